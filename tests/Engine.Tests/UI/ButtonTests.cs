/*
 * Checks how a button's state colours its image and whom a click reaches. The constructor builds
 * one button at the canvas centre; its Clicked handler and a pointer probe write to the same list,
 * so the list shows their order. Tests drive it with taps, presses and mouse moves through the UI
 * fixture, then read the tint or the list.
 */
using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private static readonly Vector2 s_center = new(540, 960);
    private static readonly Vector2 s_outside = new(50, 50);
    private static readonly Color s_normal = new(1, 1, 1);
    private static readonly Color s_highlighted = new(0.9f, 0.9f, 0.9f);
    private static readonly Color s_pressed = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Same grey as the pressed colour; only the alpha tells the two apart.
    /// </summary>
    private static readonly Color s_disabled = new(0.5f, 0.5f, 0.5f, 0.25f);
    private readonly UIFixture _ui = new();
    private readonly Image _image;
    private readonly Button _button;
    private readonly List<string> _log = [];

    public void Dispose() => _ui.Dispose();

    public ButtonTests()
    {
        var obj = _ui.Element("Button", s_center, new Vector2(300, 120));
        _image = obj.AddComponent<Image>();
        _image.Color = new Color(1f, 0.5f, 0f);
        _button = obj.AddComponent<Button>();
        _button.NormalColor = s_normal;
        _button.HighlightedColor = s_highlighted;
        _button.PressedColor = s_pressed;
        _button.DisabledColor = s_disabled;
        _button.Clicked += () => _log.Add("clicked");
        obj.AddComponent<PointerProbe>().Log = _log;
    }

    [Fact]
    public void The_state_tints_the_target_graphic_and_the_tint_multiplies_its_colour()
    {
        var seen = new List<(ButtonState, Color)>();
        void Record() => seen.Add((_button.State, _image.Tint));

        Record();
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(s_center));
        _ui.Scene.Step();
        Record();
        _ui.Down(s_center);
        Record();
        // Letting go outside ends the press, but the last mouse move was onto the button, so the
        // state falls back to highlighted rather than normal.
        _ui.Up(s_outside);
        Record();
        _ui.Runtime.Input.QueueMouseMove(_ui.ToScreen(s_outside));
        _ui.Scene.Step();
        Record();
        // No frame runs after this, so state and tint have to change at once.
        _button.Interactable = false;
        Record();

        Assert.Equal(
            [(ButtonState.Normal, s_normal), (ButtonState.Highlighted, s_highlighted), (ButtonState.Pressed, s_pressed),
             (ButtonState.Highlighted, s_highlighted), (ButtonState.Normal, s_normal), (ButtonState.Disabled, s_disabled)],
            seen);
        // The image's own colour (1, 0.5, 0) times the disabled tint, component by component: 0.5
        // * 0.5 = 0.25 for green.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.25f), _image.Color * _image.Tint);
    }

    [Fact]
    public void A_click_runs_the_scene_calls_then_the_code_handlers_only_while_interactable()
    {
        var probe = _button.SceneObject.GetComponent<PointerProbe>()!;
        // The member is set by its name in a string, so renaming _onClick breaks this test only
        // when it runs.
        SceneFields.Set(_button, "_onClick", new List<SceneCall> { new(probe, nameof(PointerProbe.Ping)) });

        _ui.Tap(s_center);
        _button.Interactable = false;
        _ui.Tap(s_center);

        // A button that is not interactable still takes the press: other handlers on its object get the click.
        Assert.Equal(
            ["Button down", "Button up", "Button ping", "clicked", "Button click", "Button down", "Button up", "Button click"],
            _log);
    }

    [Fact]
    public void Disabling_the_button_clears_its_tint()
    {
        _ui.Down(s_center);

        _button.Enabled = false;

        // White leaves the image's own colour unchanged when multiplied; the pressed grey must not
        // stay behind.
        Assert.Equal(Color.White, _image.Tint);
    }
}
