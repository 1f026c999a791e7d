using System.Numerics;

namespace Kestra.Engine.Mathematics;

public static class VectorMath
{
    /// <summary>Per-frame approach factor: rate × dt, clamped to [0, 1].</summary>
    public static float ApproachFactor(float rate, float dt) => Math.Clamp(rate * dt, 0f, 1f);

    /// <summary>
    /// Spherical interpolation of vectors, unclamped: the direction turns from a toward b by the fraction t of the
    /// angle between them, and the length moves linearly. Zero-length or parallel inputs fall back to a straight line.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var cos = Math.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        var angle = MathF.Acos(cos);
        var length = lengthA + ((lengthB - lengthA) * t);
        if (angle < 1e-5f)
        {
            return dirA * length;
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
