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

    /// <summary>Presses the middle of the object; returns where, for the release.</summary>
    public static Vector2 Down(SceneObject obj)
    {
        var point = ScreenPointOf(obj);
        EngineRuntime.Current.Input.QueuePointerDown(0, point);
        EngineRuntime.Current.Step(Dt);
        return point;
    }

    /// <summary>Lifts the finger where it went down, whatever is there now.</summary>
    public static void Up(Vector2 point)
    {
        EngineRuntime.Current.Input.QueuePointerUp(0, point);
        EngineRuntime.Current.Step(Dt);
    }

    public static void Tap(SceneObject obj) => Up(Down(obj));
}
