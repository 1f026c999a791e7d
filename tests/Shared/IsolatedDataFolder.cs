using System.Runtime.CompilerServices;

namespace Kestra.Tests.Shared;

/// <summary>Keeps tests that do not name a data folder away from the real one in the user's home (linked into each test project).</summary>
internal static class IsolatedDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestra-tests-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("KESTRA_DATA_DIR", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        };
    }
}
