using System.Numerics;

namespace Kestra.Engine.Mathematics;

/// <summary>Euler angles in degrees: the triple (x, y, z) rotates about z first, then about x, then about y.</summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        // Yaw-pitch-roll applies roll (z) first, then pitch (x), then yaw (y).
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>Reads the angles back, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries (column-vector convention) of R = Ry * Rx * Rz.
        var m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        var m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        var m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        var sinX = Math.Clamp(-m12, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: z and y turn about the same axis; put it all into y.
            var m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            var m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        return wrapped >= 360f ? 0f : wrapped;
    }
}
