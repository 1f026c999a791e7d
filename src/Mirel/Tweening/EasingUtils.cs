namespace Mirel.Tweening;

public static class EasingUtils
{
    /// <summary>Linear easing wraps <paramref name="t"/> into one pass (truncating remainder, sign of t); others give 0.</summary>
    public static float Evaluate(float t, Easing easing) => easing switch
    {
        Easing.Linear => t % 1f,
        _ => 0f,
    };
}
