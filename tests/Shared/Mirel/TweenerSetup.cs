/*
 * Writes a tweener's fields by name and returns the same tweener, so calls chain.
 */
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.Tweening;

namespace Mirel.Tests;

/// <summary>Sets a tweener's scene values the way a scene would.</summary>
public static class TweenerSetup
{
    /// <summary>
    /// Sets all five fields on each call, so a left-out argument overwrites an earlier value:
    /// Configure(duration: 2f) also puts the delay back to 0.
    /// </summary>
    public static T Configure<T>(this T tweener, TweenerTags tag = TweenerTags.CUSTOM_1, float delay = 0f,
        float duration = 0f, Curve? curve = null, bool loop = false) where T : Tweener
    {
        SceneFields.Set(tweener, "_tag", tag);
        SceneFields.Set(tweener, "_delay", delay);
        SceneFields.Set(tweener, "_duration", duration);
        SceneFields.Set(tweener, "_animationCurve", curve ?? Curve.Linear());
        SceneFields.Set(tweener, "_loop", loop);
        return tweener;
    }

    /// <summary>
    /// Both ends are plain objects, so the compiler cannot check their type against the tweener.
    /// </summary>
    public static T Between<T>(this T tweener, object from, object to) where T : Tweener
    {
        SceneFields.Set(tweener, "_from", from);
        SceneFields.Set(tweener, "_to", to);
        return tweener;
    }

    public static Curve Constant(float value) => new([new CurveKey(0f, value)]);
}
