namespace Mirel.ThirdParties.Ads;

/// <summary>
/// The state of the house rewarded video drawn over the game: a countdown (the clip's time), then the reward is earned; the close
/// control ends it at any time. Main thread only.
/// </summary>
public sealed class HouseVideoOverlay
{
    private readonly Action<bool> _closed;

    public HouseVideoOverlay(Action<bool> closed) => _closed = closed;

    public bool IsOpen { get; private set; }

    /// <summary>Seconds of the countdown still to run; 0 once the reward is earned.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Seconds the countdown ran from when it opened.</summary>
    public float Duration { get; private set; }

    /// <summary>How far the video has played, 0 to 1.</summary>
    public float Progress => Duration > 0f ? 1f - (SecondsLeft / Duration) : 1f;

    public bool RewardEarned => IsOpen && SecondsLeft <= 0f;

    /// <summary>Whole seconds to show on the countdown, rounded up so it reads 5 … 1 and then 0.</summary>
    public int CountdownNumber => (int)MathF.Ceiling(SecondsLeft);

    public void Open(float seconds)
    {
        IsOpen = true;
        Duration = seconds;
        SecondsLeft = seconds;
    }

    public void Advance(float dt)
    {
        if (IsOpen)
        {
            SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
        }
    }

    /// <summary>The close control: ends the video, paid if the countdown had run out.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        var rewarded = RewardEarned;
        IsOpen = false;
        SecondsLeft = 0f;
        _closed(rewarded);
    }
}
