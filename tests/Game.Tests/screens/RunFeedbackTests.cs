/*
 * Plays runs on a GameSession, frame by frame, and checks what the player sees and hears:
 * palettes, HUD, effects, the crash and the game-over card. The constructor brings the session to
 * the menu, and Dispose ends it after the test. Turns makes taps without stepping a frame, so a
 * test steps frames afterwards before it reads what the taps changed. RunFrames steps frames while
 * keeping the character on the path. The colour tests read colours from the scene, mix translucent
 * ones over what lies behind, and compare them through Contrast, which rests on Luminance and
 * Linear.
 */
using System.Globalization;
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Rendering;
using Mirel.Effects;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Screens;

/// <summary>What a run and its game-over card show and play as things happen, on the real scenes.</summary>
public sealed class RunFeedbackTests : IDisposable
{
    private const string HudBest = "GameCanvas/PanelGame/Score/BestText";
    private const string HudNewBest = "GameCanvas/PanelGame/Score/NewBest";
    private const string LevelBanner = "GameCanvas/PanelGame/Level/Banner";
    private const string NewBest = "GameCanvas/PanelGameOver/Card/NewBest";
    private const string PreviousBest = "GameCanvas/PanelGameOver/Card/Best/PreviousText";
    private const string Lens = "CameraRig/Camera/Lens";
    /// <summary>
    /// xUnit creates the test class anew for each test, so a best score or gems won in one test
    /// come from that test's own session.
    /// </summary>
    private readonly GameSession _game = new();

    public RunFeedbackTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, so two readings of BackgroundColor in a test are two moments of the
    /// blend and not one stored value.
    /// </summary>
    private Camera Camera => _game.Find(Lens).GetComponent<Camera>()!;

    private Material PathTop => _game.Runtime.Assets.Get<Material>(WorldMaterials.PathTop);

    /// <summary>
    /// Text that is not an integer, such as an empty label, makes the parse throw and so fails the
    /// test.
    /// </summary>
    private int Shown(string path) => int.Parse(_game.TextOf(path), CultureInfo.InvariantCulture);

    /// <summary>
    /// Taps the screen button without stepping a frame, so the whole count falls between two
    /// frames. A turn is worth 10 points, and two turns cancel out: an even count leaves the
    /// heading as it was, an odd one changes it.
    /// </summary>
    private static void Turns(int count)
    {
        for (var i = 0; i < count; i++)
        {
            InputManager.Instance!.TapScreenButton();
        }
    }

