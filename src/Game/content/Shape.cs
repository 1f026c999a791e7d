using System.Numerics;

namespace Mirel.Games.Kestra.Content;

/// <summary>A 2D shape as a signed distance in pixels: negative inside, positive outside.</summary>
internal delegate float Shape(Vector2 point);

/// <summary>Exact distance shapes and their combinations, so that edges can be anti-aliased by distance.</summary>
internal static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedBox(Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var inner = ((max - min) / 2) - new Vector2(radius);
        return p =>
        {
            var q = Vector2.Abs(p - centre) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A stroke from a to b with round caps.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * h)) - halfWidth;
    };

    /// <summary>A stroke through the points in order.</summary>
    public static Shape Polyline(float halfWidth, params Vector2[] points)
    {
        var strokes = new Shape[points.Length - 1];
        for (var i = 0; i < strokes.Length; i++)
        {
            strokes[i] = Segment(points[i], points[i + 1], halfWidth);
        }
        return Union(strokes);
    }

    /// <summary>
    /// A stroke along a circular arc; angles in degrees, 0 pointing right and 90 pointing down (image rows grow
    /// downwards).
    /// </summary>
    public static Shape Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        const int Steps = 24;
        var points = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var angle = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / Steps));
            points[i] = centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return Polyline(halfWidth, points);
    }

    /// <summary>A closed polygon (any winding, convex or not).</summary>
    public static Shape Polygon(params Vector2[] vertices) => p =>
    {
        var distance = Vector2.DistanceSquared(p, vertices[0]);
        var sign = 1f;
        for (int i = 0, j = vertices.Length - 1; i < vertices.Length; j = i, i++)
        {
            var edge = vertices[j] - vertices[i];
            var w = p - vertices[i];
            var nearest = w - (edge * Math.Clamp(Vector2.Dot(w, edge) / edge.LengthSquared(), 0f, 1f));
            distance = MathF.Min(distance, nearest.LengthSquared());
            var above = p.Y >= vertices[i].Y;
            var below = p.Y < vertices[j].Y;
            var left = (edge.X * w.Y) > (edge.Y * w.X);
            if ((above && below && left) || (!above && !below && !left))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(distance);
    };

    /// <summary>The shape grown by <paramref name="radius"/>, which rounds its corners.</summary>
    public static Shape Rounded(Shape shape, float radius) => p => shape(p) - radius;

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var shape in shapes)
        {
            d = MathF.Min(d, shape(p));
        }
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape shape, Shape cut) => p => MathF.Max(shape(p), -cut(p));

    /// <summary>
    /// The same shape, cheaper far away: outside the box that holds it, the distance to the box stands in (it is never
    /// more than the true distance).
    /// </summary>
    public static Shape Bounded(Shape shape, Vector2 min, Vector2 max)
    {
        var box = RoundedBox(min, max, 0f);
        return p =>
        {
            var outside = box(p);
            return outside > 1f ? outside : shape(p);
        };
    }

    public static Shape MirrorX(Shape shape, float width) => p => shape(new Vector2(width - p.X, p.Y));
}
