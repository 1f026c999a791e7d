using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers through the main camera with flat directional lighting: the opaque shapes merged into
/// one draw from near to far (hidden pixels then fail the depth test before they are filled), then the see-through
/// ones from far to near in a second, without writing depth.
/// </summary>
internal sealed unsafe class ScenePass : IDisposable
{
    // raylib's cull-face values; the engine's view is mirrored against raylib's, so faces turn the other way.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly Raylib_cs.Material _material;
    private readonly ShapeBatch _opaque = new(capacity: 16_384);
    private readonly ShapeBatch _translucent = new(capacity: 1_024);
    // Kept as delegates: sorting a span with a stored comparison allocates nothing.
    private static readonly Comparison<Placed> s_farFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<Placed> s_nearFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Placed[] _opaqueShapes = new Placed[256];
    private Placed[] _translucentShapes = new Placed[64];

    public ScenePass()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = VertexColorShader.Load();
    }

    /// <summary>The program that colours each pixel from its vertices alone; the UI's plain runs use it too.</summary>
    public Shader Program => _material.Shader;

    /// <summary>
    /// Draws over the whole window, seen through <paramref name="veil"/>; a window narrower than
    /// <paramref name="narrowestAspect"/> shows more above and below rather than less to the sides.
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, in Veil veil, int width, int height, float narrowestAspect)
    {
        var view = camera.ViewMatrix;
        var aspect = width / (float)height;
        var projection = camera.ProjectionMatrix(aspect, narrowestAspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        var lighting = new Lighting(world.Light, veil);
        var volume = ViewVolume.Of(camera, aspect, narrowestAspect);

        var opaqueCount = 0;
        var translucentCount = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var toWorld = renderer.Transform.LocalToWorld;
            if (!volume.MaySee(toWorld.Translation, BoundingRadius(toWorld)))
            {
                continue;
            }
            var placed = new Placed(renderer, Vector3.Transform(renderer.Transform.Position, view).Z);
            if (renderer.DrawColor.A < 1f)
            {
                Append(ref _translucentShapes, ref translucentCount, placed);
            }
            else
            {
                Append(ref _opaqueShapes, ref opaqueCount, placed);
            }
        }
        // View space looks down -z: the nearest has the least negative z.
        _opaqueShapes.AsSpan(0, opaqueCount).Sort(s_nearFirst);
        Fill(_opaque, _opaqueShapes, opaqueCount, lighting, volume);
        _opaque.Draw(_material);
        if (translucentCount > 0)
        {
            // Far to near; one draw keeps the order.
            _translucentShapes.AsSpan(0, translucentCount).Sort(s_farFirst);
            Fill(_translucent, _translucentShapes, translucentCount, lighting, volume);
            Rlgl.DisableDepthMask();
            _translucent.Draw(_material);
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _translucent.Dispose();
        // Also unloads the program; the UI pass that shares it is gone by now.
        Raylib.UnloadMaterial(_material);
    }

    private static void Append(ref Placed[] shapes, ref int count, Placed shape)
    {
        if (count == shapes.Length)
        {
            Array.Resize(ref shapes, shapes.Length * 2);
        }
        shapes[count++] = shape;
    }

    /// <summary>Adds the shapes to the batch and lets go of the renderers.</summary>
    private static void Fill(ShapeBatch batch, Placed[] shapes, int count, in Lighting lighting, in ViewVolume volume)
    {
        for (var i = 0; i < count; i++)
        {
            var renderer = shapes[i].Renderer;
            batch.Add(renderer.Mesh, renderer.Transform.LocalToWorld, renderer.DrawColor.ToRaylib(), lighting, volume);
        }
        Array.Clear(shapes, 0, count);
    }

    /// <summary>A sphere about the shape's origin holding its unit cube: the half-diagonal of the box it spans.</summary>
    private static float BoundingRadius(in Matrix4x4 world) =>
        0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length());

    /// <summary>A renderer with the depth of its origin in view space.</summary>
    private readonly record struct Placed(MeshRenderer Renderer, float Depth);
}
