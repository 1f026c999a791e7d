namespace Kestra.Engine.Mathematics;

/// <summary>One key of a curve: time, value and the in and out tangents (slopes).</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A keyframed curve: cubic Hermite between keys, clamped to the first and last values outside them.</summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(IEnumerable<CurveKey> keys)
    {
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear() => new([new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f)]);

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }
        var i = 1;
        while (_keys[i].Time < time)
        {
            i++;
        }
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
