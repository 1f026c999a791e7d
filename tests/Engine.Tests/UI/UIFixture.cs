using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

/// <summary>A live scene with one canvas, and helpers to place UI elements on it and press them.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        Scene = new TestScene();
        Canvas = Scene.Add("Canvas").AddComponent<Canvas>();
    }

    public TestScene Scene { get; }

    public Canvas Canvas { get; }

    public EngineRuntime Runtime => Scene.Runtime;

    public void Dispose() => Scene.Dispose();

    /// <summary>An element centred at a canvas point (reference pixels, y up) under a parent (the canvas by default).</summary>
    public SceneObject Element(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        obj.Transform.SetParent((parent ?? Canvas.SceneObject).Transform);
        return obj;
    }

    public void Down(Vector2 canvasPoint, int pointer = 0)
    {
        Runtime.Input.QueuePointerDown(pointer, ToScreen(canvasPoint));
        Scene.Step();
    }

    public void Up(Vector2 canvasPoint, int pointer = 0)
    {
        Runtime.Input.QueuePointerUp(pointer, ToScreen(canvasPoint));
        Scene.Step();
    }

    /// <summary>A press and a release at a canvas point, one frame each.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Down(canvasPoint);
        Up(canvasPoint);
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.Fit.ToScreen(canvasPoint);
}
