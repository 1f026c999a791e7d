using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers through the main camera with flat directional lighting: the opaque shapes merged into
/// one draw, then the see-through ones from far to near in a second, without writing depth.
/// </summary>
internal sealed unsafe class ScenePass : IDisposable
{
    // raylib's cull-face values; the engine's view is mirrored against raylib's, so faces turn the other way.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly LitShader _shader = new();
    private readonly Raylib_cs.Material _material;
    private readonly ShapeBatch _opaque = new(capacity: 16_384);
    private readonly ShapeBatch _translucent = new(capacity: 1_024);
    private readonly DepthComparer _byDepth = new();
    private Translucent[] _translucentShapes = new Translucent[64];

    public ScenePass()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Program;
    }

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
        _shader.SetLight(world.Light);

        var translucentCount = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.DrawColor.A < 1f)
            {
                if (translucentCount == _translucentShapes.Length)
                {
                    Array.Resize(ref _translucentShapes, _translucentShapes.Length * 2);
                }
                var depth = Vector3.Transform(renderer.Transform.Position, view).Z;
                _translucentShapes[translucentCount++] = new Translucent(renderer, depth);
                continue;
            }
            Add(_opaque, renderer);
        }
        _opaque.Draw(_material);
        if (translucentCount > 0)
        {
            // View space looks down -z: the farthest has the most negative z and goes first; one draw keeps the order.
            Array.Sort(_translucentShapes, 0, translucentCount, _byDepth);
            for (var i = 0; i < translucentCount; i++)
            {
                Add(_translucent, _translucentShapes[i].Renderer);
            }
            Rlgl.DisableDepthMask();
            _translucent.Draw(_material);
            Rlgl.EnableDepthMask();
            Array.Clear(_translucentShapes, 0, translucentCount);
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _translucent.Dispose();
        // Also unloads the lighting program, which nothing else uses.
        Raylib.UnloadMaterial(_material);
    }

    private static void Add(ShapeBatch batch, MeshRenderer renderer) =>
        batch.Add(renderer.Mesh, renderer.Transform.LocalToWorld, renderer.DrawColor.ToRaylib());

    private readonly record struct Translucent(MeshRenderer Renderer, float Depth);

    private sealed class DepthComparer : IComparer<Translucent>
    {
        public int Compare(Translucent a, Translucent b) => a.Depth.CompareTo(b.Depth);
    }
}
