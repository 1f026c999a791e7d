namespace Kestra.Engine.Rendering;

/// <summary>Draws a built-in shape on the object's transform, in its colour (times its material's, if any).</summary>
public class MeshRenderer : Component
{
    [SceneField] private PrimitiveMesh _mesh = PrimitiveMesh.Cube;
    [SceneField] private Color _color = Color.White;
    [SceneField] private Material? _material;

    public PrimitiveMesh Mesh { get => _mesh; set => _mesh = value; }

    public Color Color { get => _color; set => _color = value; }

    public Material? Material { get => _material; set => _material = value; }

    /// <summary>The colour drawn; alpha below 1 blends with what is behind.</summary>
    public Color DrawColor => _material is null ? _color : _material.Color * _color;

    protected override void OnEnable() => SceneObject.GetHost<IRenderHost>().Rendering.Add(this);

    protected override void OnDisable() => SceneObject.GetHost<IRenderHost>().Rendering.Remove(this);
}
