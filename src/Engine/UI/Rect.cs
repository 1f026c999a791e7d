using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas reference pixels: x to the right, y up, from its lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Edges count as inside, so two touching rectangles both take a press on their shared edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= MathF.Min(X, X + Width) && point.X <= MathF.Max(X, X + Width)
        && point.Y >= MathF.Min(Y, Y + Height) && point.Y <= MathF.Max(Y, Y + Height);
}
