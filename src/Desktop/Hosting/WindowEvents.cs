using Kestra.Engine;
using Raylib_cs;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Turns the window's state into application events: focus lost or regained, minimised (paused) and restored.
/// Only changes are sent; the state at start-up is taken as it is.
/// </summary>
internal sealed class WindowEvents(EngineRuntime runtime)
{
    private bool _focused = Raylib.IsWindowFocused();
    private bool _minimised = Raylib.IsWindowMinimized();

    public bool Minimised => _minimised;

    public void Poll()
    {
        var focused = (bool)Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            runtime.SendApplicationFocus(focused);
        }
        var minimised = (bool)Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            runtime.SendApplicationPause(minimised);
        }
    }
}
