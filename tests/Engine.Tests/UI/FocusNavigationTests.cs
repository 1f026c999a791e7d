/*
 * Tests how keys, gamepad, touch and mouse move the focus between controls and press them. The
 * fixture has a play field under the whole canvas and a menu of three buttons with a focus scope
 * over it. Press sends a key through the input queue over two frames, after which Ringed tells
 * which control has the ring, and the shared log tells which controls received pointer events.
 * Further tests add windows, dialogs and special controls to see which screen gets the keys.
 */
using System.Numerics;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// The menu's scope, which the tests disable or give left, right, back and initial controls.
    /// </summary>
    private readonly FocusScope _menu;

    public void Dispose() => _ui.Dispose();

    public FocusNavigationTests()
    {
        // A play field under the whole canvas, and a menu of three buttons over it, in a column clear of the middle.
        Control(_ui.Element("Field", new Vector2(540, 960), new Vector2(1080, 1920)));
        var menu = _ui.Element("Menu", new Vector2(540, 960), new Vector2(1080, 1920));
        // Y grows upwards, so the focus order is A, B, C. B starts at 1225 and C ends at 475,
        // which leaves the centre at 960 free for the play field.
        foreach (var (name, y) in new[] { ("A", 1600), ("B", 1300), ("C", 400) })
        {
            Control(_ui.Element(name, new Vector2(540, y), new Vector2(400, 150), menu)).AddComponent<Button>();
        }
        _menu = menu.AddComponent<FocusScope>();
    }

    private FocusNavigator Focus => _ui.Runtime.Input.Focus;

    /// <summary>
    /// Makes an object pressable and has it write to the shared log, so the order of events across
    /// controls can be compared.
    /// </summary>
    private SceneObject Control(SceneObject obj)
    {
        obj.AddComponent<Image>();
        obj.AddComponent<PointerProbe>().Log = _log;
        return obj;
    }

    /// <summary>
    /// The key goes down in one frame and up in the next. Tests that check the state in between
    /// queue the two halves themselves.
    /// </summary>
    private void Press(Key key)
    {
        _ui.Runtime.Input.QueueKeyDown(key);
        _ui.Scene.Step();
        _ui.Runtime.Input.QueueKeyUp(key);
        _ui.Scene.Step();
    }

    private string? Ringed => Focus.RingTarget?.Name;

    [Fact]
    public void Arrows_Tab_and_the_pad_move_the_focus_round_the_screen_and_the_press_keys_press_the_focused_control()
    {
        // The ring is on the first control from the first frame, before any key.
        _ui.Scene.Step();
        Assert.Equal("A", Ringed);

        var seen = new List<string?>();
        // Starting on A, Tab gives B, Down gives C, and Right wraps round to A. GamepadDown gives
        // B, Up gives A, and BackTab wraps backwards to C, from where the last two lead to B and
        // A.
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Right, Key.GamepadDown, Key.Up, Key.BackTab, Key.GamepadLeft, Key.Left })
        {
            Press(key);
            seen.Add(Ringed);
        }
        Assert.Equal(["B", "C", "A", "B", "A", "C", "B", "A"], seen);
        // Moving the focus must not send pointer events to the controls.
        Assert.Empty(_log);

        _ui.Runtime.Input.QueueKeyDown(Key.Enter);
        _ui.Scene.Step();
        // The press follows the key: the down comes while it is held, and the up and click only
        // once it is released.
        Assert.Equal(["A down"], _log);
        _ui.Runtime.Input.QueueKeyUp(Key.Enter);
        _ui.Scene.Step();
        Press(Key.Space);
        Press(Key.GamepadA);
        Assert.Equal(["A down", "A up", "A click", "A down", "A up", "A click", "A down", "A up", "A click"], _log);

        // A touch on a control moves the focus there, so the keys go on from what was pressed.
        _ui.Tap(new Vector2(540, 400));
        Assert.Equal("C", Ringed);
    }

    [Fact]
    public void While_a_text_is_edited_it_gets_the_typing_and_Enter_presses_nothing()
    {
        var input = _ui.Runtime.Input;
        Press(Key.Down);
        // TakesText is off at this point, so the text is dropped and not kept for a later edit.
        input.QueueText("ignored");
        _ui.Scene.Step();
        Assert.Equal("", input.TypedText);

        input.TakesText = true;
        input.QueueText("Ada");
        input.QueueKeyDown(Key.Enter);
        _ui.Scene.Step();
        // The text editor still sees Enter go down, although the focused control does not get
        // pressed.
        Assert.Equal(("Ada", true), (input.TypedText, input.WentDown(Key.Enter)));
        input.QueueKeyUp(Key.Enter);
        _ui.Scene.Step();
        // Typed text lasts for one frame, so a reader that skips a frame misses it.
        Assert.Equal("", input.TypedText);
        Assert.Empty(_log);

        // Typing ended, Enter presses the control Down moved the focus to.
        input.TakesText = false;
        Press(Key.Enter);
        Assert.Equal(["B down", "B up", "B click"], _log);
    }

    [Fact]
    public void With_no_screen_holding_the_focus_the_press_keys_press_the_play_field_again()
    {
        // Without an active scope the press keys act on the middle of the window, where only the
        // field lies. Tab then has nothing to move and adds nothing to the log.
        _menu.Enabled = false;

        Press(Key.Space);
        Press(Key.GamepadA);
        Press(Key.Tab);

        Assert.Equal(["Field down", "Field up", "Field click", "Field down", "Field up", "Field click"], _log);
        Assert.Null(Ringed);
    }

    [Fact]
    public void The_screen_on_the_highest_canvas_holds_the_focus_and_the_one_below_gets_it_back_as_it_was()
    {
        Press(Key.Tab);
        Assert.Equal("B", Ringed);

        var window = WindowWithButton("Window", sortOrder: 5);
        // No frame is stepped in between: the new screen has the focus as soon as it is built.
        Assert.Equal("OK", Ringed);
        window.SetActive(false);
        Assert.Equal("B", Ringed);

        // A screen opened after the window, on a lower canvas, stays below it.
        _menu.Enabled = false;
        window.SetActive(true);
        // The menu is enabled last, so the most recent screen would win if age decided; the window
        // keeps the focus because its sort order is higher.
        _menu.Enabled = true;
        Assert.Equal("OK", Ringed);
    }

    [Fact]
    public void Back_goes_to_the_newest_window_then_to_the_screen_s_back_control_then_to_the_game()
    {
        var backs = new List<string>();
        _ui.Runtime.Input.BackKeyPressed += () => backs.Add("game");
        var dialog = new ModalOverlay(_ui.Runtime.Modals, "Dialog", 10, () => backs.Add("dialog"));
        dialog.Show();

        Press(Key.Escape);
        dialog.Hide();
        // With the dialog hidden, the back key presses this control in full and the game's event
        // stays silent, which is why "game" appears only once, after the control is cleared.
        _menu.BackControl = _ui.Scene.Scene.Find("Canvas/Menu/C");
        Press(Key.GamepadB);
        _menu.BackControl = null;
        Press(Key.Escape);

        Assert.Equal(["dialog", "game"], backs);
        Assert.Equal(["C down", "C up", "C click"], _log);
    }

    [Fact]
    public void Left_and_right_press_the_screen_s_own_controls_for_them_and_leave_the_focus()
    {
        _menu.LeftControl = _ui.Scene.Scene.Find("Canvas/Menu/A");
        _menu.RightControl = _ui.Scene.Scene.Find("Canvas/Menu/C");
        // Starting on B makes a moved focus visible: Down leads to C only if the two shortcuts
        // left the ring where it was.
        _menu.InitialFocus = _ui.Scene.Scene.Find("Canvas/Menu/B");

        Press(Key.Left);
        Press(Key.GamepadRight);
        Press(Key.Down);

        // The shortcuts left the focus on B; Down then moved it on.
        Assert.Equal(["A down", "A up", "A click", "C down", "C up", "C click"], _log);
        Assert.Equal("C", Ringed);
    }

    [Fact]
    public void The_focus_follows_the_layout_rows_from_the_top_each_from_the_left_whatever_the_hierarchy_order()
    {
        // A second screen over the menu, its controls made in scrambled order: a title-bar control top right, a wide
        // control below, and a row of three whose middles differ a little.
        var root = _ui.Scene.Add("Grid");
        root.AddComponent<Canvas>().SortOrder = 5;
        // Sorted by height alone, the row would come out as left (410), right (400), middle (390).
        // The controls are 120 high, so these small differences must count as one row, ordered by
        // x.
        foreach (var (name, x, y) in new[] { ("RowRight", 900, 400), ("Wide", 540, 1000), ("RowLeft", 180, 410), ("Close", 980, 1800), ("RowMiddle", 540, 390) })
        {
            var control = _ui.Element(name, new Vector2(x, y), new Vector2(160, 120), root);
            control.AddComponent<Image>();
            control.AddComponent<Button>();
        }
        root.AddComponent<FocusScope>();

        var seen = new List<string?> { Ringed };
        // Five steps over five controls end on the first one again, which checks the wrap as well.
        for (var i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Ringed);
        }

        Assert.Equal(["Close", "Wide", "RowLeft", "RowMiddle", "RowRight", "Close"], seen);
    }

    [Fact]
    public void The_mouse_moves_the_focus_to_what_it_hovers_and_a_key_takes_the_highlight_back_until_the_mouse_moves()
    {
        var b = _ui.Scene.Scene.Find("Canvas/Menu/B")!.GetComponent<Button>()!;
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(new Vector2(540, 1300)));
        _ui.Scene.Step();
        Assert.Equal(("B", ButtonState.Highlighted), (Ringed, b.State));

        Press(Key.Down);
        // B loses its highlight although the mouse has not left it, so only one control looks
        // chosen at a time.
        Assert.Equal(("C", ButtonState.Normal), (Ringed, b.State));

        // The mouse, still over B, takes it again once it moves.
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(new Vector2(545, 1300)));
        _ui.Scene.Step();
        Assert.Equal(("B", ButtonState.Highlighted), (Ringed, b.State));
    }

    [Fact]
    public void A_control_that_opens_under_a_still_mouse_neither_takes_the_focus_nor_shows_the_hover_shade()
    {
        var c = _ui.Scene.Scene.Find("Canvas/Menu/C")!;
        c.SetActive(false);
        // With C hidden the mouse rests on the play field, which is outside the menu, so the ring
        // stays on A.
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(new Vector2(540, 400)));
        _ui.Scene.Step();

        // Only the control changes here; no mouse movement is queued, and that is what keeps the
        // focus from following.
        c.SetActive(true);
        _ui.Scene.Step();

        Assert.Equal(("A", ButtonState.Normal), (Ringed, c.GetComponent<Button>()!.State));
    }

    [Fact]
    public void Left_and_right_step_a_focused_adjustable_control_instead_of_moving_the_focus()
    {
        var a = _ui.Scene.Scene.Find("Canvas/Menu/A")!;
        var steps = a.AddComponent<AdjustProbe>();
        // Set to show which rule wins: Left must step the focused control by -1 and not press C.
        // Down is not an adjusting key and still moves on to B.
        _menu.LeftControl = _ui.Scene.Scene.Find("Canvas/Menu/C");

        Press(Key.Right);
        Press(Key.GamepadRight);
        Press(Key.Left);
        Press(Key.Down);

        Assert.Equal([1, 1, -1], steps.Steps);
        Assert.Empty(_log);
        Assert.Equal("B", Ringed);
    }

    private sealed class AdjustProbe : Component, IAdjustHandler
    {
        public List<int> Steps { get; } = [];

        public void OnAdjust(int direction) => Steps.Add(direction);
    }

    /// <summary>
    /// Builds a screen on a canvas of its own with a single button. The sort order is what ranks it
    /// against the menu when both are active.
    /// </summary>
    private SceneObject WindowWithButton(string name, int sortOrder)
    {
        var root = _ui.Scene.Add(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var ok = new SceneObject("OK");
        var rect = ok.AddComponent<RectTransform>();
        rect.AnchoredPosition = Vector2.Zero;
        ok.AddComponent<Image>();
        ok.AddComponent<Button>();
        ok.Transform.SetParent(root.Transform);
        root.AddComponent<FocusScope>();
        return root;
    }
}
