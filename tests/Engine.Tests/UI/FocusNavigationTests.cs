using System.Numerics;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly List<string> _log = [];
    private readonly FocusScope _menu;

    public void Dispose() => _ui.Dispose();

    public FocusNavigationTests()
    {
        // A play field under the whole canvas, and a menu of three buttons over it, in a column clear of the middle.
        Control(_ui.Element("Field", new Vector2(540, 960), new Vector2(1080, 1920)));
        var menu = _ui.Element("Menu", new Vector2(540, 960), new Vector2(1080, 1920));
        foreach (var (name, y) in new[] { ("A", 1600), ("B", 1300), ("C", 400) })
        {
            Control(_ui.Element(name, new Vector2(540, y), new Vector2(400, 150), menu)).AddComponent<Button>();
        }
        _menu = menu.AddComponent<FocusScope>();
    }

    private FocusNavigator Focus => _ui.Runtime.Input.Focus;

    private SceneObject Control(SceneObject obj)
    {
        obj.AddComponent<Image>();
        obj.AddComponent<PointerProbe>().Log = _log;
        return obj;
    }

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
        Assert.Null(Ringed);
        Press(Key.Down);
        Assert.Equal("A", Ringed);

        var seen = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Right, Key.GamepadDown, Key.Up, Key.BackTab, Key.GamepadLeft, Key.Left })
        {
            Press(key);
            seen.Add(Ringed);
        }
        Assert.Equal(["B", "C", "A", "B", "A", "C", "B", "A"], seen);
        Assert.Empty(_log);

        _ui.Runtime.Input.QueueKeyDown(Key.Enter);
        _ui.Scene.Step();
        Assert.Equal(["A down"], _log);
        _ui.Runtime.Input.QueueKeyUp(Key.Enter);
        _ui.Scene.Step();
        Press(Key.Space);
        Press(Key.GamepadA);
        Assert.Equal(["A down", "A up", "A click", "A down", "A up", "A click", "A down", "A up", "A click"], _log);

        // A pointer hides the ring; the focus stays where it was for the keys.
        _ui.Tap(new Vector2(540, 400));
        Assert.Null(Ringed);
        Assert.Same(_ui.Scene.Scene.Find("Canvas/Menu/A"), _menu.Focused);
    }

    [Fact]
    public void While_a_text_is_edited_it_gets_the_typing_and_Enter_presses_nothing()
    {
        var input = _ui.Runtime.Input;
        Press(Key.Down);
        input.QueueText("ignored");
        _ui.Scene.Step();
        Assert.Equal("", input.TypedText);

        input.TakesText = true;
        input.QueueText("Ada");
        input.QueueKeyDown(Key.Enter);
        _ui.Scene.Step();
        Assert.Equal(("Ada", true), (input.TypedText, input.WentDown(Key.Enter)));
        input.QueueKeyUp(Key.Enter);
        _ui.Scene.Step();
        Assert.Equal("", input.TypedText);
        Assert.Empty(_log);

        input.TakesText = false;
        Press(Key.Enter);
        Assert.Equal(["A down", "A up", "A click"], _log);
    }

    [Fact]
    public void With_no_screen_holding_the_focus_the_press_keys_press_the_play_field_again()
    {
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
        Press(Key.Tab);
        Assert.Equal("B", Ringed);

        var window = WindowWithButton("Window", sortOrder: 5);
        Assert.Equal("OK", Ringed);
        window.SetActive(false);
        Assert.Equal("B", Ringed);

        // A screen opened after the window, on a lower canvas, stays below it.
        _menu.Enabled = false;
        window.SetActive(true);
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
        _menu.InitialFocus = _ui.Scene.Scene.Find("Canvas/Menu/B");

        Press(Key.Left);
        Press(Key.GamepadRight);
        Press(Key.Down);

        Assert.Equal(["A down", "A up", "A click", "C down", "C up", "C click"], _log);
        Assert.Equal("B", Ringed);
    }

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
