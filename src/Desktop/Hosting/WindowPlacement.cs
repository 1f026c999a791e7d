using Kestra.Desktop.CommandLine;
using Kestra.Engine.Platform;
using Raylib_cs;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Opens the window as the player left it, unless the command line says otherwise; follows its size and fullscreen
/// state through the session and stores them at the end. Also gives the window its icon and its smallest size.
/// </summary>
internal sealed unsafe class WindowPlacement
{
    private readonly WindowStateFile _file;
    private readonly bool _remembered;
    private int _width;
    private int _height;
    private bool _fullscreen;

    private WindowPlacement(WindowStateFile file, WindowState start, bool remembered)
    {
        _file = file;
        _remembered = remembered;
        (_width, _height, _fullscreen) = start;
    }

    public int Width => _width;

    public int Height => _height;

    public bool Fullscreen => _fullscreen;

    /// <summary>The window to open on a display whose work area is <paramref name="workArea"/>.</summary>
    public static WindowPlacement ForSession(HostOptions options, (int Width, int Height) workArea)
    {
        var file = new WindowStateFile(DataFolderLocator.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        return new WindowPlacement(file, Choose(options, FitTo(file.Load(), workArea)), remembered: !options.WindowSizeGiven);
    }

    /// <summary>
    /// A stored size no larger than the work area, before the window opens: a window is paid for in memory at the
    /// size it opens with (2.2 GB at 16384 x 16384), even when it is made smaller at once. An area of no size is
    /// a display that could not say.
    /// </summary>
    public static WindowState FitTo(WindowState stored, (int Width, int Height) workArea) =>
        workArea.Width <= 0 || workArea.Height <= 0
            ? stored
            : stored with { Width = Math.Min(stored.Width, workArea.Width), Height = Math.Min(stored.Height, workArea.Height) };

    /// <summary>The command line's size and fullscreen flag win; what it leaves open comes from the last session.</summary>
    public static WindowState Choose(HostOptions options, WindowState stored) => options.WindowSizeGiven
        ? new WindowState(options.WindowWidth, options.WindowHeight, options.Fullscreen)
        : stored with { Fullscreen = options.Fullscreen || stored.Fullscreen };

    /// <summary>Once the window is open: icon, smallest size, a remembered size that fits this monitor, fullscreen.</summary>
    public void Apply()
    {
        fixed (byte* pixels = WindowIcon.Paint())
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = WindowIcon.Size,
                Height = WindowIcon.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        // A smaller window asked for on the command line stays possible.
        Raylib.SetWindowMinSize(Math.Min(WindowState.MinWidth, _width), Math.Min(WindowState.MinHeight, _height));
        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (_remembered && monitorWidth > 0 && monitorHeight > 0 && (_width > monitorWidth || _height > monitorHeight))
        {
            // Left on a larger monitor than this one.
            _width = Math.Min(_width, monitorWidth);
            _height = Math.Min(_height, monitorHeight);
            Raylib.SetWindowSize(_width, _height);
        }
        if (_fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Each frame: the size outside fullscreen (a fullscreen or minimised window keeps the last one).</summary>
    public void Track()
    {
        _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!_fullscreen && !Raylib.IsWindowMinimized())
        {
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
        }
    }

    public void Save()
    {
        // The last resize may have come after the last frame.
        Raylib.PollInputEvents();
        Track();
        var state = new WindowState(
            Math.Clamp(_width, WindowState.MinWidth, WindowState.MaxSide),
            Math.Clamp(_height, WindowState.MinHeight, WindowState.MaxSide),
            _fullscreen);
        _file.Save(state);
    }
}
