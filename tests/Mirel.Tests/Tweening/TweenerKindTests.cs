/*
 * Runs the tweeners for graphic alpha, graphic colour, anchored and local position, scale and
 * rotation, and compares what they write with expected numbers. Build puts one on a new scene
 * object and pairs it with a reader of the property it changes; the test then activates the scene
 * and plays, ends or stops it. Factor holds the interpolation factor still with a constant curve,
 * so the table in Kinds is checked without stepping a frame. xUnit creates a new instance per test
 * case, so cases do not share a runtime or scene.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Engine.UI;
using Mirel.Tweening;

namespace Mirel.Tests.Tweening;

public sealed class TweenerKindTests : IDisposable
{
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Read is a closure that fetches the property anew at the call, so one Kind can be read again
    /// after a further Play, End or Stop.
    /// </summary>
    private sealed record Kind(Tweener Tweener, Func<float[]> Read);

    private static readonly Vector3 s_rotationFrom = new(0f, 90f, 0f);
    private static readonly Vector3 s_rotationTo = new(90f, 0f, 0f);

    private Kind Build(string kind)
    {
        var obj = _scene.Add(new SceneObject(kind));
        return kind switch
        {
            "alpha" => Alpha(obj),
            "color" => Colour(obj),
            "anchored" => Anchored(obj),
            "local" => Local(obj),
            "scale" => Scale(obj),
            _ => Rotation(obj),
        };
    }

    private static Kind Alpha(SceneObject obj)
    {
        var graphic = obj.AddComponent<TestGraphic>();
        // Three different values for red, green and blue make a write to the wrong channel
        // visible. Only alpha moves: at factor 1.5 it is 0.2 + 1.5 * 0.4 = 0.8.
        graphic.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var tweener = obj.AddComponent<TweenerGraphicAlfa>().Configure().Between(0.2f, 0.6f);
        return new Kind(tweener, () => [graphic.Color.R, graphic.Color.G, graphic.Color.B, graphic.Color.A]);
    }

    private static Kind Colour(SceneObject obj)
    {
        var graphic = obj.AddComponent<TestGraphic>();
        var tweener = obj.AddComponent<TweenerGraphicColor>().Configure()
            .Between(new Color(0f, 1f, 0.2f, 0f), new Color(1f, 0f, 0.6f, 1f));
        return new Kind(tweener, () => [graphic.Color.R, graphic.Color.G, graphic.Color.B, graphic.Color.A]);
    }

    private static Kind Anchored(SceneObject obj)
    {
        var rect = obj.AddComponent<RectTransform>();
        var tweener = obj.AddComponent<TweenerPositionAnchored>().Configure()
            .Between(new Vector3(0f, -20f, 5f), new Vector3(10f, 20f, 9f));
        // Z is left out of the comparison, although the end points give it 5 and 9.
        return new Kind(tweener, () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y]);
    }

    private static Kind Local(SceneObject obj)
    {
        var tweener = obj.AddComponent<TweenerPositionLocal>().Configure()
            .Between(new Vector3(1f, 2f, 3f), new Vector3(3f, 2f, -1f));
        return new Kind(tweener, () => ToArray(obj.Transform.LocalPosition));
    }

    private static Kind Scale(SceneObject obj)
    {
        var tweener = obj.AddComponent<TweenerScale>().Configure().Between(Vector3.One, new Vector3(2f, 3f, 0f));
        return new Kind(tweener, () => ToArray(obj.Transform.LocalScale));
    }

    private static Kind Rotation(SceneObject obj)
    {
        var tweener = obj.AddComponent<TweenerRotation>().Configure().Between(s_rotationFrom, s_rotationTo);
        return new Kind(tweener, () =>
        {
            var q = obj.Transform.LocalRotation;
            return [q.X, q.Y, q.Z, q.W];
        });
    }

    private static float[] ToArray(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>
    /// Expected rotations are compared component by component, so the sign counts: q and -q are the
    /// same rotation but would not match here.
    /// </summary>
    private static float[] Turned(Vector3 euler)
    {
        var q = EulerAngles.ToQuaternion(euler);
        return [q.X, q.Y, q.Z, q.W];
    }

    /// <summary>
    /// The rotation end points are Euler vectors of length 90 at right angles, so halfway lies 45
    /// degrees between them: 90 * cos 45 = 45 * sqrt 2, about 63.64 on both axes. Mixing the
    /// components linearly would give 45 instead. Factor 1.5 is 135 degrees from the start, which
    /// turns Y negative.
    /// </summary>
    private static readonly float s_diagonal = 45f * MathF.Sqrt(2f);

    public static TheoryData<string, float[], float[], float[], float[]> Kinds => new()
    {
        // kind, factor 0, 0.5, 1 and 1.5 (unclamped)
        { "alpha", [0.2f, 0.4f, 0.6f, 0.2f], [0.2f, 0.4f, 0.6f, 0.4f], [0.2f, 0.4f, 0.6f, 0.6f], [0.2f, 0.4f, 0.6f, 0.8f] },
        { "color", [0f, 1f, 0.2f, 0f], [0.5f, 0.5f, 0.4f, 0.5f], [1f, 0f, 0.6f, 1f], [1.5f, -0.5f, 0.8f, 1.5f] },
        { "anchored", [0f, -20f], [5f, 0f], [10f, 20f], [15f, 40f] },
        { "local", [1f, 2f, 3f], [2f, 2f, 1f], [3f, 2f, -1f], [4f, 2f, -3f] },
        { "scale", [1f, 1f, 1f], [1.5f, 2f, 0.5f], [2f, 3f, 0f], [2.5f, 4f, -0.5f] },
        // Directions turn in their plane, past the end beyond 1.
        {
            "rotation", Turned(s_rotationFrom), Turned(new Vector3(s_diagonal, s_diagonal, 0f)),
            Turned(s_rotationTo), Turned(new Vector3(s_diagonal, -s_diagonal, 0f))
        },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_applies_the_factor_to_its_property(string kind, float[] at0, float[] atHalf, float[] at1, float[] atOneAndHalf)
    {
        var built = Build(kind);
        _scope.Runtime.Scenes.Activate(_scene);

        Assert.Equal(at0, Factor(built, 0f), s_near);
        Assert.Equal(atHalf, Factor(built, 0.5f), s_near);
        Assert.Equal(atOneAndHalf, Factor(built, 1.5f), s_near);
        // The curve still holds 1.5 here, so End must apply factor 1 itself rather than read the
        // curve. Stop then restores the start value even though the play is already over.
        built.Tweener.End();
        Assert.Equal(at1, built.Read(), s_near);
        built.Tweener.Stop();
        Assert.Equal(at0, built.Read(), s_near);
    }

    [Fact]
    public void Alpha_keeps_the_colour_the_graphic_has_at_that_moment()
    {
        var built = Build("alpha");
        _scope.Runtime.Scenes.Activate(_scene);
        var graphic = built.Tweener.SceneObject.GetComponent<TestGraphic>()!;

        // Differs from the colour set in Build, so the test passes only if the tweener takes red,
        // green and blue from the graphic when it writes alpha.
        graphic.Color = new Color(0.9f, 0.1f, 0.3f, 1f);
        built.Tweener.End();

        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, 0.6f), graphic.Color);
    }

    [Fact]
    public void A_curve_above_one_overshoots_the_end_value()
    {
        var obj = _scene.Add(new SceneObject("Bouncing"));
        var overshoot = new Curve([new CurveKey(0f, 0f), new CurveKey(0.5f, 1.25f), new CurveKey(1f, 1f)]);
        var tweener = obj.AddComponent<TweenerPositionLocal>().Configure(duration: 1f, curve: overshoot)
            .Between(Vector3.Zero, new Vector3(8f, 0f, 0f));
        _scope.Runtime.Scenes.Activate(_scene);
        // Sets the frame time before Play. Two steps after Play the pass is at 0.5 s, where the
        // curve gives 1.25 and X is 8 * 1.25 = 10; two more reach 1 s and the end value 8.
        _scope.Runtime.Step(0.25f);

        tweener.Play(null);
        _scope.Runtime.Step(0.25f);
        _scope.Runtime.Step(0.25f);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 4);

        _scope.Runtime.Step(0.25f);
        _scope.Runtime.Step(0.25f);
        Assert.Equal(8f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_graphic_tweener_without_a_graphic_does_nothing()
    {
        var obj = _scene.Add(new SceneObject("Bare"));
        var tweener = obj.AddComponent<TweenerGraphicColor>().Configure();
        _scope.Runtime.Scenes.Activate(_scene);
        var finished = false;

        // No frame is stepped in this test, so the finished action has to run inside these calls,
        // and neither may throw for want of a graphic.
        tweener.Play(() => finished = true);
        tweener.End();

        Assert.True(finished);
    }

    /// <summary>Plays with a constant curve: without delay the first evaluation happens inside Play.</summary>
    private static float[] Factor(Kind built, float factor)
    {
        // With no duration Play would reach the end value inside the call and hide the constant
        // factor.
        SceneFields.Set(built.Tweener, "_duration", 1f);
        SceneFields.Set(built.Tweener, "_animationCurve", TweenerSetup.Constant(factor));
        built.Tweener.Play(null);
        return built.Read();
    }

    private static readonly FloatComparer s_near = new(1e-4f);

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance cannot be mapped to distinct hash codes: values that
        /// compare equal must share one, so all get 0.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
