/*
 * Checks which sounds the game plays, in what order and how loud, by reading the voices of the
 * world's audio output. The tests use a small world with a straight row of four tiles, and either
 * play a run in it or call the audio controller directly, then compare the names of the clips that
 * were heard.
 */
using Kestra.Engine.Audio;
using Kestra.Game.Tests.Game;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Audio;

public sealed class AudioControllerTests
{
    private static RunWorld World(bool muted, params int[] gemsAt)
    {
        var world = RunWorld.Create(muted: muted);
        for (var x = 0; x < 4; x++)
        {
            world.AddTile(x, 0, gem: gemsAt.Contains(x));
        }
        world.Step(12);
        return world;
    }

    /// <summary>
    /// Keeps the order of Voices and filters on Heard, so a test can compare the sequence of clip
    /// names directly.
    /// </summary>
    private static string[] Heard(RunWorld world) => [.. world.Audio.Voices.Where(v => v.Heard).Select(v => v.Clip.Name)];

    [Fact]
    public void A_run_plays_tap_at_the_start_and_every_turn_gems_that_overlap_and_game_over_at_the_end()
    {
        using var world = World(muted: false, gemsAt: [1, 2]);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;

        world.Game.StartGame();
        // By x 2.3 the player has passed the gems at 1 and 2, so both gem sounds come before the
        // two taps, which are the turns.
        world.StepUntil(() => world.Player.Transform.LocalPosition.X > 2.3f);
        RunWorld.Tap();
        RunWorld.Tap();
        world.StepUntil(() => crashes > 0);

        Assert.Equal(["tap", "gem", "gem", "tap", "tap", "over"], Heard(world));
        // A sound that cut off the one before it would show here as stopped early.
        Assert.All(world.Audio.Voices, v => Assert.False(v.StoppedEarly));
    }

    [Fact]
    public void The_stored_mute_flag_silences_the_app_and_the_sound_button_switches_it()
    {
        using var world = World(muted: true);
        Assert.True(AudioListener.Pause);
        world.Game.StartGame();
        AudioController.Instance!.PlayButtonSound();
        Assert.Empty(Heard(world));

        // The sound button toggles first and clicks after: heard when unmuting, silent when muting.
        AudioController.Instance.ToggleAudio();
        AudioController.Instance.PlayButtonSound();
        Assert.False(SaveDataManager.Instance!.AudioMuted);
        AudioController.Instance.ToggleAudio();
        AudioController.Instance.PlayButtonSound();

        Assert.Equal(["click"], Heard(world));
        Assert.True(SaveDataManager.Instance.AudioMuted);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Each_operation_plays_its_own_sound_at_its_volume()
    {
        using var world = World(muted: false);
        Sounds.Instance!.Error.VolumeScale = 0.5f;

        AudioController.Instance!.PlayButtonSound();
        AudioController.Instance.PlayGemSound();
        AudioController.Instance.PlayErrorSound();
        AudioController.Instance.PlayLevelUpSound();

        Assert.Equal(["click", "gem", "error", "level"], Heard(world));
        // The volumes line up with the names above: the third voice is the error sound, scaled to
        // 0.5.
        Assert.Equal([1f, 1f, 0.5f, 1f], world.Audio.Voices.Select(v => v.Volume));
    }
}
