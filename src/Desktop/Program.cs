/*
 * Turns the command line into one run of the game and an exit code. Help, icon and music requests
 * are answered first and return before a data folder is resolved; otherwise the replay is read,
 * the folder locked and tidied, and a headless or desktop host runs the game. Refusals before the
 * run and a failed host start give 2, a scene that cannot load gives 1, and other codes come from
 * the host or the replay's verdict.
 */
using Kestra.Desktop.Audio;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Desktop.Launch;
using Kestra.Desktop.Rendering;
using Kestra.Desktop.Showcase;
using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Engine.Storage;
using Mirel.Games.Kestra;

namespace Kestra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLineParser.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"kestra: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            CommandLineParser.WriteHelp(Console.Out);
            return 0;
        }
        if (options.WriteIcon is not null)
        {
            if (IconFile.TryWrite(options.WriteIcon, out var iconError))
            {
                return 0;
            }
            Console.Error.WriteLine($"kestra: {iconError}");
            return 2;
        }
        if (options.WriteMusic is not null)
        {
            if (MusicFile.TryWrite(options.WriteMusic, out var musicError))
            {
                return 0;
            }
            Console.Error.WriteLine($"kestra: {musicError}");
            return 2;
        }
        Replay? replay = null;
        // Without a replay option the && stops early and replay stays null, which is no error;
        // only a null from Read ends the run.
        if (options.Replay is { } replayPath && (replay = ReplayLaunch.Read(replayPath, out var replayError)) is null)
        {
            Console.Error.WriteLine(replayError);
            return 2;
        }
        // Declared before the lock because using variables are disposed in reverse: the lock goes
        // first, then this.
        using var throwawayFolder = ThrowawayDataFolder.For(options);
        var dataFolder = DataFolderLocator.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        if (!DataFolderLock.TryAcquire(dataFolder, out var folderLock, out var lockRefusal))
        {
            Console.Error.WriteLine(lockRefusal);
            return 2;
        }
        using var heldUntilExit = folderLock;
        // Acquiring can succeed without a lock object; the clean-up is then skipped, as nothing
        // shows that this process alone uses the folder.
        if (folderLock is not null)
        {
            // Saves of a game killed mid-write leave their temporary files; no other game can be writing them now.
            CrashSafeFile.RemoveLeftoverTemporaryFiles(dataFolder);
            CrashSafeFile.RemoveLeftoverTemporaryFiles(Path.Combine(dataFolder, DailyStore.FolderName));
        }
        var kestra = new KestraGame(options, replay);
        IGame game = options.Showcase ? new ShowcaseGame() : kestra;
        try
        {
            var status = options.Headless ? HeadlessHost.Run(options, game) : DesktopHost.Run(options, game);
            // A non-zero host status wins over the replay's verdict, so a failed run is not
            // reported as a replay result.
            if (status != 0 || kestra.ReplayLaunch is not { } launch)
            {
                return status;
            }
            var (line, replayStatus) = launch.Verdict(options.Replay!);
            (replayStatus == 0 ? Console.Out : Console.Error).WriteLine(line);
            return replayStatus;
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine($"kestra: {e.Message}");
            return 1;
        }
        catch (HostStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
