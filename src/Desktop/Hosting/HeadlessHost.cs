using Kestra.Desktop.CommandLine;
using Kestra.Engine.Audio;
using Mirel.Games.Kestra.Content;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The same game without a window: the engine steps with a fixed frame time as fast as it can, until --frames is
/// reached, the game quits, or Ctrl+C or SIGTERM. No drawing, no input, no sound.
/// </summary>
internal static class HeadlessHost
{
    public static int Run(HostOptions options, IGame game)
    {
        var runtime = EngineSetup.Create(options, game, new SilentAudioBackend(), GameContent.Make());
        using var signals = new QuitSignals();
        var dt = 1f / EngineSetup.FrameRate(runtime);
        for (long frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            runtime.Frame(dt);
            if (runtime.QuitRequested || signals.Received)
            {
                break;
            }
        }
        runtime.SendApplicationQuit();
        return 0;
    }
}
