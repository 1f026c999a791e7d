using System.Numerics;

namespace Kestra.Engine.Mathematics;

public static class VectorMath
{
    // Below this angle (radians) the arc and the normalised straight line differ by less than a float's precision.
    private const float SmallAngle = 1e-3f;

    /// <summary>Per-frame approach factor: rate × dt, clamped to [0, 1].</summary>
    public static float ApproachFactor(float rate, float dt) => Math.Clamp(rate * dt, 0f, 1f);

    /// <summary>
    /// Spherical interpolation of vectors, unclamped: the direction turns from a toward b by the fraction t of the
    /// angle between them, and the length moves linearly; t = 1 gives b exactly. Zero-length inputs fall back to a
    /// straight line.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        if (t == 1f)
        {
            return b;
        }
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var cos = Vector3.Dot(dirA, dirB);
        // From the sine and the cosine together: an arc cosine in single precision rounds small angles to zero,
        // and an approach that never turns the last bit of the way never arrives.
        var angle = MathF.Atan2(Vector3.Cross(dirA, dirB).Length(), cos);
        var length = lengthA + ((lengthB - lengthA) * t);
        if (angle < SmallAngle)
        {
            // Normalised straight line: as good as the arc this close, and it always moves toward b.
            var between = Vector3.Lerp(dirA, dirB, t);
            return between.LengthSquared() > 0f ? Vector3.Normalize(between) * length : dirA * length;
        }
        Vector3 axisInPlane;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: any perpendicular plane serves; take one that is stable.
            var helper = MathF.Abs(dirA.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            axisInPlane = Vector3.Normalize(Vector3.Cross(Vector3.Cross(dirA, helper), dirA));
        }
        else
        {
            axisInPlane = Vector3.Normalize(dirB - (dirA * cos));
        }
        var turned = (dirA * MathF.Cos(angle * t)) + (axisInPlane * MathF.Sin(angle * t));
        return turned * length;
    }

    /// <summary>Spherical interpolation of rotations along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
