/*
 * Turns a collider's local box into world form and tests it against other boxes and rays.
 * FromLocal builds the value; Overlap and Raycast then need only dot products with its axes. Both
 * rely on unit, mutually perpendicular axes and non-negative half extents, which the constructor
 * stores unchecked. A box is immutable, so it must be rebuilt once its transform changes.
 */
using System.Numerics;

namespace Kestra.Engine.Physics;

/// <summary>A box in world space: a centre, three unit axes and the half extents along them.</summary>
public readonly struct OrientedBox
{
    private const float ParallelEpsilon = 1e-6f;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>The box of local centre and size placed by a local-to-world matrix (scale included).</summary>
    public static OrientedBox FromLocal(Vector3 center, Vector3 size, Matrix4x4 localToWorld)
    {
        // Abs makes a negative size give the same box: size (2, 4, -6) has half extents (1, 2, 3)
        // before scaling.
        var half = Vector3.Abs(size) * 0.5f;
        // With row vectors, the first three rows are the images of the local unit axes: length
        // gives scale, direction gives the world axis.
        var x = Axis(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13), Vector3.UnitX, out var sx);
        var y = Axis(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23), Vector3.UnitY, out var sy);
        var z = Axis(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33), Vector3.UnitZ, out var sz);
        return new OrientedBox(
            Vector3.Transform(center, localToWorld), x, y, z, new Vector3(half.X * sx, half.Y * sy, half.Z * sz));
    }

    /// <summary>Separating axis test; boxes that only touch count as overlapping.</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> extentA = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> extentB = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the cosine between A's axis i and B's axis j, so later
                // steps need no world vectors.
                r[(i * 3) + j] = Vector3.Dot(axesA[i], axesB[j]);
                // The epsilon keeps near-parallel edge pairs from producing a meaningless cross axis.
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + ParallelEpsilon;
            }
        }
        var d = b.Center - a.Center;
        // The centre offset in A's coordinates, so each t[i] is already the distance along A's
        // axis i.
        Span<float> t = [Vector3.Dot(d, axesA[0]), Vector3.Dot(d, axesA[1]), Vector3.Dot(d, axesA[2])];

        for (var i = 0; i < 3; i++)
        {
            // Half the width of B's shadow on A's axis. For unit cubes with B turned 45 degrees
            // about z, rb is about 0.707, so they separate along x beyond about 1.207.
            var rb = (extentB[0] * absR[i * 3]) + (extentB[1] * absR[(i * 3) + 1]) + (extentB[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > extentA[i] + rb)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = (extentA[0] * absR[j]) + (extentA[1] * absR[3 + j]) + (extentA[2] * absR[6 + j]);
            // Column j of r re-expresses the offset along B's axis j.
            var tb = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tb) > ra + extentB[j])
            {
                return false;
            }
        }
        // Axes A_i × B_j.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (extentA[i1] * absR[(i2 * 3) + j]) + (extentA[i2] * absR[(i1 * 3) + j]);
                var rb = (extentB[j1] * absR[(i * 3) + j2]) + (extentB[j2] * absR[(i * 3) + j1]);
                // A_i × B_j has no component along A_i, leaving two terms. The axis is not
                // normalised, but dist, ra and rb all scale with its length, so the comparison
                // holds.
                var dist = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }
        // None of the 15 candidate axes separates the boxes, which for convex boxes proves
        // overlap.
        return true;
    }

    /// <summary>
    /// Where a ray enters the box, as a distance along the unit <paramref name="direction"/>. A ray that starts
    /// inside the box does not hit it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var p = origin - Center;
        // The ray is clipped against three slabs; enter and exit bound the part inside all those
        // handled so far.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
            var half = i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;
            var e = Vector3.Dot(axis, p);
            var f = Vector3.Dot(axis, direction);
            // A ray parallel to the slab either misses it entirely or stays within it and adds no
            // limit; this also avoids dividing by almost zero.
            if (MathF.Abs(f) < ParallelEpsilon)
            {
                if (MathF.Abs(e) > half)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-half - e) / f;
            var t2 = (half - e) / f;
            // A ray running against the axis meets the far face first: half 1, e 5, f -1 gives 6
            // and 4, swapped to enter 4, exit 6.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        // Negative means the origin is inside or the box lies behind; starting exactly on an entry
        // face gives 0 and hits.
        if (enter < 0f)
        {
            return false;
        }
        distance = enter;
        return true;
    }

    private static Vector3 Axis(Vector3 row, Vector3 fallback, out float scale)
    {
        scale = row.Length();
        // A zero scale flattens the box along that axis; keep a valid direction for the tests.
        return scale > 1e-12f ? row / scale : fallback;
    }
}
