namespace Mirel.Games.Kestra;

/// <summary>Walks through a replay's frames one step at a time.</summary>
internal sealed class ReplayPlayback(Replay replay)
{
    private int _run;
    private int _inRun;
    private int _nextTurn;
    private int _nextContinue;

    public Replay Replay { get; } = replay;

    /// <summary>The frame the next step plays.</summary>
    public int Frame { get; private set; }

    public bool Finished => _run >= Replay.Frames.Count;

    /// <summary>Before the run starts, or in a stretch recorded while time stood still: nothing to watch.</summary>
    public bool InStillStretch => !Finished && (Frame < Replay.StartFrame || Replay.Frames[_run].Dt == 0f);

    /// <summary>How many times the character turned in the next frame.</summary>
    public int TurnsInFrame()
    {
        var count = 0;
        while (_nextTurn + count < Replay.Turns.Count && Replay.Turns[_nextTurn + count] == Frame)
        {
            count++;
        }
        return count;
    }

    /// <summary>Skips the frames left unless a continue is still to come: nothing else follows a crash.</summary>
    public void SkipRestUnlessContinued()
    {
        if (_nextContinue >= Replay.Continues.Count)
        {
            _run = Replay.Frames.Count;
        }
    }

    /// <summary>Whether the crashed run went on in the next frame; true once for each recorded continue.</summary>
    public bool ContinuesInFrame()
    {
        if (_nextContinue < Replay.Continues.Count && Replay.Continues[_nextContinue] == Frame)
        {
            _nextContinue++;
            return true;
        }
        return false;
    }

    /// <summary>Moves past the next frame and returns its frame time.</summary>
    public float Advance()
    {
        while (_nextTurn < Replay.Turns.Count && Replay.Turns[_nextTurn] == Frame)
        {
            _nextTurn++;
        }
        var dt = Replay.Frames[_run].Dt;
        Frame++;
        if (++_inRun == Replay.Frames[_run].Length)
        {
            _run++;
            _inRun = 0;
        }
        return dt;
    }
}
