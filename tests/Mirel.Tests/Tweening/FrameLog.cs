using System.Globalization;

namespace Mirel.Tests.Tweening;

/// <summary>
/// Writes a tweener's evaluations frame by frame as "0 0 | 0.25 | 1 F | -": the factors given in each frame,
/// "F" when the finished action ran in it, "-" when nothing happened.
/// </summary>
public static class FrameLog
{
    public static string Format(RecordingTweener tweener, IReadOnlyList<long> finishedFrames, long firstFrame, int frameCount)
    {
        var frames = new List<string>();
        for (var frame = firstFrame; frame < firstFrame + frameCount; frame++)
        {
            var entries = tweener.Evaluations.Where(e => e.Frame == frame)
                .Select(e => e.Value.ToString("0.###", CultureInfo.InvariantCulture))
                .Concat(finishedFrames.Where(f => f == frame).Select(_ => "F"))
                .ToList();
            frames.Add(entries.Count == 0 ? "-" : string.Join(' ', entries));
        }
        return string.Join(" | ", frames);
    }
}
