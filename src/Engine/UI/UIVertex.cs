using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>One vertex of a UI mesh: a point relative to the element's lower-left corner, a colour and a texture coordinate ((0, 0) at the sprite's top-left pixel).</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);
