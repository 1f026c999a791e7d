/*
 * Drives the main menu, shop and settings through GameSession and checks the feedback a player
 * sees and hears. The constructor brings the game to the open menu, and the test runner builds a
 * new instance per test, so each test starts from its own launch and data folder. Tests press a
 * control, step frames, then read texts, active states, positions and recorded sounds. Frame
 * counts carry meaning: short settles catch an animation midway, longer ones check that it has
 * ended.
 */
using Mirel.Effects;
using Mirel.Games.Kestra.Content;
using Mirel.ThirdParties.GameServices;

namespace Kestra.Game.Tests.Screens;

/// <summary>What the menu, shop and settings show and play in answer to a press, on the real scenes.</summary>
public sealed class FeedbackTests : IDisposable
{
    private const string Balance = "GameCanvas/PanelMainMenu/Balance/GemsText";
    /// <summary>
    /// Names the parent of the price text. The shake is measured on this object's own local
    /// position.
    /// </summary>
    private const string Price = "GameCanvas/PanelShop/BuyButton/Price";
    private const string MissingGems = "GameCanvas/PanelShop/MissingGems";
    private const string UnlockConfetti = "GameCanvas/PanelShop/Unlock/Confetti";
    private const string UnlockBanner = "GameCanvas/PanelShop/Unlock/Banner";
    private const string Notice = "GameCanvas/Effects/Notice";
    private readonly GameSession _game = new();

    public FeedbackTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the notice up again on each read; the lookup throws when no loaded scene holds the
    /// path.
    /// </summary>
    private TopNotice TopNotice => _game.Find(Notice).GetComponent<TopNotice>()!;

