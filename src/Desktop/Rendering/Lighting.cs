using System.Numerics;
using Kestra.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Flat directional lighting: colour × light × (ambient + (1 − ambient) × max(n · l, 0)), alpha kept. Worked out
/// per vertex on the CPU, where the normals already are: the software rasteriser then only fills colours.
/// </summary>
internal readonly struct Lighting
{
    private readonly Vector3 _direction;
    private readonly Vector3 _color;
    private readonly float _ambient;

    /// <summary>Without a light, everything shows at full colour.</summary>
    public Lighting(DirectionalLight? light)
    {
        _direction = light?.DirectionToLight ?? Vector3.UnitY;
        _color = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B);
        _ambient = light?.Ambient ?? 1f;
    }

    /// <summary>The light falling on a surface of unit normal <paramref name="normal"/>, per channel.</summary>
    public Vector3 On(Vector3 normal) => _color * (_ambient + ((1f - _ambient) * MathF.Max(Vector3.Dot(normal, _direction), 0f)));

    public static RlColor Shade(RlColor color, Vector3 light) => new(
        ToByte(color.R * light.X),
        ToByte(color.G * light.Y),
        ToByte(color.B * light.Z),
        color.A);

    private static byte ToByte(float v) => (byte)MathF.Min(MathF.Round(v), 255f);
}
