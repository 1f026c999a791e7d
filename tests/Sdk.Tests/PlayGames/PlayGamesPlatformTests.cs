/*
 * Checks sign-in and leaderboard calls against a simulated game service. A test issues requests
 * whose callbacks go through Answer, which insists on the main thread, and then calls Settle,
 * which waits for the service and runs the one frame that delivers the answers.
 */
using Kestra.Engine;
using Kestra.Sdk.PlayGames;
using Kestra.Sdk.SocialPlatforms;

namespace Kestra.Sdk.Tests.PlayGames;

public sealed class PlayGamesPlatformTests : IDisposable
{
    // A new runtime starts fresh stand-ins, with nothing scripted.
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly List<string> _log = [];

    public void Dispose() => _scope.Dispose();

    private static GameServicesSimulation Service => GameServicesSimulation.Current;

    // The answer is worked out on the service's thread and handed to the game in its next frame, on its own thread.
    private void Answer(string text)
    {
        Assert.True(_scope.Runtime.MainThread.IsMainThread, $"{text} arrived off the main thread");
        _log.Add(text);
    }

    private void Settle()
    {
        Assert.True(Service.WaitIdle());
        // Proves that nothing is delivered before the frame is stepped. The log must therefore be
        // empty on entry, which is why a test that settles repeatedly clears it each time.
        Assert.Empty(_log);
        _scope.Runtime.Step(1 / 60f);
    }

    [Fact]
    public void Sign_ins_answer_as_scripted_and_one_that_never_answers_calls_nothing_back()
    {
        Service.ScriptSignIns(SignInResult.Fails, SignInResult.NeverAnswers, SignInResult.Succeeds);
        var platform = PlayGamesPlatform.Activate();

        var answers = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            platform.Authenticate(ok => Answer($"signed in: {ok}"));
            Settle();
            answers.AddRange(_log);
            _log.Clear();
        }

        Assert.Equal(["signed in: False", "signed in: True"], answers);
        Assert.True(Social.LocalUser.Authenticated);
    }

    [Fact]
    public void A_reported_score_reaches_the_leaderboard_only_when_signed_in_and_only_if_better()
    {
        var platform = PlayGamesPlatform.Activate();
        // Refused before sign-in, yet still listed in ReportedScores, which records what was sent
        // and not what was accepted.
        platform.ReportScore(50, "best", ok => Answer($"before sign-in: {ok}"));
        platform.Authenticate(_ => { });
        platform.ReportScore(120, "best", ok => Answer($"120: {ok}"));
        // Answered with True although 80 does not replace 120: success means the report was taken,
        // not that the leaderboard changed.
        platform.ReportScore(80, "best", ok => Answer($"80: {ok}"));
        Service.SetScore("best", "rival", 100);
        platform.LoadScores("best", scores => Answer(string.Join(", ", scores.Select(static s => $"{s.UserId} {s.Value}"))));
        // One call settles all requests, and their answers arrive in the order they were made.
        Settle();

        Assert.Equal(["before sign-in: False", "120: True", "80: True", $"{Service.LocalUserId} 120, rival 100"], _log);
        Assert.Equal([new("best", 50), new("best", 120), new ReportedScore("best", 80)], Service.ReportedScores);
    }
}
