/*
 * Builds a scene whose stretched button counts its clicks, while a probe on the same object counts
 * the frames in which Escape went down. The constructor activates the scene and steps one frame,
 * so it is already running when a test sends input.
 */
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.UI;

namespace Kestra.Tests.Shared;

/// <summary>A game screen that a full-canvas button covers, and a probe of what the game sees of the back key.</summary>
internal sealed class GameUnderOverlay
{
    public GameUnderOverlay(EngineRuntime runtime)
    {
        Runtime = runtime;
        var scene = new Scene("Game");
        var canvas = new SceneObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        Button = new SceneObject("PlayField");
        Button.AddComponent<RectTransform>().Stretch();
        Button.AddComponent<Image>();
        Button.AddComponent<Button>().Clicked += () => Clicks++;
        Button.Transform.SetParent(canvas.Transform);
        // The probe uses Owner without a null check, so it is set before the first step below.
        Button.AddComponent<BackKeyProbe>().Owner = this;
        scene.Add(canvas);
        runtime.Scenes.Activate(scene);
        runtime.Step(1 / 60f);
    }

    public EngineRuntime Runtime { get; }

    public SceneObject Button { get; }

    public int Clicks { get; private set; }

    public int BackKeys { get; private set; }

    /// <summary>
    /// Spends two frames, one for the press and one for the release, so the key is up again on
    /// return.
    /// </summary>
    public void PressBackKey()
    {
        Runtime.Input.QueueKeyDown(Key.Escape);
        Runtime.Step(1 / 60f);
        Runtime.Input.QueueKeyUp(Key.Escape);
        Runtime.Step(1 / 60f);
    }

    private sealed class BackKeyProbe : Component
    {
        public GameUnderOverlay? Owner { get; set; }

        protected override void OnFrame()
        {
            if (Keyboard.WentDown(Key.Escape))
            {
                Owner!.BackKeys++;
            }
        }
    }
}
