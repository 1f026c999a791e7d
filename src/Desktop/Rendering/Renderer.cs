using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws a frame of the engine: the 3D pass over the whole window in the camera's background colour, then the UI
/// pass, whose canvases keep their aspect, centred. A plain veil that the UI starts with is mixed into the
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
        var camera = runtime.Rendering.MainCamera;
        runtime.UI.Update();
        var elements = runtime.UI.Elements;
        var veil = Veil.None;
        var folded = 0;
        if (camera is not null)
        {
            veil = Veil.Leading(elements, new Vector2(width, height), out folded);
            // One clear, since the software rasteriser pays for every cleared pixel.
            Raylib.ClearBackground(veil.Over(camera.BackgroundColor.ToRaylib()));
            _scenePass.Draw(runtime.Rendering, camera, veil, width, height, s_gameArea.X / s_gameArea.Y);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        _uiPass.Draw(elements[folded..], runtime.UI.TextScale);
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
