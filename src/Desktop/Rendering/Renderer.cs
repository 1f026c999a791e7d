using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws a frame of the engine: the window black, the game's area (the canvas's aspect, centred) in the camera's
/// background colour, the 3D pass inside it, then the UI pass. A plain veil that the UI starts with is mixed into the
/// background and the scene instead of drawn over them. Needs a window; unload it before closing the window.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private static readonly Vector2 s_gameArea = new(1080f, 1920f);
    private readonly ScenePass _scenePass;
    private readonly FontSet _fonts;
    private readonly SpriteTextures _textures;
    private readonly UIPass _uiPass;

    /// <summary>Takes the sprites registered in the runtime, and the UI font from its file (null for raylib's own).</summary>
    public Renderer(EngineRuntime runtime, string? fontFile)
    {
        _scenePass = new ScenePass();
        _fonts = new FontSet(fontFile);
        _textures = new SpriteTextures();
        _uiPass = new UIPass(_fonts, _textures, _scenePass.Program);
        foreach (var sprite in runtime.Assets.All<Sprite>())
        {
            _textures.Get(sprite);
        }
    }

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineRuntime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        runtime.UI.ScreenSize = new Vector2(width, height);
        var fit = ScreenFit.For(runtime.UI.ScreenSize, s_gameArea);
        var (min, size) = fit.Viewport;
        var x = (int)MathF.Round(min.X);
        var y = (int)MathF.Round(min.Y);
        var w = Math.Max(1, (int)MathF.Round(size.X));
        var h = Math.Max(1, (int)MathF.Round(size.Y));

        var camera = runtime.Rendering.MainCamera;
        var fillsWindow = x <= 0 && y <= 0 && w >= width && h >= height;
        runtime.UI.Update();
        var elements = runtime.UI.Elements;
        // A veil over the window goes into the scene's colours instead of over its pixels; with black bars beside
        // the scene it would have to darken them too, so it is drawn as it is then.
        var veil = Veil.None;
        var folded = 0;
        if (camera is not null && fillsWindow)
        {
            veil = Veil.Leading(elements, new Vector2(width, height), out folded);
            // No bars to paint black: one clear, since the software rasteriser pays for every cleared pixel.
            Raylib.ClearBackground(veil.Over(camera.BackgroundColor.ToRaylib()));
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        if (camera is not null)
        {
            if (!fillsWindow)
            {
                Raylib.BeginScissorMode(x, y, w, h);
                Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
                Raylib.EndScissorMode();
            }
            _scenePass.Draw(runtime.Rendering, camera, veil, x, y, w, h, height);
        }
        _uiPass.Draw(elements[folded..]);
    }

    /// <summary>Writes what has been drawn so far in this frame as a PNG; call before EndDrawing.</summary>
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written;
    }

    public void Dispose()
    {
        _uiPass.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _scenePass.Dispose();
    }
}
