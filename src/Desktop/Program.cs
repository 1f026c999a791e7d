using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Hosting;
using Kestra.Desktop.Showcase;
using Kestra.Engine;
using Kestra.Engine.Platform;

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
        using var demoFolder = ThrowawayDataFolder.For(options);
        var dataFolder = DataFolderLocator.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        if (!DataFolderLock.TryAcquire(dataFolder, out var folderLock))
        {
            Console.Error.WriteLine(DataFolderLock.InUseMessage(dataFolder));
            return 2;
        }
        using var heldUntilExit = folderLock;
        IGame game = options.Showcase ? new ShowcaseGame() : new KestraGame(options);
        try
        {
            return options.Headless ? HeadlessHost.Run(options, game) : DesktopHost.Run(options, game);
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
