/*
 * Feeds made-up window events and gamepad readings to DesktopInput and checks what the engine sees
 * a frame later. The constructor starts a runtime and ties a DesktopInput to its input; the Frame
 * helper then applies one frame's events and advances the runtime, in that order. The cases are
 * the ones that polling once a frame would lose or confuse: a press and release between two
 * frames, and an Enter that turns out to belong to Alt+Enter.
 */
using System.Numerics;
using Kestra.Desktop.Input;
using Kestra.Desktop.Showcase;
using Kestra.Engine;
using Kestra.Engine.Input;
using Mirel.Games.Kestra.Content;
using Raylib_cs;

namespace Kestra.Desktop.Tests.Input;

/// <summary>The window's events of one frame, as the host hands them to the engine.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private const int Alt = 0x4;
    private const int Shift = 0x1;
    // The showcase button's centre in the 540 x 960 window.
    private static readonly Vector2 s_button = new(270, 810);

    /// <summary>
    /// Field initialisers run before the constructor's body, so the runtime exists by the time
    /// DesktopInput is given its input.
    /// </summary>
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly DesktopInput _input;

    public DesktopInputTests()
    {
        // The button's position is given in pixels of a 540 x 960 window, so the UI has to be laid
        // out at that size for the click to land.
        _scope.Runtime.UI.ScreenSize = new Vector2(540, 960);
        _input = new DesktopInput(_scope.Runtime.Input);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_window_librarys_callbacks_are_found_in_the_raylib_the_game_ships_with() =>
        // Without them a click inside one frame is lost again: a raylib that comes stripped of its symbols fails here.
        Assert.True(WindowLibrary.Available);

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_presses_the_button_once_in_the_next_frame()
    {
        var runtime = _scope.Runtime;
        new ShowcaseGame().Start(runtime, GameContent.Make());
        var counter = runtime.Scenes.FindComponent<ClickCounter>()!;
        Frame([], mouse: new Vector2(10, 10));

        // The pointer is reported at (10, 10), away from the button, while the events carry the
        // button's position. The click counts only if it is judged where it happened, not where
        // the pointer is at the frame.
        Frame([Button(down: true, s_button), Button(down: false, s_button)], mouse: new Vector2(10, 10));

        Assert.Equal(1, counter.Clicks);
        // A frame without events must not repeat the click.
        Frame([], mouse: new Vector2(10, 10));
        Assert.Equal(1, counter.Clicks);
    }

    /// <summary>
    /// Each row gives the events in order, the one key the game should see go down (null for none)
    /// and whether fullscreen switches. In the second row Enter came first with no modifier, yet
    /// Alt joined it while it was still down, so it counts as Alt+Enter; in the fifth Enter was
    /// already up, so it stays an Enter.
    /// </summary>
    public static TheoryData<string, (KeyboardKey Key, bool Down, int Modifiers)[], Key?, bool> KeyFrames => new()
    {
        { "Alt held as Enter goes down", [(KeyboardKey.LeftAlt, true, 0), (KeyboardKey.Enter, true, Alt), (KeyboardKey.Enter, false, Alt)], null, true },
        { "Alt pressed just after Enter, Enter still down", [(KeyboardKey.Enter, true, 0), (KeyboardKey.LeftAlt, true, 0), (KeyboardKey.Enter, false, Alt)], null, true },
        { "keypad Enter with Alt", [(KeyboardKey.KpEnter, true, Alt)], null, true },
        { "F11", [(KeyboardKey.F11, true, 0), (KeyboardKey.F11, false, 0)], null, true },
        { "Enter let go before Alt", [(KeyboardKey.Enter, true, 0), (KeyboardKey.Enter, false, 0), (KeyboardKey.LeftAlt, true, 0)], Key.Enter, false },
        { "Enter alone", [(KeyboardKey.Enter, true, 0)], Key.Enter, false },
        { "Tab with Shift", [(KeyboardKey.Tab, true, Shift), (KeyboardKey.Tab, false, Shift)], Key.BackTab, false },
        { "a key the game does not use", [(KeyboardKey.Q, true, 0), (KeyboardKey.Q, false, 0)], null, false },
    };

    [Theory]
    [MemberData(nameof(KeyFrames))]
    public void Keys_of_one_frame_reach_the_game_or_switch_fullscreen(string what, (KeyboardKey Key, bool Down, int Modifiers)[] keys, Key? sent, bool fullscreen)
    {
        Frame([.. keys.Select(k => new WindowInputEvent(WindowInputKind.Key, (int)k.Key, k.Down, k.Modifiers, Vector2.Zero))], mouse: Vector2.Zero);

        Assert.True(fullscreen == _input.FullscreenToggled, what);
        // All three keys are checked, not just the expected one, so Shift+Tab must give BackTab
        // without a Tab beside it.
        foreach (var key in (Key[])[Key.Enter, Key.Tab, Key.BackTab])
        {
            Assert.True((key == sent) == _scope.Runtime.Input.WentDown(key), $"{what}: {key}");
        }
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_goes_down_and_up_and_a_swallowed_Enter_sends_no_release()
    {
        Frame([Press(KeyboardKey.Space, down: true), Press(KeyboardKey.Space, down: false)], mouse: Vector2.Zero);
        Assert.True(_scope.Runtime.Input.WentDown(Key.Space) && _scope.Runtime.Input.WentUp(Key.Space));

        // Alt+Enter is kept from the game, and its release arrives a frame later with Alt no
        // longer held. It must be kept back as well, or the game would see Enter go up without
        // having gone down.
        Frame([new WindowInputEvent(WindowInputKind.Key, (int)KeyboardKey.Enter, true, Alt, Vector2.Zero)], mouse: Vector2.Zero);
        Frame([Press(KeyboardKey.Enter, down: false)], mouse: Vector2.Zero);
        Assert.False(_scope.Runtime.Input.WentUp(Key.Enter));
    }

    [Fact]
    public void A_gamepad_button_pressed_and_released_between_frames_goes_down_and_up_in_the_next_frame()
    {
        var input = _scope.Runtime.Input;
        bool[] none = new bool[7], a = [true, false, false, false, false, false, false];

        // Two readings arrive before a single frame, the button down in the first and up in the
        // second. Looking at the last reading alone would miss the press.
        _input.Gamepads.Take(a);
        _input.Gamepads.Take(none);
        _scope.Runtime.Frame(1 / 60f);

        Assert.True(input.WentDown(Key.GamepadA) && input.WentUp(Key.GamepadA));
        _input.Gamepads.Take(none);
        _scope.Runtime.Frame(1 / 60f);
        // Down and up last for one frame; an unchanged reading does not raise them again.
        Assert.False(input.WentDown(Key.GamepadA) || input.WentUp(Key.GamepadA));
    }

    /// <summary>
    /// Apply comes first so that the runtime's frame already works with these events; the tests
    /// read WentDown and WentUp after it returns.
    /// </summary>
    private void Frame(List<WindowInputEvent> events, Vector2 mouse)
    {
        _input.Apply(events, mouse);
        _scope.Runtime.Frame(1 / 60f);
    }

    private static WindowInputEvent Button(bool down, Vector2 at) => new(WindowInputKind.MouseButton, (int)MouseButton.Left, down, 0, at);

    private static WindowInputEvent Press(KeyboardKey key, bool down) => new(WindowInputKind.Key, (int)key, down, 0, Vector2.Zero);
}
