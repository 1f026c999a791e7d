namespace Kestra.Engine.Rendering;

/// <summary>Built-in shapes, each filling the unit cube about the object's origin (sizes come from the scale).</summary>
public enum PrimitiveMesh
{
    /// <summary>Edges of 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1, along y.</summary>
    Cylinder,

    /// <summary>Base of diameter 1 at y = -0.5, apex at y = 0.5.</summary>
    Cone,

    /// <summary>Corners at 0.5 along each axis.</summary>
    Octahedron,

    /// <summary>1 by 1 in the x-y plane, facing -z (rotate 90 degrees about x to lay it face up).</summary>
    Quad,

    /// <summary>The cube without its top face, for a column whose top another shape covers: nothing is drawn there to be hidden.</summary>
    OpenTopCube,
}
