namespace Mirel.Games.Kestra;

/// <summary>Writes down a run as it is played, frame by frame, from the reset that laid its path.</summary>
internal sealed class ReplayRecorder(PathMode mode, bool daily, int seed)
{
    private readonly List<FrameRun> _frames = [];
    private readonly List<int> _turns = [];
    private int _frameCount;
    private int _startFrame = -1;
    private int _gems;

    public bool Started => _startFrame >= 0;

    public int FrameCount => _frameCount;

    /// <summary>The frame about to be added is the one the run starts in.</summary>
    public void MarkStart() => _startFrame = _frameCount;

    public void AddFrame(float dt)
    {
        if (_frames.Count > 0 && BitConverter.SingleToInt32Bits(_frames[^1].Dt) == BitConverter.SingleToInt32Bits(dt))
        {
            _frames[^1] = _frames[^1] with { Length = _frames[^1].Length + 1 };
        }
        else
        {
            _frames.Add(new FrameRun(dt, 1));
        }
        _frameCount++;
    }

    /// <summary>The character turned in the frame being stepped.</summary>
    public void AddTurn() => _turns.Add(_frameCount - 1);

    public void AddGem() => _gems++;

    public Replay Finish(int score) => new(mode, daily, seed, _startFrame, [.. _frames], [.. _turns], score, _gems);
}
