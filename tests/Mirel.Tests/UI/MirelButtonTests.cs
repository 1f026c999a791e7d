/*
 * Sends pointer presses and releases through the runtime's input to a MirelButton on a canvas and
 * checks which callbacks run, and in what order. Button builds the element with two kinds of
 * listener, scene calls to a SceneCallRecorder and plain event handlers, which write to the same
 * _log so that their order can be compared. A test builds the button, calls Start, then uses Down
 * and Up, which queue one input event and step one frame to have it handled.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;

namespace Mirel.Tests.UI;

public sealed class MirelButtonTests : IDisposable
{
    /// <summary>
    /// In canvas units; Down and Up convert to screen coordinates. The 200 x 200 button around this
    /// point spans 440 to 640 across and 860 to 1060 up.
    /// </summary>
    private static readonly Vector2 s_center = new(540f, 960f);
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");
    private readonly Canvas _canvas;
    private readonly List<string> _log = [];

    public void Dispose() => _scope.Dispose();

    public MirelButtonTests()
    {
        var canvasObject = new SceneObject("Canvas");
        _scene.Add(canvasObject);
        _canvas = canvasObject.AddComponent<Canvas>();
    }

    /// <summary>A 200 x 200 element in the middle of the canvas, drawn by <typeparamref name="TGraphic"/>.</summary>
    private MirelButton Button<TGraphic>(bool withUiButton = false) where TGraphic : Graphic, new()
    {
        var obj = new SceneObject("Button");
        obj.Transform.SetParent(_canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 200f);
        obj.AddComponent<TGraphic>();
        if (withUiButton)
        {
            // Added before the MirelButton, so it is already on the object when that component is
            // created.
            obj.AddComponent<Button>();
        }
        var button = obj.AddComponent<MirelButton>();
        var recorder = obj.AddComponent<SceneCallRecorder>();
        // Replaces the recorder's own list; without this the scene calls would be missing from the
        // shared log.
        recorder.Log = _log;
        SceneFields.Set(button, "_onPointerDown", new List<SceneCall> { new(recorder, nameof(SceneCallRecorder.Down)) });
        SceneFields.Set(button, "_onPointerUp", new List<SceneCall> { new(recorder, nameof(SceneCallRecorder.Up)) });
        SceneFields.Set(button, "_onPointerClick", new List<SceneCall> { new(recorder, nameof(SceneCallRecorder.Click)) });
        button.OnDown += () => _log.Add("OnDown");
        button.OnUp += () => _log.Add("OnUp");
        button.OnClick += () => _log.Add("OnClick");
        return button;
    }

    private void Start()
    {
        _scope.Runtime.Scenes.Activate(_scene);
        _scope.Runtime.Step(1f / 60f);
    }

    private void Down(Vector2 at)
    {
        _scope.Runtime.Input.QueuePointerDown(0, _canvas.Fit.ToScreen(at));
        _scope.Runtime.Step(1f / 60f);
    }

    private void Up(Vector2 at)
    {
        _scope.Runtime.Input.QueuePointerUp(0, _canvas.Fit.ToScreen(at));
        _scope.Runtime.Step(1f / 60f);
    }

    [Fact]
    public void Each_event_follows_the_scene_calls_for_the_same_pointer_event()
    {
        Button<Image>();
        Start();

        Down(s_center);
        Assert.Equal(["scene down", "OnDown"], _log);
        Up(s_center);

        Assert.Equal(["scene down", "OnDown", "scene up", "OnUp", "scene click", "OnClick"], _log);
    }

    [Fact]
    public void A_release_away_from_the_button_is_no_click()
    {
        Button<Image>();
        Start();

        Down(s_center);
        // The point (50, 50) lies outside the button. The release is still reported to the button
        // that was pressed, but a click also needs the release to be over it.
        Up(new Vector2(50f, 50f));

        Assert.Equal(["scene down", "OnDown", "scene up", "OnUp"], _log);
    }

    [Fact]
    public void A_greyed_out_companion_button_does_not_stop_the_click_and_is_found_at_creation()
    {
        var button = Button<Image>(withUiButton: true);
        Start();
        Assert.NotNull(button.Button);
        // Switched off only after Start, so the companion is known to be found before its state is
        // tested.
        button.Button!.Interactable = false;

        Down(s_center);
        Up(s_center);

        Assert.Contains("OnClick", _log);
    }

    [Fact]
    public void A_non_drawing_touch_area_has_no_geometry_but_takes_presses()
    {
        var button = Button<NonDrawingGraphic>();
        Start();

        Down(s_center);

        // Read after two frames have run, so the mesh had its chance to be built; the press
        // arrives although there is nothing to draw.
        Assert.Equal(0, button.SceneObject.GetComponent<NonDrawingGraphic>()!.Mesh.VertexCount);
        Assert.Equal(["scene down", "OnDown"], _log);
    }

    private sealed class SceneCallRecorder : Component
    {
        public List<string> Log { get; set; } = [];

        public void Down() => Log.Add("scene down");

        public void Up() => Log.Add("scene up");

        public void Click() => Log.Add("scene click");
    }
}
