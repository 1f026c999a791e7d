/*
 * Converts engine colours to raylib's byte channels.
 */
using EngineColor = Kestra.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping first keeps the cast in range: 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
