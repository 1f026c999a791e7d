using System.Numerics;
using Kestra.Engine;

namespace Kestra.Game.Tests.Screens;

/// <summary>Presses what is drawn on screen, as a finger would: down in one frame, up in the next.</summary>
internal static class Pointer
{
    public const float Dt = 1f / 60f;

    /// <summary>The window point at the middle of the object's graphic, as last laid out.</summary>
    public static Vector2 ScreenPointOf(SceneObject obj)
    {
        var ui = EngineRuntime.Current.UI;
        ui.Update();
        foreach (var element in ui.Elements)
        {
            if (element.Graphic.SceneObject == obj)
            {
                return element.Canvas.Fit.ToScreen(element.Rect.Center);
            }
        }
        throw new InvalidOperationException($"{obj.Path} is not on screen.");
    }

    public static void Down(SceneObject obj)
    {
        EngineRuntime.Current.Input.QueuePointerDown(0, ScreenPointOf(obj));
        EngineRuntime.Current.Step(Dt);
    }

    public static void Up(SceneObject obj)
    {
        EngineRuntime.Current.Input.QueuePointerUp(0, ScreenPointOf(obj));
        EngineRuntime.Current.Step(Dt);
    }

    public static void Tap(SceneObject obj)
    {
        Down(obj);
        Up(obj);
    }
}
