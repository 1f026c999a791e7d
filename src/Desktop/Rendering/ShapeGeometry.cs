using System.Numerics;
using Kestra.Engine.Rendering;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The triangles of the built-in shapes in the engine's unit cube about the origin, counter-clockwise seen from
/// outside, with their normals. Low-poly on purpose: the software rasteriser pays for every vertex, and the flat
/// style does not need more (ten sides for cylinders and cones, a sphere of eight rings of twelve).
/// </summary>
internal static class ShapeGeometry
{
    public const int RoundSides = 10;
    public const int SphereRings = 8;
    public const int SphereSlices = 12;

    private static readonly Triangles[] s_shapes = Build();

    public static Triangles For(PrimitiveMesh shape) => s_shapes[(int)shape];

    /// <summary>Corners three by three, each with its normal.</summary>
    public sealed class Triangles(Vector3[] positions, Vector3[] normals)
    {
        public Vector3[] Positions { get; } = positions;

        public Vector3[] Normals { get; } = normals;

        public int VertexCount => Positions.Length;
    }

    private static Triangles[] Build()
    {
        var shapes = new Triangles[Enum.GetValues<PrimitiveMesh>().Length];
        shapes[(int)PrimitiveMesh.Cube] = Cube(withTop: true);
        shapes[(int)PrimitiveMesh.Sphere] = Sphere();
        shapes[(int)PrimitiveMesh.Cylinder] = Cylinder();
        shapes[(int)PrimitiveMesh.Cone] = Cone();
        shapes[(int)PrimitiveMesh.Octahedron] = Octahedron();
        shapes[(int)PrimitiveMesh.Quad] = Quad();
        shapes[(int)PrimitiveMesh.OpenTopCube] = Cube(withTop: false);
        return shapes;
    }

    private static Triangles Cube(bool withTop)
    {
        var builder = new Builder();
        foreach (var normal in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            if (!withTop && normal == Vector3.UnitY)
            {
                continue;
            }
            // Two axes across the face, so its corners are centre ± u ± v.
            var u = new Vector3(normal.Y, normal.Z, normal.X) * 0.5f;
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            builder.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal);
        }
        return builder.Build();
    }

    private static Triangles Sphere()
    {
        var builder = new Builder();
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var slice = 0; slice < SphereSlices; slice++)
            {
                var a = SpherePoint(ring, slice);
                var b = SpherePoint(ring, slice + 1);
                var c = SpherePoint(ring + 1, slice + 1);
                var d = SpherePoint(ring + 1, slice);
                // The rings at the poles shrink to a point: one triangle there instead of two.
                if (ring > 0)
                {
                    builder.Add(a, b, c, a * 2f, b * 2f, c * 2f);
                }
                if (ring < SphereRings - 1)
                {
                    builder.Add(a, c, d, a * 2f, c * 2f, d * 2f);
                }
            }
        }
        return builder.Build();
    }

    private static Vector3 SpherePoint(int ring, int slice)
    {
        var polar = MathF.PI * ring / SphereRings;
        var around = 2f * MathF.PI * slice / SphereSlices;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around)) * 0.5f;
    }

    private static Triangles Cylinder()
    {
        var builder = new Builder();
        var top = new Vector3(0f, 0.5f, 0f);
        for (var side = 0; side < RoundSides; side++)
        {
            var (a, b) = (Rim(side), Rim(side + 1));
            var (na, nb) = (a * 2f, b * 2f);
            builder.Add(a - top, b - top, b + top, na, nb, nb);
            builder.Add(a - top, b + top, a + top, na, nb, na);
            builder.Add(top, b + top, a + top, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            builder.Add(-top, a - top, b - top, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return builder.Build();
    }

    private static Triangles Cone()
    {
        var builder = new Builder();
        var apex = new Vector3(0f, 0.5f, 0f);
        var baseCentre = -apex;
        for (var side = 0; side < RoundSides; side++)
        {
            var (a, b) = (Rim(side) + baseCentre, Rim(side + 1) + baseCentre);
            // A slope of height 1 over radius 0.5 leans its normals up by half their run outward.
            var na = SlopeNormal(side);
            var nb = SlopeNormal(side + 1);
            builder.Add(a, b, apex, na, nb, SlopeNormal(side + 0.5f));
            builder.Add(baseCentre, a, b, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return builder.Build();
    }

    private static Vector3 SlopeNormal(float side)
    {
        var around = 2f * MathF.PI * side / RoundSides;
        return Vector3.Normalize(new Vector3(MathF.Cos(around), 0.5f, MathF.Sin(around)));
    }

    /// <summary>A point of the rim of radius 0.5 at height 0.</summary>
    private static Vector3 Rim(int side)
    {
        var around = 2f * MathF.PI * side / RoundSides;
        return new Vector3(MathF.Cos(around), 0f, MathF.Sin(around)) * 0.5f;
    }

    private static Triangles Octahedron()
    {
        var builder = new Builder();
        Vector3[] corners = [new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, 0, -0.5f)];
        var top = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            builder.Flat(a, top, b);
            builder.Flat(a, b, -top);
        }
        return builder.Build();
    }

    private static Triangles Quad()
    {
        var builder = new Builder();
        builder.Quad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        return builder.Build();
    }

    /// <summary>Collects triangles and turns each to face the way its normals point.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) < 0f)
            {
                (b, c, nb, nc) = (c, b, nc, nb);
            }
            _positions.AddRange([a, b, c]);
            _normals.AddRange([Vector3.Normalize(na), Vector3.Normalize(nb), Vector3.Normalize(nc)]);
        }

        /// <summary>A triangle of a convex shape about the origin, shaded flat.</summary>
        public void Flat(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, a + b + c) < 0f)
            {
                normal = -normal;
            }
            Add(a, b, c, normal, normal, normal);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Add(a, b, c, normal, normal, normal);
            Add(a, c, d, normal, normal, normal);
        }

        public Triangles Build() => new([.. _positions], [.. _normals]);
    }
}
