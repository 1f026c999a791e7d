namespace Kestra.Engine.Storage;

/// <summary>How one save of a stored file ended.</summary>
public sealed record SaveResult
{
    private SaveResult(bool written, Exception? failure)
    {
        IsWritten = written;
        Failure = failure;
    }

    /// <summary>The new content is on disk.</summary>
    public static SaveResult Written { get; } = new(true, null);

    /// <summary>Nothing was written: saving is off for this file this session (said when it was loaded).</summary>
    public static SaveResult SavingOff { get; } = new(false, null);

    public bool IsWritten { get; }

    /// <summary>Why the save failed; the file on disk is as it was. Null when written or when saving is off.</summary>
    public Exception? Failure { get; }

    public static SaveResult Failed(Exception failure) => new(false, failure);
}
