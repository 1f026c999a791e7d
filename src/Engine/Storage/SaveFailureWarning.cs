namespace Kestra.Engine.Storage;

/// <summary>
/// Warns once that a file's saves fail, and again only after one has been written since: a failing disk says so
/// without filling the log at every change.
/// </summary>
public sealed class SaveFailureWarning(Func<Exception, string> message)
{
    /// <summary>The last save failed and no save has been written since.</summary>
    public bool Failing { get; private set; }

    /// <summary>Takes one save's result; the first failure after a written save is logged as a warning.</summary>
    public void Note(SaveResult result)
    {
        if (result.IsWritten)
        {
            Failing = false;
        }
        else if (result.Failure is { } failure && !Failing)
        {
            Failing = true;
            EngineLog.Warning(message(failure));
        }
    }
}
