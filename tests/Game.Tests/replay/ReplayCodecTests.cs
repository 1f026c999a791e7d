/*
 * Checks the replay format by sending replays through Encode and straight back through Decode. A
 * varied sample run must come back equal, and a ten-minute run must stay small. The two refusal
 * tests start from the same sample: one damages the encoded bytes, the other changes the replay
 * before encoding, and both expect a ReplayFormatException whose message names the cause.
 */
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Replays;

public sealed class ReplayCodecTests
{
    /// <summary>
    /// Values sit on the edges: the runs add up to 100 + 30 + 1 + 200 = 331 frames, so the last
    /// turn, at 330, is in the last frame. The first turn is one frame after the start at 40, and
    /// 41 appears twice because two turns may share a frame.
    /// </summary>
    private static readonly Replay s_run = new(PathMode.OpenField, true, -123456, 40,
        [new FrameRun(1f / 60f, 100), new FrameRun(0f, 30), new FrameRun(0.0171875f, 1), new FrameRun(1f / 60f, 200)],
        [41, 41, 90, 250, 330], 50, 7)
    { Character = 4, Continues = [260], EndedByPlayer = true };

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var read = ReplayCodec.Decode(ReplayCodec.Encode(s_run));

        Assert.Equal((s_run.Mode, s_run.Daily, s_run.Seed, s_run.StartFrame, s_run.Score, s_run.Gems), (read.Mode, read.Daily, read.Seed, read.StartFrame, read.Score, read.Gems));
        Assert.Equal(s_run.Frames, read.Frames);
        Assert.Equal(s_run.Turns, read.Turns);
        Assert.Equal((4, true), (read.Character, read.EndedByPlayer));
        Assert.Equal(s_run.Continues, read.Continues);
    }

    [Fact]
    public void Ten_minutes_at_a_steady_frame_rate_with_a_turn_every_few_tenths_fit_in_a_few_kilobytes()
    {
        var frames = 10 * 60 * 60;
        // 36,000 / 20 gives 1,800 turns at 100, 121, 142, 160 and so on. The uneven gaps of 21, 21
        // and 18 keep the turns from being one repeated step. The last, at 36,082, still lies
        // inside the 36,100 frames.
        var turns = Enumerable.Range(0, frames / 20).Select(static i => 100 + (i * 20) + (i % 3)).ToList();
        var run = new Replay(PathMode.Classic, false, 7, 100, [new FrameRun(1f / 60f, frames + 100)], turns, turns.Count * 10, 300);

        Assert.InRange(ReplayCodec.Encode(run).Length, 1, 4096);
    }

    /// <summary>
    /// Byte 4 set to 1 must be reported as the format, not as a bad checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "is not a replay file", static b => [.. "KRPX"u8, .. b[4..]] },
        { "format 1", static b => { b[4] = 1; return b; } },
        { "checksum", static b => b[..^6] },
        { "checksum", static b => { b[12] ^= 0x10; return b; } },
        { "is not a replay file", static _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string reason, Func<byte[], byte[]> damage)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(damage(ReplayCodec.Encode(s_run))));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case breaks one rule and keeps the others, so the expected reason is the one reported.
    /// With 400 frames, numbered 0 to 399, the sample's turns and continue still fit; a start at
    /// 400 needs its turns emptied. A continue at 30 comes before the start at 40.
    /// </summary>
    public static TheoryData<string, Replay> Impossible => new()
    {
        { "frame time of NaN", s_run with { Frames = [new FrameRun(float.NaN, 400)] } },
        { "frame time of -0.01", s_run with { Frames = [new FrameRun(-0.01f, 400)] } },
        { "frame time of 0.5", s_run with { Frames = [new FrameRun(0.5f, 400)] } },
        { "starts its run at frame 400 of 400", s_run with { Frames = [new FrameRun(0.01f, 400)], StartFrame = 400, Turns = [] } },
        { "turns at frame 400", s_run with { Frames = [new FrameRun(0.01f, 400)], Turns = [41, 400] } },
        { "continues at frame 30", s_run with { Continues = [30] } },
        { "negative score", s_run with { Score = -10 } },
        { "unknown mode", s_run with { Mode = (PathMode)7 } },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_file_that_no_run_can_have_made_is_refused(string reason, Replay replay)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(ReplayCodec.Encode(replay)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