    // Frames of a run that stays on the path; a turn it needs adds a few points, never a level.
    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Asked before the frame is stepped, so a turn that is due comes before the character
            // moves on.
            GameManager.Instance!.PlayerController.AutoTurnIfNecessary();
            _game.Frames(1);
        }
    }

    [Fact]
    public void Every_level_up_blends_the_sky_and_the_path_to_the_next_palette_and_a_reset_blends_back()
    {
        var palette = _game.Find("Palette").GetComponent<RunPalette>()!;
        var firstSky = Camera.BackgroundColor;
        var firstTop = PathTop.Color;
        _game.StartRun();

        // An even number of turns in one frame keeps the heading.
        Turns(48);
        // 48 turns make 480 points, and even a needed turn in this frame makes only 490, so the
        // first palette must still stand with its sky untouched.
        RunFrames(1);
        Assert.Equal((0, firstSky), (palette.Current, Camera.BackgroundColor));

        // These two bring the total to 50 turns, at least 500 points, which is level 2. Twelve
        // frames are few enough to catch the sky part way: it has left the first colour and, as
        // the later check shows, has not reached the next.
        Turns(2);
        RunFrames(12);
        Assert.Equal(1, palette.Current);
        Assert.True(_game.Shown(LevelBanner));
        Assert.Equal("LEVEL 2", _game.TextOf(LevelBanner + "/Text"));
        var midway = Camera.BackgroundColor;
        Assert.NotEqual(firstSky, midway);
        RunFrames(60);
        Assert.False(palette.IsBlending);
        Assert.NotEqual(midway, Camera.BackgroundColor);
        Assert.NotEqual(firstTop, PathTop.Color);
        RunFrames(30);
        Assert.False(_game.Shown(LevelBanner));

        // The cycle wraps round after its last palette.
        Turns(50 * 4);
        RunFrames(60);
        // 200 turns add four levels. From index 1 that leads to 5, which reads as 0 in a cycle of
        // five palettes, while the level number goes on to 6.
        Assert.Equal(0, palette.Current);
        Assert.Equal("LEVEL 6", _game.TextOf(LevelBanner + "/Text"));
        // Leaves index 0 before the crash; otherwise the last check could pass without the reset
        // changing anything.
        Turns(50);
        _game.Crash();
        Assert.Equal(1, palette.Current);

        // Sixty frames give the blend back time to end, since the colours are compared for exact
        // equality with those noted before the run.
        _game.Press(GamePaths.MenuButton, settleFrames: 60);
        Assert.Equal((0, firstSky, firstTop), (palette.Current, Camera.BackgroundColor, PathTop.Color));
    }

    [Fact]
    public void The_path_stands_out_from_the_sky_in_every_palette_and_every_step_of_every_blend()
    {
        var palettes = _game.Find("Palette").GetComponent<RunPalette>()!.Palettes;
        // With no palettes the loops below would check nothing and the test would pass.
        Assert.NotEmpty(palettes);
        foreach (var from in palettes)
        {
            // Takes ordered pairs, a palette with itself among them, which covers the palette at
            // rest between blends.
            foreach (var to in palettes)
            {
                // Both ends count, so a pair gets 65 samples: step 0 is the old palette, 32 is
                // halfway at t = 0.5, and 64 is the new one.
                for (var step = 0; step <= 64; step++)
                {
                    var t = step / 64f;
                    var sky = Color.Lerp(from.Sky, to.Sky, t);
                    var top = Color.Lerp(from.PathTop, to.PathTop, t);
                    var contrast = Contrast(sky, top);
                    Assert.True(contrast >= 1.5, $"tile tops {top} on sky {sky} contrast {contrast:F2}:1");
                }
            }
        }
    }

    [Fact]
    public void The_score_reads_on_its_backing_whatever_lies_behind_it()
    {
        var backing = _game.Find("GameCanvas/PanelGame/Score/Backing").GetComponent<Kestra.Engine.UI.Image>()!.Color;
        var score = _game.Find(GamePaths.HudScore).GetComponent<Kestra.Engine.UI.Text>()!.Color;
        // Black and white bound each channel of what can show through, so they give the darkest
        // and the lightest look of the backing.
        foreach (var behind in new[] { new Color(0f, 0f, 0f), Color.White })
        {
            // The backing's alpha is its share of the mix, and the alpha of 1 keeps the result
            // opaque. A black backing at 0.6 over white would come out at 0.4 in each channel.
            var shown = Color.Lerp(behind, backing with { A = 1f }, backing.A);
            Assert.True(Contrast(shown, score) >= 4.5, $"score {score} on {shown}: {Contrast(shown, score):F2}:1");
        }
    }

    [Fact]
    public void In_high_contrast_the_logo_and_the_count_in_read_on_the_darker_sky_and_the_score_on_its_backing()
    {
        Mirel.AccessibilityOptions.Set(reducedMotion: false, highContrast: true);
        // The option changes after the menu is up, so a frame is stepped before the sky is read.
        _game.Frames(1);
        var sky = Camera.BackgroundColor;
        Assert.True(Contrast(ColorOf("GameCanvas/PanelMainMenu/Logo"), sky) >= 3, $"logo on sky {sky}");

        _game.StartRun();
        // Mixed in the order of drawing: the backing over the sky here, then the text over that
        // result in the loop.
        var backing = Over(sky, ColorOf("GameCanvas/PanelGame/Score/Backing"));
        foreach (var path in new[] { GamePaths.HudScore, HudBest })
        {
            var shown = Over(backing, ColorOf(path));
            Assert.True(Contrast(shown, backing) >= 3, $"{path} {shown} on {backing}: {Contrast(shown, backing):F2}:1");
        }
        // Continuing a paused run goes through the count-in, which puts its number on the screen
        // for the last check.
        RunPause.Instance!.Pause();
        RunPause.Instance.Continue();
        Assert.True(Contrast(ColorOf("CountIn/Count"), sky) >= 3, "the count-in on the sky");
    }

    private Color ColorOf(string path) => _game.Find(path).GetComponent<Kestra.Engine.UI.Graphic>()!.Color;

    private static Color Over(Color behind, Color color) => Color.Lerp(behind, color with { A = 1f }, color.A);

    // The relative-luminance contrast of the web's accessibility guidelines.
    private static double Contrast(Color a, Color b)
    {
        // The lighter colour goes on top, so the order of the arguments does not matter and the
        // result is at least 1. White with black gives 1.05 / 0.05 = 21.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white 1. Alpha plays no part: a translucent
    /// colour must go through Over first.
    /// </summary>
    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Turns an sRGB channel from 0 to 1 into linear light, with a straight piece near black. A
    /// channel of 0.5 gives about 0.214.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    [Fact]
    public void The_hud_shows_the_best_to_beat_once_there_is_one_marks_the_moment_it_falls_and_each_turn_pops_the_score()
    {
        _game.StartRun();
        Assert.False(_game.Shown(HudBest));
        var score = _game.Find(GamePaths.HudScore).Transform;

        Turns(1);
        _game.Frames(3);
        Assert.True(score.LocalScale.X > 1.05f, "the score swells at a turn");
        _game.Frames(20);
        Assert.Equal(Vector3.One, score.LocalScale);

        _game.Crash();
        _game.Press(GamePaths.MenuButton);
        _game.StartRun();
        Assert.Equal("BEST 10", _game.TextOf(HudBest));
        Assert.True(_game.Shown(HudBest));

        // Equal is not beaten; one more turn is, and the run is the best from then on.
        Turns(1);
        _game.Frames(1);
        Assert.False(_game.Shown(HudNewBest));
        // Counted instead of looked for, because the list may already hold the fanfare of the
        // first run's record. The difference then shows that the three turns after it bring just
        // one more.
        var fanfares = _game.Sounds.Count(s => s == SoundNames.NewBest);
        Turns(1);
        _game.Frames(1);
        Assert.True(_game.Shown(HudNewBest));
        Assert.Equal("BEST 20", _game.TextOf(HudBest));
        Turns(2);
        _game.Frames(1);
        Assert.Equal("BEST 40", _game.TextOf(HudBest));
        Assert.Equal(fanfares + 1, _game.Sounds.Count(s => s == SoundNames.NewBest));
        _game.Frames(120);
        Assert.False(_game.Shown(HudNewBest));
    }

    [Fact]
    public void A_gem_picked_up_bursts_and_its_shards_bring_it_into_the_counter()
    {
        var burst = _game.Find("GameCanvas/Effects/RunGemBurst").GetComponent<ParticleBurst>()!;
        var flight = _game.Find("GameCanvas/Effects/RunGemFlight").GetComponent<FlyToCounter>()!;
        var before = GameSession.Save.Gems;
        _game.PlayRun(turns: 1);
        // Stops at the end of the run too, so a run without a gem fails at the next check instead
        // of waiting on.
        _game.Until(() => GameSession.Save.Gems > before || !_game.Shown(GamePaths.TapArea));
        Assert.Equal(before + 1, GameSession.Save.Gems);

        Assert.True(burst.IsPlaying && flight.IsPlaying);
        // The save has the gem at once, while the counter keeps the old number until the shards
        // arrive.
        Assert.Equal(before, Shown(GamePaths.HudGems));
        // A crash right after the gem slows the flight down with the rest of the world.
        _game.Frames(60);
        Assert.False(burst.IsPlaying || flight.IsPlaying);
        Assert.Equal(GameSession.Save.Gems, Shown(GamePaths.HudGems));
    }

    [Fact]
    public void A_crash_stays_in_view_with_a_slowed_fall_a_shake_a_puff_and_its_sound_and_presses_meanwhile_do_nothing()
    {
        var lens = _game.Find(Lens).Transform;
        var puff = _game.Find("GameCanvas/Effects/CrashPuff").GetComponent<ParticleBurst>()!;
        var player = GameManager.Instance!.PlayerController;
        double? crashed = null;
        GameManager.OnEndGame += () => crashed = Kestra.Engine.Time.GameTime;
        _game.StartRun();
        _game.Until(() => crashed is not null);
        var at = player.Transform.Position;
        Assert.True(puff.IsPlaying);
        Assert.Contains(SoundNames.GameOver, _game.Sounds);

        var offsets = new List<float>();
        var camera = _game.Runtime.Rendering.MainCamera!;
        var frames = 0;
        while (GameSession.Canvas.PanelGameOver.CurrentState != Mirel.UI.MirelPanel.State.Open)
        {
            // Reads the count before raising it, so the first pass stands at 0 s.
            var since = frames++ * GameSession.Dt;
            Assert.True(since < 1f, "no game-over panel after the crash");
            offsets.Add(lens.LocalPosition.X);
            var onCanvas = CanvasGeometry.FromWorld(camera, player.Transform.Position);
            Assert.True(onCanvas is { X: > 0f and < 1080f, Y: > 0f and < 1920f }, $"the falling character left the screen after {since:0.00} s");
            // The count was raised at the top of the pass, so 5 means the fifth pass, with four
            // frames stepped since the crash.
            if (frames == 5)
            {
                // Slowed at first: in four frames it has moved less than half the 0.33 tiles of full pace.
                Assert.True(Vector3.Distance(at, player.Transform.Position) < 0.16f);
            }
            // Goes by the number of samples, which grows by one a pass, because the frame count
            // jumps by four after the presses and could miss a multiple of ten.
            if (offsets.Count % 10 == 0)
            {
                // Two frames each.
                Pointer.Tap(_game.Find(GamePaths.TapArea));
                _game.PressKey(Kestra.Engine.Input.Key.Space);
                frames += 4;
            }
            _game.Frames(1);
        }

        // The presses along the way must neither cut this wait short nor draw it out.
        Assert.InRange(frames * GameSession.Dt, 0.75f, 0.85f);
        Assert.Equal(1f, Kestra.Engine.Time.Scale);
        Assert.Contains(offsets, x => x > 0.05f);
        Assert.Contains(offsets, x => x < -0.05f);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        // The run had no turns, so a press taken as one would have left 10 here.
        Assert.Equal(0, ScoreManager.Instance!.CurrentScore);
        Assert.True(_game.Shown(GamePaths.PlayAgainButton));
    }

    [Fact]
    public void A_new_best_gets_its_badge_its_sound_and_the_best_it_beat_and_the_run_gems_count_up()
    {
        _game.PlayRun(turns: 1);
        _game.Crash();
        Assert.True(_game.Shown(NewBest));
        Assert.False(_game.Shown(PreviousBest));
        Assert.Contains(SoundNames.NewBest, _game.Sounds);

        _game.Press(GamePaths.MenuButton);
        var before = GameSession.Save.Gems;
        _game.PlayRun(turns: 4);
        // Stops as soon as the panel is open, before the gems count up and the badge appears, so
        // the counter still reads 0 below.
        _game.Until(() => GameSession.Canvas.PanelGameOver.CurrentState == Mirel.UI.MirelPanel.State.Open, seconds: 30f);
        var runGems = GameSession.Canvas.PanelGame.RunGems;
        Assert.Equal(GameSession.Save.Gems - before, runGems);
        Assert.True(runGems > 0, "the seed lays gems on the first tiles");
        Assert.Equal(0, Shown(GamePaths.OverGems));
        Assert.False(_game.Shown(NewBest));

        var counted = new List<int>();
        for (var frame = 0; frame < 100; frame++)
        {
            _game.Frames(1);
            counted.Add(Shown(GamePaths.OverGems));
        }
        Assert.Equal(runGems, counted[^1]);
        // A sorted copy equals the list just when the counter never steps back.
        Assert.Equal(counted.Order(), counted);
        Assert.True(_game.Shown(NewBest));
        Assert.Equal("WAS 10", _game.TextOf(PreviousBest));

        // A weaker run: no badge, no fanfare.
        _game.Press(GamePaths.MenuButton);
        var fanfares = _game.Sounds.Count(s => s == SoundNames.NewBest);
        _game.PlayRun(turns: 1);
        _game.Crash();
        Assert.False(_game.Shown(NewBest) || _game.Shown(PreviousBest));
        Assert.Equal(fanfares, _game.Sounds.Count(s => s == SoundNames.NewBest));
    }
}
