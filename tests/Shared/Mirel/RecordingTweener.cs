using Kestra.Engine;
using Mirel.Tweening;

namespace Mirel.Tests;

/// <summary>A tweener that writes down every factor it is given, with the frame it was given in.</summary>
public sealed class RecordingTweener : Tweener
{
    public List<(long Frame, float Value)> Evaluations { get; } = [];

    public float? Last => Evaluations.Count == 0 ? null : Evaluations[^1].Value;

    protected override void EvaluateTween(float curveValue) => Evaluations.Add((Time.FrameCount, curveValue));
}
