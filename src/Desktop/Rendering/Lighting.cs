using System.Numerics;
using Kestra.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Flat directional lighting: colour × light × (ambient + (1 − ambient) × max(n · l, 0)), alpha kept, seen through
/// the veil over the window if there is one. Worked out per vertex on the CPU, where the normals already are: the
/// software rasteriser then only fills colours.
/// </summary>
internal readonly struct Lighting
{
    private readonly Vector3 _direction;
    private readonly Vector3 _color;
    private readonly float _ambient;
    private readonly Veil _veil;

    /// <summary>Without a light, everything shows at full colour.</summary>
    public Lighting(DirectionalLight? light, Veil veil = default)
    {
        _veil = veil;
        _direction = light?.DirectionToLight ?? Vector3.UnitY;
        _color = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B);
        _ambient = light?.Ambient ?? 1f;
    }

    /// <summary>The light falling on a surface of unit normal <paramref name="normal"/>, per channel.</summary>
    public Vector3 On(Vector3 normal) => _color * (_ambient + ((1f - _ambient) * MathF.Max(Vector3.Dot(normal, _direction), 0f)));

    /// <summary>A vertex of colour <paramref name="color"/> and unit normal <paramref name="normal"/> as it shows.</summary>
    public RlColor Seen(RlColor color, Vector3 normal) => _veil.Over(Shade(color, On(normal)));

    public static RlColor Shade(RlColor color, Vector3 light) => new(
        ToByte(color.R * light.X),
        ToByte(color.G * light.Y),
        ToByte(color.B * light.Z),
        color.A);

    private static byte ToByte(float v) => (byte)MathF.Min(MathF.Round(v), 255f);
}
