namespace Mirel.Games.Kestra;

/// <summary>Writes down a run as it is played, frame by frame, from the reset that laid its path.</summary>
internal sealed class ReplayRecorder(PathMode mode, bool daily, int seed)
{
    private readonly List<FrameRun> _frames = [];
    private readonly List<int> _turns = [];
    private readonly List<int> _continues = [];
    private int _frameCount;
    private int _startFrame = -1;
    private int _gems;
    private int _character;

    public bool Started => _startFrame >= 0;

    /// <summary>The run has ended (and not gone on since).</summary>
    public bool Ended { get; private set; }

    public int Continues => _continues.Count;

    public int FrameCount => _frameCount;

    /// <summary>The frame about to be added is the one the run starts in, run by the character of that roster index.</summary>
    public void MarkStart(int character)
    {
        _startFrame = _frameCount;
        _character = character;
    }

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

    /// <summary>The frame about to be added is one in which the crashed run goes on.</summary>
    public void AddContinue()
    {
        _continues.Add(_frameCount);
        Ended = false;
    }

    public void End() => Ended = true;

    public void AddGem() => _gems++;

    /// <summary>The run as recorded so far; a run that goes on after a crash is finished again at its next end.</summary>
    public Replay Finish(int score, bool endedByPlayer) =>
        new(mode, daily, seed, _startFrame, [.. _frames], [.. _turns], score, _gems)
        {
            Character = _character,
            Continues = [.. _continues],
            EndedByPlayer = endedByPlayer,
        };
}
