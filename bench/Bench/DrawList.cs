using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine.Rendering;

namespace Kestra.Bench;

/// <summary>
/// The shapes of one frame as the scene holds them: opaque ones in the scene's order, then the see-through ones from
/// far to near, so that a replay draws what the game draws.
/// </summary>
internal sealed class DrawList
{
    private DrawList(Shape[] opaque, Shape[] translucent)
    {
        Opaque = opaque;
        Translucent = translucent;
    }

    public Shape[] Opaque { get; }

    public Shape[] Translucent { get; }

    public static DrawList Capture(RenderWorld world, Camera camera)
    {
        var view = camera.ViewMatrix;
        var opaque = new List<Shape>();
        var translucent = new List<(Shape Shape, float Depth)>();
        foreach (var renderer in world.Renderers)
        {
            var color = renderer.DrawColor;
            var shape = new Shape(renderer.Mesh, renderer.Transform.LocalToWorld, color.ToRaylib());
            if (color.A < 1f)
            {
                translucent.Add((shape, Vector3.Transform(renderer.Transform.Position, view).Z));
            }
            else
            {
                opaque.Add(shape);
            }
        }
        return new DrawList([.. opaque], [.. translucent.OrderBy(t => t.Depth).Select(t => t.Shape)]);
    }

    /// <summary>How many shapes of each kind, such as "cube 60, cone 12".</summary>
    public string Summary() =>
        string.Join(", ", Opaque.Concat(Translucent).GroupBy(s => s.Mesh).OrderBy(g => g.Key).Select(g => $"{g.Key.ToString().ToLowerInvariant()} {g.Count()}"))
        + $" ({Translucent.Length} see-through)";

    public readonly record struct Shape(PrimitiveMesh Mesh, Matrix4x4 World, Raylib_cs.Color Color);
}
