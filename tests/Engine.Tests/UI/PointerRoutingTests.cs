/*
 * Tests which object receives a press, a release, a click or a hover, and how keys turn into
 * presses. The fixture stacks overlapping graphics whose probes write to one log, so each test
 * queues input, steps a frame and compares the order of the entries. Later tests cover the back
 * key and the relay that forwards pointer events to calls stored in a scene, including after
 * cloning.
 */
using System.Numerics;
using Kestra.Engine.Input;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    private static readonly Vector2 s_center = new(540, 960);
    private static readonly Vector2 s_corner = new(100, 100);
    /// <summary>
    /// The middle of the icon in canvas units. Front spans 440 to 640 across, so this point at 670
    /// is beyond its right edge and only the icon can be hit.
    /// </summary>
    private static readonly Vector2 s_iconOutsideFront = new(670, 1040);
    private readonly UIFixture _ui = new();
    private readonly List<string> _log = [];
    private readonly SceneObject _back;
    private readonly SceneObject _front;
    private readonly SceneObject _label;

    public void Dispose() => _ui.Dispose();

    public PointerRoutingTests()
    {
        // Back fills the canvas; Front is a 200 x 200 square in the middle; Icon, a child graphic of Front without
        // a handler of its own, sticks out of Front's upper-right corner; Label, drawn last, covers Front's middle
        // but has no handler.
        _back = Handled(_ui.Element("Back", s_center, new Vector2(1080, 1920)));
        _front = Handled(_ui.Element("Front", s_center, new Vector2(200, 200)));
        // Placed from Front's lower-left corner at (440, 860), so (230, 180) lands at (670, 1040)
        // on the canvas.
        var icon = _ui.Element("Icon", new Vector2(230, 180), new Vector2(50, 50), _front);
        icon.AddComponent<Image>();
        _label = _ui.Element("Label", s_center, new Vector2(300, 100));
        _label.AddComponent<Text>();
    }

    /// <summary>
    /// Gives an object both things a press needs, a graphic to hit and a handler to receive it.
    /// </summary>
    private SceneObject Handled(SceneObject obj)
    {
        obj.AddComponent<Image>();
        obj.AddComponent<PointerProbe>().Log = _log;
        return obj;
    }

    [Fact]
    public void A_press_goes_to_the_topmost_graphic_with_a_handler_on_itself_or_an_ancestor()
    {
        _ui.Tap(s_center);
        _ui.Tap(s_iconOutsideFront);
        _ui.Tap(s_corner);

        // The label above Front has no handler and does not stop the press; the icon's press goes to Front.
        Assert.Equal(["Front down", "Front up", "Front click", "Front down", "Front up", "Front click", "Back down", "Back up", "Back click"], _log);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("no hits")]
    [InlineData("handler disabled")]
    public void A_graphic_that_cannot_take_the_press_lets_it_through(string change)
    {
        // Each case takes away one requirement: the active object, the graphic that can be hit, or
        // the enabled handler. In the last one the image is still hit, but the search has to go on
        // to Back.
        switch (change)
        {
            case "inactive":
                _front.SetActive(false);
                break;
            case "no hits":
                _front.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "handler disabled":
                _front.GetComponent<PointerProbe>()!.Enabled = false;
                break;
        }

        _ui.Down(s_center);

        Assert.Equal(["Back down"], _log);
    }

    /// <summary>
    /// The release points are over Front, over Back and outside the canvas. Only the first is over
    /// the pressed target and so gives a click.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "Front up,Front click")]
    [InlineData(100, 100, "Front up")]
    [InlineData(-500, -500, "Front up")]
    public void A_click_is_a_press_and_a_release_over_the_same_target(float releaseX, float releaseY, string afterDown)
    {
        _ui.Down(s_center);
        // Drops the "Front down" entry so that only the effects of the release are compared.
        _log.Clear();

        _ui.Up(new Vector2(releaseX, releaseY));

        // The up always goes to the press target; nothing reaches what is under the release point.
        Assert.Equal(afterDown.Split(','), _log);
    }

    [Fact]
    public void Pointers_are_tracked_apart_and_a_release_without_a_press_does_nothing()
    {
        _ui.Up(s_center);
        _ui.Down(s_center, pointer: 1);
        _ui.Down(s_corner, pointer: 2);
        // Pointer 2 pressed Back and lets go over Front, so Back gets the up and nobody gets a
        // click. Pointer 1 is still held on Front and must not be affected.
        _ui.Up(s_center, pointer: 2);
        _ui.Up(s_center, pointer: 1);

        Assert.Equal(["Front down", "Back down", "Back up", "Front up", "Front click"], _log);
    }

    [Fact]
    public void Presses_are_placed_through_the_centred_fit_and_a_full_canvas_backdrop_takes_those_beside_it()
    {
        // A wide window: the canvas is 540 x 960 in the middle with 230 pixels of scene on either side, where
        // only Back, a plain colour over the whole canvas, reaches.
        _ui.Runtime.UI.ScreenSize = new Vector2(1000, 960);
        // Front now reaches across the canvas, 230 to 770 in window pixels. A press at x = 10 on
        // the same height therefore shows that the area beside the canvas belongs to Back alone.
        _front.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1080, 200);

        // The scale is 960 / 1920 = 0.5, so x = 500 becomes (500 - 230) / 0.5 = 540, the middle of
        // the canvas.
        _ui.Runtime.Input.QueuePointerDown(0, new Vector2(500, 480));
        _ui.Runtime.Input.QueuePointerDown(1, new Vector2(10, 480));
        _ui.Runtime.Input.QueuePointerDown(2, new Vector2(990, 100));
        _ui.Scene.Step();

        Assert.Equal(["Front down", "Back down", "Back down"], _log);
    }

    [Fact]
    public void The_mouse_hovers_over_targets_and_hover_follows_what_opens_under_a_still_mouse()
    {
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(s_corner));
        _ui.Scene.Step();
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(s_center));
        _ui.Scene.Step();
        // The mouse does not move again, so the hover has to be worked out anew in the next frame
        // for Back to be entered.
        _front.SetActive(false);
        _ui.Scene.Step();

        // Front, gone inactive, hears nothing more; the mouse is over Back again.
        Assert.Equal(["Back enter", "Back exit", "Front enter", "Back enter"], _log);
    }

    [Fact]
    public void Play_field_keys_press_the_centre_of_the_window_while_held()
    {
        var input = _ui.Runtime.Input;
        input.QueueKeyDown(Key.Space);
        _ui.Scene.Step();
        // A second down without an up, as key repeat sends it; it must not add a press.
        input.QueueKeyDown(Key.Space);
        _ui.Scene.Step();
        Assert.True(Keyboard.IsHeld(Key.Space));
        input.QueueKeyUp(Key.Space);
        // Up and Enter overlap within one frame. Each key has its own press, so two downs come in
        // a row, and then each release brings its own up and click.
        input.QueueKeyDown(Key.Up);
        input.QueueKeyDown(Key.Enter);
        input.QueueKeyUp(Key.Up);
        input.QueueKeyUp(Key.Enter);
        _ui.Scene.Step();

        // A key that repeats while held presses once.
        Assert.Equal(
            ["Front down", "Front up", "Front click", "Front down", "Front down", "Front up", "Front click", "Front up", "Front click"],
            _log);
    }

    [Fact]
    public void The_back_key_raises_its_event_and_reads_as_down_in_that_frame_only()
    {
        var raised = 0;
        var seenInFrame = new List<bool>();
        Keyboard.BackKeyPressed += () => raised++;
        _ui.Scene.Add("Reader").AddComponent<KeyReader>().Seen = seenInFrame;
        // A frame before any key, which accounts for the leading false in the list.
        _ui.Scene.Step();

        _ui.Runtime.Input.QueueKeyDown(Key.Escape);
        // The key stays down for two frames but reads as gone down only in the first.
        _ui.Scene.Step(2);
        _ui.Runtime.Input.QueueKeyUp(Key.Escape);
        // Released and pressed again before the next step, which still counts as a new press and
        // raises the event a second time.
        _ui.Runtime.Input.QueueKeyDown(Key.Escape);
        _ui.Scene.Step();

        Assert.Equal(2, raised);
        Assert.Equal([false, true, false, true], seenInFrame);
        // The back key must not press the play field as Space and Enter do.
        Assert.Empty(_log);
    }

    [Fact]
    public void A_relay_runs_its_scene_calls_before_its_code_handlers_and_a_bad_call_is_reported_once()
    {
        var relay = _front.AddComponent<PointerEventRelay>();
        var probe = _front.GetComponent<PointerProbe>()!;
        SceneFields.Set(relay, "_onPointerDown", new List<SceneCall> { new(_front.GetComponent<Image>()!, nameof(PointerProbe.Ping)) });
        // The call that cannot be found stands first, to show that the one after it still runs.
        SceneFields.Set(relay, "_onPointerClick", new List<SceneCall> { new(probe, "NoSuchMethod"), new(probe, nameof(PointerProbe.Ping)) });
        relay.PointerDown += _ => _log.Add("code down");
        relay.PointerClick += _ => _log.Add("code click");
        using var logs = new LogCapture();

        _ui.Tap(s_center);
        // The second tap meets the same bad call again, and the check for a single error proves
        // that it is not reported each time.
        _ui.Tap(s_center);

        // The call names the Image, which lacks Ping: the probe beside it on the same object takes it.
        Assert.Equal(
            ["Front down", "Front ping", "code down", "Front up", "Front click", "Front ping", "code click"],
            _log.Take(7));
        Assert.Single(logs.Lines, l => l.Level == "error" && l.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_cloned_relay_calls_into_its_own_clone()
    {
        var template = new SceneObject("Template");
        var relay = template.AddComponent<PointerEventRelay>();
        var probe = template.AddComponent<PointerProbe>();
        probe.Log = _log;
        // The stored call points at the template's own probe. In the clone it has to point at the
        // clone's probe, or the log would read "Template ping".
        SceneFields.Set(relay, "_onPointerDown", new List<SceneCall> { new(probe, nameof(PointerProbe.Ping)) });
        _ui.Scene.Scene.AddTemplate(template);

        var clone = Instantiation.Instantiate(template);
        clone.Name = "Clone";
        clone.GetComponent<PointerProbe>()!.Log = _log;
        // Calls the relay directly, so the test needs neither a canvas nor a hit on a graphic.
        clone.GetComponent<PointerEventRelay>()!.OnPointerDown(new PointerEventData());

        Assert.Equal(["Clone ping"], _log);
    }

    private sealed class KeyReader : Component
    {
        public List<bool> Seen { get; set; } = [];

        /// <summary>
        /// Adds one entry per frame, so the position in the list tells the frame in which the key
        /// read as down.
        /// </summary>
        protected override void OnFrame() => Seen.Add(Keyboard.WentDown(Key.Escape));
    }
}