    [Fact]
    public void The_menu_shows_the_balance_and_a_claim_counts_up_into_it_as_the_gems_land()
    {
        // The save is written directly and no frame runs before the label is read, so the label
        // has to follow the change at once.
        GameSession.Save.Gems = 7;
        Assert.Equal("7", _game.TextOf(Balance));

        // One settle frame keeps the gems in flight: the save already holds 7 + 10 = 17 while the
        // label still reads 7.
        _game.Press(GamePaths.DailyClaim, settleFrames: 1);
        Assert.Equal(17, GameSession.Save.Gems);
        Assert.Equal("7", _game.TextOf(Balance));

        // Sampling after every frame records the whole count. The last value must be 17, more than
        // two distinct values rule out a single jump from 7 to 17, and equality with the sorted
        // list proves the number never drops.
        var shown = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            _game.Frames(1);
            shown.Add(int.Parse(_game.TextOf(Balance), System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(17, shown[^1]);
        Assert.True(shown.Distinct().Count() > 2, "the balance counts up in steps");
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void A_claim_left_midway_is_counted_in_full_when_the_menu_comes_back()
    {
        // Both presses settle for one frame only, so the shop opens while the gems are still
        // flying. With the default 30 frames the flight could be over before it is checked.
        _game.Press(GamePaths.DailyClaim, settleFrames: 1);
        _game.Press(GamePaths.ShopButton, settleFrames: 1);
        var flight = _game.Find("GameCanvas/Effects/GemFlight").GetComponent<FlyToCounter>()!;
        Assert.True(flight.IsPlaying);
        // Twenty frames let the menu go out of view, which must also end the flight.
        _game.Frames(20);
        Assert.False(_game.Shown(Balance));
        Assert.False(flight.IsPlaying);

        // A new save starts at 0 gems, so the full claim reads 10 although its count was cut
        // short.
        _game.Press(GamePaths.ShopBack);
        Assert.Equal("10", _game.TextOf(Balance));
    }

    [Fact]
    public void The_waiting_pill_is_opaque_and_says_what_comes_when()
    {
        _game.Press(GamePaths.DailyClaim);
        Assert.True(_game.Shown(GamePaths.DailyWaiting));
        Assert.Equal(1f, _game.Find(GamePaths.DailyWaiting).GetComponent<Kestra.Engine.UI.Image>()!.Color.A);
        Assert.Equal("Free gems in", _game.TextOf(GamePaths.DailyWaiting + "/DueLabel"));
        // The session's fake clock stands still unless a test moves it, so the wait still reads
        // exactly four hours after the settle frames.
        Assert.Equal("04:00:00", _game.TextOf(GamePaths.DailyTime));
    }

    [Fact]
    public void A_character_too_dear_shakes_its_price_and_says_how_many_gems_are_missing()
    {
        // One step to the right shows a character costing 40, so 25 gems leave 40 - 25 = 15
        // missing.
        GameSession.Save.Gems = 25;
        _game.Press(GamePaths.ShopButton);
        _game.Press(GamePaths.ShopRight);
        var price = _game.Find(Price).Transform;
        // Read before the tap, because the offsets and the final check both compare with this
        // position.
        var rest = price.LocalPosition;

        // A bare tap is used because Press would run 30 settle frames first and the shake would go
        // unsampled.
        Pointer.Tap(_game.Find(GamePaths.BuyButton));
        var offsets = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            _game.Frames(1);
            offsets.Add(MathF.Abs(price.LocalPosition.X - rest.X));
        }

        // The absolute offset counts a swing to either side. The peak must pass 5 units, and by
        // frame 40 the price must be exactly back at rest.
        Assert.True(offsets.Max() > 5f, "the price shakes");
        Assert.Equal(rest, price.LocalPosition);
        Assert.True(_game.Shown(MissingGems));
        Assert.Equal("15 more gems needed.\nWatch the video after a run to earn them.", _game.TextOf(MissingGems + "/Text"));
        Assert.Equal(SoundNames.Error, _game.Sounds.Last());

        // Moving on to another character has to take the hint away.
        _game.Press(GamePaths.ShopRight);
        Assert.False(_game.Shown(MissingGems));
    }

    [Fact]
    public void A_purchase_pops_unlocked_with_confetti_and_the_fanfare()
    {
        // Exactly the price of the second character, so this also covers the boundary where
        // nothing is missing.
        GameSession.Save.Gems = 40;
        _game.Press(GamePaths.ShopButton);
        _game.Press(GamePaths.ShopRight);
        var confetti = _game.Find(UnlockConfetti).GetComponent<ParticleBurst>()!;

        Pointer.Tap(_game.Find(GamePaths.BuyButton));

        Assert.True(confetti.IsPlaying && _game.Shown(UnlockBanner));
        Assert.Equal(SoundNames.NewBest, _game.Sounds.Last());
        Assert.False(_game.Shown(MissingGems));
        // After 70 frames the burst is over and its child pieces are inactive; 40 more, 110 in
        // all, and the banner is gone too.
        _game.Frames(70);
        Assert.False(confetti.IsPlaying);
        Assert.DoesNotContain(_game.Find(UnlockConfetti).Transform.Children, static c => c.SceneObject.ActiveSelf);
        _game.Frames(40);
        Assert.False(_game.Shown(UnlockBanner));
    }

    [Fact]
    public void Unlocked_achievements_are_named_at_the_top_one_after_another()
    {
        // Both are reported before any frame runs, so the second has to wait for the first instead
        // of replacing it.
        LocalGameServicesCatalogue.ReportUnlocked(new LocalAchievement("a0", "Over 500 points"));
        LocalGameServicesCatalogue.ReportUnlocked(new LocalAchievement("a1", "Over 1000 points"));
        _game.Frames(1);
        Assert.Equal("Over 500 points", TopNotice.Message);

        var seen = new List<string>();
        for (var frame = 0; frame < 300; frame++)
        {
            _game.Frames(1);
            // Adds a message only when it differs from the last one, which reduces 300 frames to
            // the sequence of changes. A flicker or a repeat would show up as an extra entry.
            if (seen.Count == 0 || seen[^1] != TopNotice.Message)
            {
                seen.Add(TopNotice.Message);
            }
        }
        Assert.Equal(["Over 500 points", "Over 1000 points", string.Empty], seen);
    }

    [Fact]
    public void Every_run_that_scores_reaches_the_leaderboard_so_it_can_list_runs_and_a_run_of_0_does_not()
    {
        // Three turns score 30 and one turn scores 10. The run without turns scores 0 and must add
        // no entry to the list.
        _game.PlayRun(turns: 3);
        _game.Crash();
        _game.Press(GamePaths.MenuButton);
        _game.PlayRun(turns: 1);
        _game.Crash();
        _game.Press(GamePaths.MenuButton);
        _game.PlayRun(turns: 0);
        _game.Crash();

        // The start reports the stored best; each run then its own score, and the first run is also a new best.
        Assert.Equal([0, 30, 30, 10], GameSession.Service.ReportedScores.Select(static r => r.Score));
    }

    [Fact]
    public void Settings_have_a_title_and_label_every_control()
    {
        _game.Press(GamePaths.SettingsButton);

        // Stems of the label objects' names, matched by position with the expected texts:
        // "Effects" leads to EffectsLabel, which reads "Sound volume".
        string[] labels = ["Sound", "Music", "Effects", "Fullscreen", "ReducedMotion", "HighContrast", "LargeText", "FrameRate"];
        Assert.Equal("Settings", _game.TextOf("GameCanvas/PanelSettings/Card/Title"));
        Assert.Equal(
            ["Sound", "Music volume", "Sound volume", "Fullscreen", "Reduced motion", "High contrast", "Larger text", "Show frame rate"],
            labels.Select(l => _game.TextOf($"GameCanvas/PanelSettings/Card/{l}Label")));
        Assert.Equal("Terms and privacy", _game.TextOf("GameCanvas/PanelSettings/Card/TermsButton/Label"));
    }
}
