using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A reference area scaled uniformly to fit a window and centred in it. Window points are pixels from the top-left
/// (y down); canvas points are reference pixels from the lower-left (y up).
/// </summary>
public readonly record struct ScreenFit(float Scale, Vector2 Offset, Vector2 Reference)
{
    public static ScreenFit For(Vector2 screen, Vector2 reference)
    {
        var scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        return new ScreenFit(scale, (screen - (reference * scale)) * 0.5f, reference);
    }

    public Vector2 ToCanvas(Vector2 screen)
    {
        var p = (screen - Offset) / Scale;
        return new Vector2(p.X, Reference.Y - p.Y);
    }

    public Vector2 ToScreen(Vector2 canvas) =>
        Offset + (new Vector2(canvas.X, Reference.Y - canvas.Y) * Scale);

    /// <summary>The window, in pixels: the canvas is centred in it.</summary>
    public Vector2 Window => (Offset * 2f) + (Reference * Scale);

    /// <summary>As <see cref="ToScreen"/>, but a point on or beyond the canvas's edge goes to the window's edge.</summary>
    public Vector2 ToScreenBleeding(Vector2 canvas)
    {
        var p = ToScreen(canvas);
        var window = Window;
        return new Vector2(
            canvas.X <= 0f ? 0f : canvas.X >= Reference.X ? window.X : p.X,
            canvas.Y <= 0f ? window.Y : canvas.Y >= Reference.Y ? 0f : p.Y);
    }
}
