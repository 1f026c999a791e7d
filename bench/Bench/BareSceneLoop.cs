/*
 * Replays a captured DrawList through raylib by two routes: cubes are queued in rlgl's batch under
 * one shader, while the other shapes are drawn at once as prebuilt meshes under a second one. Draw
 * therefore flushes the batch wherever the order between the two routes matters. The constructor
 * builds the meshes and their correction matrices and needs an open window; Dispose must run
 * before that window closes.
 */
using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Bench;

/// <summary>
/// The floor of the frame benchmarks: raylib alone drawing a draw list shape by shape with the shapes the game
/// shipped first (cones, cylinders of 24 sides, a sphere of 16 rings), one <c>DrawCube</c> or <c>DrawMesh</c> each,
/// through the same lighting and camera.
/// </summary>
internal sealed unsafe class BareSceneLoop : IDisposable
{
    private readonly BareLitShader _batchShader = new();
    private readonly BareLitShader _meshShader = new(modelMatrixNormals: true);
    /// <summary>
    /// Indexed by the enum's value. The cube kinds get no mesh, so their slots keep VertexCount 0
    /// and Dispose passes over them.
    /// </summary>
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Matrix4x4[] _fixes = new Matrix4x4[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Raylib_cs.Material _material;

    public BareSceneLoop()
    {
        // raylib's cylinder and cone stand on y = 0 and reach up to 1; moving them down by half
        // centres them on the origin.
        var standing = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), standing);
        Set(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 1f, 24), standing);
        Set(PrimitiveMesh.Octahedron, Octahedron(), Matrix4x4.Identity);
        // raylib's plane faces +Y; this quarter turn makes it face −Z.
        Set(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _meshShader.Program;
    }

    /// <summary>One whole frame: clear, the shapes, swap.</summary>
    public void Draw(DrawList list, Camera camera, DirectionalLight? light)
    {
        BareScenePass.Begin(camera);
        _batchShader.SetLight(light);
        _meshShader.SetLight(light);
        Raylib.BeginShaderMode(_batchShader.Program);
        foreach (var shape in list.Opaque)
        {
            Draw(shape);
        }
        // Queued opaque cubes must reach the GPU while depth writes are still on, or they would
        // not hide see-through shapes behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var shape in list.Translucent)
        {
            Draw(shape);
            // A cube left in the queue would be drawn after the meshes that follow it and break
            // the far-to-near order.
            Rlgl.DrawRenderBatchActive();
        }
        // Clearing the depth buffer obeys the depth mask, so the next frame's clear needs it back
        // on.
        Rlgl.EnableDepthMask();
        BareScenePass.End();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
        // Also unloads the mesh program.
        Raylib.UnloadMaterial(_material);
        _batchShader.Dispose();
    }

    private void Draw(in DrawList.Shape shape)
    {
        var world = shape.World;
        // Today's geometry: every box drawn whole, as raylib draws a cube.
        if (shape.Mesh is PrimitiveMesh.Cube or PrimitiveMesh.OpenTopCube)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
            Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, shape.Color);
            Rlgl.PopMatrix();
            return;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = shape.Color;
        // System.Numerics multiplies row vectors, so the fix applies before the world matrix; the
        // transpose gives raylib its column-vector layout.
        Raylib.DrawMesh(_meshes[(int)shape.Mesh], _material, Matrix4x4.Transpose(_fixes[(int)shape.Mesh] * world));
    }

    private void Set(PrimitiveMesh shape, Mesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)shape] = mesh;
        _fixes[(int)shape] = fix;
    }

    private static Mesh Octahedron()
    {
        Vector3[] corners = [new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, 0, -0.5f)];
        var top = new Vector3(0, 0.5f, 0);
        var mesh = new Mesh { VertexCount = 24, TriangleCount = 8 };
        // UnloadMesh frees these arrays with raylib's allocator, so they must come from MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc(24 * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(24 * 3 * sizeof(float));
        var v = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            foreach (var (p, q, r) in new[] { (a, top, b), (a, b, -top) })
            {
                // The corner order makes the cross product point outwards: the first upper face
                // gives (0.25, 0.25, 0.25) before normalising. Faces share no vertices, which
                // keeps each one flat and makes 4 × 2 × 3 = 24 of them.
                var normal = Vector3.Normalize(Vector3.Cross(q - p, r - p));
                foreach (var corner in new[] { p, q, r })
                {
                    mesh.Vertices[(v * 3) + 0] = corner.X;
                    mesh.Vertices[(v * 3) + 1] = corner.Y;
                    mesh.Vertices[(v * 3) + 2] = corner.Z;
                    mesh.Normals[(v * 3) + 0] = normal.X;
                    mesh.Normals[(v * 3) + 1] = normal.Y;
                    mesh.Normals[(v * 3) + 2] = normal.Z;
                    v++;
                }
            }
        }
        // Writes the GPU buffer ids into the struct, so the mesh can only be returned after this
        // call.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
