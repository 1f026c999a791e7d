/*
 * Checks the triangle lists ShapeGeometry builds for the primitive meshes. The general test asks
 * that size, normals and winding agree; the solid test adds that the surface is closed and faces
 * outward, which a shape with an opening cannot meet. Two further tests pin down the open cube and
 * the quad.
 */
using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine.Rendering;

namespace Kestra.Desktop.Tests.Rendering;

public sealed class ShapeGeometryTests
{
    public static TheoryData<PrimitiveMesh> Shapes() => [.. Enum.GetValues<PrimitiveMesh>()];

    /// <summary>
    /// The quad is a flat sheet and the open cube lacks its top, so neither can pass the closed
    /// surface test; another mesh with an opening would have to be left out here too.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Solids() => [.. Enum.GetValues<PrimitiveMesh>().Where(s => s is not (PrimitiveMesh.Quad or PrimitiveMesh.OpenTopCube))];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_turns_its_front_the_way_its_normals_point_and_stays_in_the_unit_cube(PrimitiveMesh shape)
    {
        var triangles = ShapeGeometry.For(shape);

        // Three vertices in a row make one triangle, with no index list between; the loops
        // stepping by three rely on it.
        Assert.True(triangles.VertexCount > 0 && triangles.VertexCount % 3 == 0);
        Assert.All(triangles.Positions, p => Assert.True(Vector3.Abs(p).X <= 0.5001f && Math.Abs(p.Y) <= 0.5001f && Math.Abs(p.Z) <= 0.5001f, $"{p}"));
        Assert.All(triangles.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // Culling keeps a triangle by its winding: one turned the wrong way would vanish from the screen.
        for (var i = 0; i < triangles.VertexCount; i += 3)
        {
            var (a, b, c) = (triangles.Positions[i], triangles.Positions[i + 1], triangles.Positions[i + 2]);
            // The direction of the cross product comes from the order of the corners and its
            // length is twice the area, so it serves both checks.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {i / 3} has no area");
            // Summing the three corner normals lets curved shapes pass, where a single normal may
            // differ from that of the flat face.
            Assert.True(Vector3.Dot(face, triangles.Normals[i] + triangles.Normals[i + 1] + triangles.Normals[i + 2]) > 0f, $"{shape}: triangle {i / 3} faces against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_is_closed_and_faces_outward(PrimitiveMesh shape)
    {
        var triangles = ShapeGeometry.For(shape);
        var enclosed = 0f;
        var area = Vector3.Zero;
        for (var i = 0; i < triangles.VertexCount; i += 3)
        {
            var (a, b, c) = (triangles.Positions[i], triangles.Positions[i + 1], triangles.Positions[i + 2]);
            var face = Vector3.Cross(b - a, c - a);
            area += face;
            // Signed volume of the tetrahedron from the origin to this triangle; over a closed,
            // outward surface the parts add up to the volume enclosed, 1 for a full unit cube.
            enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        // A missing cap or side leaves the faces' area vectors unbalanced; inward faces make the volume negative.
        Assert.True(area.Length() < 1e-4f, $"{shape}: open, area vectors sum to {area}");
        Assert.True(enclosed > 0.1f, $"{shape}: encloses {enclosed}");
    }

    [Fact]
    public void The_open_top_cube_is_the_cube_without_its_top_face()
    {
        var cube = ShapeGeometry.For(PrimitiveMesh.Cube);
        var open = ShapeGeometry.For(PrimitiveMesh.OpenTopCube);

        // The missing face is two triangles, so six vertices.
        Assert.Equal(cube.VertexCount - 6, open.VertexCount);
        Assert.DoesNotContain(Vector3.UnitY, open.Normals);
        // Order counts here: the open cube must list its vertices just as the cube lists the ones
        // it keeps.
        Assert.Equal(cube.Positions.Where((_, i) => cube.Normals[i] != Vector3.UnitY), open.Positions);
    }

    [Fact]
    public void The_quad_faces_minus_z()
    {
        var triangles = ShapeGeometry.For(PrimitiveMesh.Quad);

        Assert.All(triangles.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(triangles.Positions, p => Assert.Equal(0f, p.Z));
    }
}
