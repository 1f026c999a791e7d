using Kestra.Desktop.Audio;
using Kestra.Desktop.CommandLine;
using Kestra.Desktop.Input;
using Kestra.Desktop.Rendering;
using Kestra.Engine;
using Mirel.Games.Kestra.Content;
using Raylib_cs;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The windowed session: owns the window, the renderer, input and the sound device, and runs the engine one
/// frame per window frame. A frame: window events, input, one engine step, sound, drawing, then a wait for the next
/// frame's time and the input that came meanwhile, so a press lands in the frame after it. While the window is
/// minimised the game stands still (no step) and goes on where it was when the window returns. Closing the window,
/// Ctrl+C and SIGTERM all end the session the same way: the quit event, then exit.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly HostOptions _options;
    private readonly Kestra.Engine.Audio.IAudioBackend _audio;
    private readonly EngineRuntime _runtime;
    private readonly Renderer _renderer;
    private readonly DesktopInput _input;
    private readonly WindowEvents _windowEvents;
    private readonly FrameClock _clock = new();
    private readonly FramePacer _pacer = new();
    private readonly Action _sampleGamepads;
    private readonly QuitSignals _signals = new();
    private readonly WindowPlacement _placement;

    private DesktopHost(HostOptions options, IGame game, DisplayConnection display)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Only the font's file is looked up meanwhile, by a child process started before the rasteriser's thread
        // count is set, so that it does not inherit it.
        using var fontFile = FontFileLookup.Start();
        _placement = WindowPlacement.ForSession(options, WorkArea.Of(display));
        // Before the start-up thread below: setting the environment races with reading it.
        SoftwareRasteriserThreads.Limit(_placement.Fullscreen ? display.ScreenPixels : (long)_placement.Width * _placement.Height);
        // Made on other cores while the window opens, which mostly waits on the display and the driver; no frame
        // runs before it is taken. The font is rasterised here: on another thread, its freed glyph images would stay
        // in that thread's allocator arena, 1.5 MB for the whole session.
#pragma warning disable RS0030
        var content = Task.Run(GameContent.Make);
#pragma warning restore RS0030
        if (OpenGlProbe.Problem(display) is { } problem)
        {
            throw new HostStartException($"kestra: cannot open a window on display {Environment.GetEnvironmentVariable("DISPLAY")}: {problem}; "
                + "use a display with OpenGL 3.3, a virtual screen ('xvfb-run -a kestra'), or --headless");
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(_placement.Width, _placement.Height, "Kestra");
        if (!Raylib.IsWindowReady())
        {
            // The display went away after the checks, or refused the window itself.
            throw new HostStartException($"kestra: could not open a window with OpenGL 3.3 on display {Environment.GetEnvironmentVariable("DISPLAY")}; "
                + "use a display with OpenGL 3.3, a virtual screen ('xvfb-run -a kestra'), or --headless");
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        _placement.Apply();
        _audio = AudioDevice.Open();
        try
        {
            _runtime = EngineSetup.Create(options, game, _audio, content.GetAwaiter().GetResult());
            _renderer = new Renderer(_runtime, fontFile.Path());
        }
        catch
        {
            // A scene that does not load, a driver without the shader: close device and window as on a normal exit.
            AudioDevice.Close(_audio);
            Raylib.CloseWindow();
            throw;
        }
        // The context has read it, and the start-up thread is done: later child processes do not inherit it.
        SoftwareRasteriserThreads.Release();
        _input = new DesktopInput(_runtime.Input);
        _sampleGamepads = _input.Gamepads.Sample;
        // Presses from here on are kept in order, also those that come and go within one frame.
        WindowInputQueue.Install();
        _windowEvents = new WindowEvents(_runtime);
    }

    /// <summary>Runs a windowed session to its end; 2 when there is no display to open a window on.</summary>
    public static int Run(HostOptions options, IGame game)
    {
        using var host = Open(options, game);
        if (host is null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        return host.Loop();
    }

    /// <summary>Opens the window and starts the game, or returns null when there is no display.</summary>
    public static DesktopHost? Open(HostOptions options, IGame game)
    {
        using var display = DisplayProbe.Connect();
        return display is null ? null : new DesktopHost(options, game, display);
    }

    public EngineRuntime Runtime => _runtime;

    /// <summary>False to run frames back to back, as the frame benchmarks do.</summary>
    public bool Paced { get; set; } = true;

    public void Dispose()
    {
        _signals.Dispose();
        // GPU objects go before the window; after it they cannot be unloaded.
        _renderer.Dispose();
        AudioDevice.Close(_audio);
        WindowInputQueue.Remove();
        Raylib.CloseWindow();
    }

    private int Loop()
    {
        long frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || _signals.Received)
            {
                if (_options.Screenshot is not null)
                {
                    DrawFrame(capture: true);
                }
                break;
            }
            _windowEvents.Poll();
            if (_windowEvents.Minimised)
            {
                FramePacer.Sleep(System.Diagnostics.Stopwatch.Frequency / 20);
                Raylib.PollInputEvents();
                _clock.Restart();
                continue;
            }
            RunFrame();
            frames++;
            var last = (_options.Frames > 0 && frames >= _options.Frames) || _runtime.QuitRequested;
            DrawFrame(capture: last && _options.Screenshot is not null);
            if (last)
            {
                break;
            }
        }
        _runtime.SendApplicationQuit();
        _placement.Save();
        return 0;
    }

    /// <summary>Input, one engine step and the sound's housekeeping.</summary>
    public void RunFrame()
    {
        // Pointer positions are placed on the canvas as the window is now, after a resize too.
        _runtime.UI.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _input.Poll();
        // Before a switch to fullscreen, so that a resize in the same frame is kept as the window's size.
        _placement.Track();
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_input.FullscreenToggled || (_runtime.FullscreenRequest is { } wanted && wanted != fullscreen))
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = !fullscreen;
        }
        _runtime.FullscreenRequest = null;
        _runtime.Fullscreen = fullscreen;
        _runtime.Frame(_clock.Next());
        (_audio as RaylibAudioBackend)?.Update();
    }

    public void DrawFrame(bool capture)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_runtime);
        if (capture && !Renderer.Capture(_options.Screenshot!))
        {
            Console.Error.WriteLine($"kestra: could not write the screenshot {_options.Screenshot}");
        }
        // Raylib's own end of a frame would wait by spinning: show the frame, then wait here and read input last.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (Paced)
        {
            _pacer.Wait(EngineSetup.FrameRate(_runtime), _input.Gamepads.AnyConnected ? _sampleGamepads : null);
        }
        Raylib.PollInputEvents();
    }
}
