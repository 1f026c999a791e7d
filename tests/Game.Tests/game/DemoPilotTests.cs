/*
 * Runs the unattended demo on seeded headless sessions and checks what it achieves in play. The
 * first test counts events through static handlers and polls the panels frame by frame, so both
 * the run endings and the screens in between are seen. The second ends one player run and one demo
 * run with a lost window focus and compares the pause state.
 */
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Game;

/// <summary>The unattended demo, seeded, headless: it plays every mode like a fair player and goes round the screens.</summary>
public sealed class DemoPilotTests
{
    [Theory]
    [InlineData(PathMode.Classic, 3)]
    [InlineData(PathMode.OpenField, 3)]
    [InlineData(PathMode.Classic, 11)]
    [InlineData(PathMode.OpenField, 11)]
    public void The_demo_plays_fair_runs_and_goes_round_menu_run_game_over_menu(PathMode mode, int seed)
    {
        using var session = new GameSession(mode: mode, demo: true, seed: seed);
        var scores = new List<int>();
        var turns = 0;
        var menusAfterGameOver = 0;
        var wasOver = false;
        GameManager.OnEndGame += () => scores.Add(ScoreManager.Instance!.CurrentScore);
        GameManager.OnStartGame += () => GameManager.Instance!.PlayerController.OnChangeDirection += () => turns++;

        // 14,400 frames, the four minutes named in the failure message at 60 frames a second.
        for (var frame = 0; frame < 4 * 60 * 60; frame++)
        {
            session.Settle(1);
            var canvas = GameSession.Canvas;
            if (canvas is null)
            {
                continue;
            }
            // Latched, because the game over panel may have closed by the time the menu opens;
            // clearing it below counts one return per game over.
            wasOver |= canvas.PanelGameOver.CurrentState == MirelPanel.State.Open;
            if (wasOver && canvas.PanelMainMenu.CurrentState == MirelPanel.State.Open)
            {
                menusAfterGameOver++;
                wasOver = false;
            }
        }

        Assert.True(scores.Count >= 3, $"{mode}: only {scores.Count} runs ended in four minutes (scores {string.Join(", ", scores)})");
        // One return may be missing, since the last run can end just before the loop does.
        Assert.True(menusAfterGameOver >= scores.Count - 1, $"{mode}: {menusAfterGameOver} returns to the menu after {scores.Count} game overs");
        Assert.True(scores.Max() >= 100, $"{mode}: the best run scored {scores.Max()} (scores {string.Join(", ", scores)})");
        Assert.True(turns > 0, $"{mode}: the pilot never turned");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Losing_focus_pauses_a_players_run_and_not_the_demos(bool demo, bool paused)
    {
        using var session = new GameSession(demo: demo);
        session.ReachMenu();
        session.StartRun();

        session.Runtime.SendApplicationFocus(false);
        session.Frames(1);

        Assert.Equal(paused, RunPause.Instance!.IsPaused);
    }
}
