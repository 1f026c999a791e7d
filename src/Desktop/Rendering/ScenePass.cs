using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers through the main camera with flat directional lighting: opaque shapes first, then the
/// see-through ones from far to near without writing depth. Cubes go through raylib's batch; other shapes are
/// meshes drawn on their own.
/// </summary>
internal sealed unsafe class ScenePass(LitShader shader, PrimitiveMeshes meshes)
{
    // raylib's cull-face values; the engine's view is mirrored against raylib's, so faces turn the other way.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly DepthComparer _byDepth = new();
    private Translucent[] _translucent = new Translucent[64];

    /// <summary>Draws into the window area given in pixels from the top-left.</summary>
    public void Draw(RenderWorld world, Camera camera, int x, int y, int width, int height, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, windowHeight - y - height, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix(width / (float)height)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix;
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        shader.SetLight(world.Light);
        Raylib.BeginShaderMode(shader.Batch);

        var translucentCount = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.DrawColor.A < 1f)
            {
                if (translucentCount == _translucent.Length)
                {
                    Array.Resize(ref _translucent, _translucent.Length * 2);
                }
                var depth = Vector3.Transform(renderer.Transform.Position, view).Z;
                _translucent[translucentCount++] = new Translucent(renderer, depth);
                continue;
            }
            DrawShape(renderer);
        }
        if (translucentCount > 0)
        {
            // View space looks down -z: the farthest has the most negative z and goes first.
            Array.Sort(_translucent, 0, translucentCount, _byDepth);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < translucentCount; i++)
            {
                DrawShape(_translucent[i].Renderer);
                // Meshes draw at once and the batch later: keep the far-to-near order by flushing.
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.EnableDepthMask();
            Array.Clear(_translucent, 0, translucentCount);
        }

        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawShape(MeshRenderer renderer)
    {
        var color = renderer.DrawColor.ToRaylib();
        var world = renderer.Transform.LocalToWorld;
        if (renderer.Mesh == PrimitiveMesh.Cube)
        {
            if (world.M12 == 0f && world.M13 == 0f && world.M21 == 0f && world.M23 == 0f && world.M31 == 0f && world.M32 == 0f)
            {
                // Not turned: a box along the axes, which raylib draws without a matrix of ours.
                Raylib.DrawCube(world.Translation, world.M11, world.M22, world.M33, color);
                return;
            }
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
            Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
            Rlgl.PopMatrix();
            return;
        }
        var material = meshes.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(meshes.Mesh(renderer.Mesh), material, Matrix4x4.Transpose(meshes.Fix(renderer.Mesh) * world));
    }

    private readonly record struct Translucent(MeshRenderer Renderer, float Depth);

    private sealed class DepthComparer : IComparer<Translucent>
    {
        public int Compare(Translucent a, Translucent b) => a.Depth.CompareTo(b.Depth);
    }
}
