using System.Diagnostics;
using System.Globalization;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Desktop.Launch;

/// <summary>
/// Watches for the main menu to stand ready for a press, then prints one line (frames, seconds since the process
/// started, peak memory) and quits through the normal quit path. Launch benchmarks and checks read that line.
/// </summary>
internal sealed class ReadyProbe : Component
{
    public const string LinePrefix = "ready";

    private int _frames;

    public static void Attach(EngineRuntime runtime)
    {
        var host = new SceneObject("ReadyProbe");
        runtime.Scenes.Persistent.Add(host);
        host.AddComponent<ReadyProbe>();
    }

    /// <summary>After the frame's tasks, where the open animation ends: the next frame's press meets what stands now.</summary>
    protected override void OnAfterFrame()
    {
        _frames++;
        if (GameCanvas.Instance?.PanelMainMenu is not { IsSettledOpen: true } || Runtime.QuitRequested)
        {
            return;
        }
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} after {_frames} frames, {seconds:F3} s, peak {PeakMebibytes():F0} MiB"));
        Console.Out.Flush();
        Application.Quit();
    }

    /// <summary>The process's peak resident memory so far (VmHWM), or 0 where the kernel does not say.</summary>
    public static double PeakMebibytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
