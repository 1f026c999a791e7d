using System.Security.Cryptography;
using Kestra.Engine;

namespace Kestra.Desktop.CommandLine;

/// <summary>The seed of a session: the one asked for, or a fresh one from the system, logged so the session can be replayed.</summary>
internal static class SessionSeed
{
    /// <summary>A replay's runs are laid from the seeds in its file, so a replay session does not log its own.</summary>
    public static int Resolve(int? asked, bool replay)
    {
        var seed = asked ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        if (!replay)
        {
            EngineLog.Info($"seed {seed} (--seed {seed} replays this session's paths)");
        }
        return seed;
    }
}
