using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>The pointer event being delivered: which pointer and where, in canvas reference pixels (y up).</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>The object that took the press, while it lasts (the up and click events name it too).</summary>
    public SceneObject? PressTarget { get; internal set; }
}
