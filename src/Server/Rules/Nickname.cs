namespace Kestra.Server.Rules;

/// <summary>A nickname: 1 to 16 letters, digits, spaces, '-' and '_' once trimmed; unique ignoring case.</summary>
internal static class Nickname
{
    public const int MaxLength = 16;

    /// <summary>The trimmed nickname, or null and why it cannot be one.</summary>
    public static string? Check(string? raw, out string? error)
    {
        error = null;
        var name = raw?.Trim() ?? "";
        if (name.Length is 0 or > MaxLength)
        {
            error = $"a nickname has 1 to {MaxLength} characters";
            return null;
        }
        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '-' or '_'))
            {
                error = "a nickname has only letters, digits, spaces, '-' and '_'";
                return null;
            }
        }
        return name;
    }

    /// <summary>What two nicknames that differ only in case share.</summary>
    public static string Key(string name) => name.ToUpperInvariant();
}
