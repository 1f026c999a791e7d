using System.Globalization;
using Kestra.Engine;

namespace Kestra.Desktop.Showcase;

/// <summary>Logs the application events the showcase receives, with the game time, for scripted checks.</summary>
public sealed class SessionLog : Component
{
    protected override void OnApplicationFocus(bool focused) => Write(focused ? "focus gained" : "focus lost");

    protected override void OnApplicationPause(bool paused) => Write(paused ? "paused" : "resumed");

    protected override void OnApplicationQuit() => Write("quit");

    private static void Write(string what) =>
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: {what} at game time {Time.GameTime:F3}"));
}
