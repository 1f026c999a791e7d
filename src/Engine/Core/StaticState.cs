namespace Kestra.Engine;

/// <summary>
/// Class-level state (singleton registrations, static events) registers how to return to its initial value, so a
/// new engine run in the same process starts as a fresh process would.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];

    public static void RegisterReset(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_resets)
        {
            resets = [.. s_resets];
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
