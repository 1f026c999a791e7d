using Kestra.Engine;
using Kestra.Engine.UI;

namespace Kestra.Tests.Shared;

/// <summary>Presses UI objects through the engine's input, as a player's pointer would.</summary>
internal static class UiTaps
{
    /// <summary>A press and a release at the centre of the object's first graphic, one frame each.</summary>
    public static void Tap(EngineRuntime runtime, SceneObject target)
    {
        runtime.UI.Update();
        foreach (var element in runtime.UI.Elements)
        {
            if (element.Graphic.SceneObject == target)
            {
                var screen = element.Canvas.Fit.ToScreen(element.Rect.Center);
                runtime.Input.QueuePointerDown(0, screen);
                runtime.Step(1 / 60f);
                runtime.Input.QueuePointerUp(0, screen);
                runtime.Step(1 / 60f);
                return;
            }
        }
        throw new InvalidOperationException($"{target.Path} is not drawn.");
    }

    public static SceneObject Find(SceneObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(static r => r.SceneObject).First(o => o.Name == name);

    public static string TextOf(SceneObject obj) => obj.GetComponentInChildren<Text>(includeInactive: true)!.Value;
}
