/*
 * Checks the desktop settings at two levels. SettingsTests plays a whole game session, pressing
 * controls and keys and stepping frames, and reads the effect on volumes, accessibility options,
 * badges and the music. SettingsFileTests uses the settings file alone in a temporary folder, and
 * swaps the shared log sink to collect warnings. In the session tests the steps build on each
 * other, since fades and badges depend on the frames already run.
 */
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Storage;
using Kestra.Game.Tests.Screens;
using Mirel;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private const string Card = "GameCanvas/PanelSettings/Card";
    private readonly GameSession _game = new();

    public SettingsTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the new session's settings and not an
    /// object kept from the old one.
    /// </summary>
    private static DesktopSettings Current => SettingsManager.Instance!.Settings;

    [Fact]
    public void Each_control_applies_at_once_and_the_choices_come_back_after_a_restart_while_the_record_keeps_only_the_mute()
    {
        _game.Press(GamePaths.SettingsButton);
        // Taken before high contrast is switched on; the check below expects the red part to fall
        // to less than half of it.
        var sky = _game.Runtime.Rendering.MainCamera!.BackgroundColor;

        // A press in the middle of a slider sets it half way; Left and Right on the focused one step it by a tenth.
        _game.Press($"{Card}/MusicSlider");
        Assert.Equal(0.5f, Current.MusicVolume);
        _game.PressKey(Key.Right);
        Assert.Equal(0.6f, Current.MusicVolume, 0.001f);
        _game.Press($"{Card}/EffectsSlider");
        _game.PressKey(Key.Left);
        Assert.Equal(0.4f, Current.SoundVolume, 0.001f);
        // The click that says so is played at the new volume.
        Assert.Equal(0.4f, _game.Audio.Voices.Last(v => v.Clip.Name == SoundNames.ButtonClick).Volume, 0.001f);

        // These switches start off, so one press turns each on.
        foreach (var name in new[] { "ReducedMotion", "HighContrast", "LargeText", "FrameRate" })
        {
            _game.Press($"{Card}/{name}Switch");
        }
        Assert.Equal((true, true, 1.2f), (AccessibilityOptions.ReducedMotion, AccessibilityOptions.HighContrast, _game.Runtime.UI.TextScale));
        Assert.True(_game.Runtime.Rendering.MainCamera!.BackgroundColor.R < sky.R * 0.5f);
        Assert.True(_game.Shown("GameCanvas/Effects/FrameRate/Badge"));
        Assert.Equal("On", _game.TextOf($"{Card}/HighContrastSwitch/Label"));

        _game.Restart();
        _game.ReachMenu();

        // Comparing the settings as a whole is exact, while a slider stepped by a tenth may miss
        // 0.6 or 0.4 by a float error, so both volumes are rounded first.
        Assert.Equal(new DesktopSettings(0.6f, 0.4f, true, true, true, true), Current with { MusicVolume = MathF.Round(Current.MusicVolume, 2), SoundVolume = MathF.Round(Current.SoundVolume, 2) });
        Assert.Equal((true, 1.2f), (AccessibilityOptions.HighContrast, _game.Runtime.UI.TextScale));
        // Muting is kept in the save record, apart from the volumes, and none of the presses above
        // may touch it.
        Assert.False(GameSession.Save.AudioMuted);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_host_and_shows_what_the_window_does()
    {
        _game.Press(GamePaths.SettingsButton);

        _game.Press($"{Card}/FullscreenSwitch");
        // The press only leaves a request; the window state does not change until the host acts, a
        // part the test plays below.
        Assert.True(_game.Runtime.FullscreenRequest);
        // The host switches (or F11 did): the switch follows the window.
        _game.Runtime.FullscreenRequest = null;
        _game.Runtime.Fullscreen = true;
        _game.Frames(1);

        Assert.Equal("On", _game.TextOf($"{Card}/FullscreenSwitch/Label"));
    }

    [Fact]
    public void The_mute_key_switches_the_sound_and_a_small_badge_says_so_for_a_moment()
    {
        _game.PressKey(Key.M);
        Assert.True(GameSession.Save.AudioMuted);
        Assert.Equal("Sound off", _game.TextOf("GameCanvas/Effects/Mute/Badge/Label"));
        Assert.True(_game.Shown("GameCanvas/Effects/Mute/Badge"));

        // Long enough for the badge to go away, so the second press has to bring it back with the
        // other text.
        _game.Frames(120);
        Assert.False(_game.Shown("GameCanvas/Effects/Mute/Badge"));
        _game.PressKey(Key.M);
        Assert.Equal("Sound on", _game.TextOf("GameCanvas/Effects/Mute/Badge/Label"));
    }

    [Fact]
    public void The_menu_loop_gives_way_to_the_run_loop_which_fades_on_pause_and_at_the_end_and_ducks_under_effects()
    {
        // Lets the menu loop fade in fully; fewer frames could leave its level below 1.
        _game.Frames(90);
        var music = MusicController.Instance!;
        var menu = _game.Audio.Voices.Single(v => v.Clip.Name == GameMusic.MenuTrack);
        Assert.True(menu.IsPlaying && menu.Loop);
        // The pair is the menu loop's level and then the run loop's, each from 0 to 1. It tells
        // how far a fade has come, not what is heard: at level 1 the voice plays at 0.7.
        Assert.Equal((1f, 0f), music.Levels);
        Assert.Equal(0.7f, menu.Volume, 0.01f);

        // Long enough for the fade from one loop to the other.
        _game.PlayRun(turns: 12);
        Assert.Equal((0f, 1f), music.Levels);
        // A loop that has faded out is stopped, not left playing in silence.
        Assert.True(menu.StoppedEarly);

        // An effect ducks the music for a moment.
        var run = _game.Audio.Voices.Single(v => v.Clip.Name == GameMusic.RunTrack);
        AudioController.Instance!.PlayButtonSound();
        _game.Frames(1);
        // One frame after the click the volume is well under the 0.7 that the menu loop had at
        // full level.
        Assert.InRange(run.Volume, 0.2f, 0.4f);

        RunPause.Instance!.Pause();
        _game.Frames(90);
        Assert.Equal(0f, music.Levels.Run);
        Assert.True(run.StoppedEarly);
        // Going on, it fades back in (the run, left alone, soon ends).
        RunPause.Instance.Continue();
        _game.Frames(6);
        // Six frames bring the level to about a tenth, so the loop fades in gradually and does not
        // jump to full. At a steady rate the whole fade takes some 50 to 120 frames.
        Assert.InRange(music.Levels.Run, 0.05f, 0.12f);

        _game.Crash();
        Assert.Equal((0f, 0f), music.Levels);
        // Last and not Single, because the voice stopped by the pause is still listed and going on
        // may have added another for the same track.
        Assert.False(_game.Audio.Voices.Last(v => v.Clip.Name == GameMusic.RunTrack).IsPlaying);
        _game.Press(GamePaths.MenuButton);
        _game.Frames(90);
        Assert.Equal((1f, 0f), music.Levels);
    }
}

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestra-settings-").FullName;
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the test's own.
    /// </summary>
    private readonly Action<string, string> _sink = EngineLog.Sink;

    /// <summary>
    /// Keeps warnings only; messages of other levels are dropped while a test runs.
    /// </summary>
    public SettingsFileTests() => EngineLog.Sink = (level, message) =>
    {
        if (level == "warning")
        {
            _warnings.Add(message);
        }
    };

    public void Dispose()
    {
        // The sink is static, so leaving the test's own in place would send later tests' messages
        // into this list.
        EngineLog.Sink = _sink;
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, DesktopSettingsFile.FileName);

    [Fact]
    public void Settings_written_are_read_back_and_none_stored_means_the_defaults_quietly()
    {
        var file = new DesktopSettingsFile(FilePath);
        Assert.Equal(DesktopSettings.Default, file.Load());

        var chosen = new DesktopSettings(0.3f, 0f, true, false, true, false);
        file.Save(chosen, SaveWriter.Inline());

        // A new instance has nothing in memory, so equal settings must have come from the disk.
        // This needs Save to have finished writing when it returns.
        Assert.Equal(chosen, new DesktopSettingsFile(FilePath).Load());
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// In order: no JSON at all, a list at the root, a volume above 1, text in place of a boolean,
    /// and a missing showFrameRate. One bad field costs the whole file: the valid 0.5 of the fourth
    /// case is not kept.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"musicVolume": 1.5, "soundVolume": 1, "reducedMotion": false, "highContrast": false, "largeText": false, "showFrameRate": false}""")]
    [InlineData("""{"musicVolume": 0.5, "soundVolume": 1, "reducedMotion": "yes", "highContrast": false, "largeText": false, "showFrameRate": false}""")]
    [InlineData("""{"musicVolume": 0.5, "soundVolume": 1, "reducedMotion": false, "highContrast": false, "largeText": false}""")]
    public void A_damaged_file_costs_only_the_defaults_with_one_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(DesktopSettings.Default, new DesktopSettingsFile(FilePath).Load());

        Assert.Single(_warnings);
        // The damaged file leaves its usual name, so the next load finds nothing stored, and its
        // text survives unchanged in a single copy.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(Directory.GetFiles(_folder, "*.damaged-*").Single()));
    }
}
