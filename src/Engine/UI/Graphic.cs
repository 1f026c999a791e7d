using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A drawable UI element with a colour; it may take pointer hits. Its geometry is a mesh that
/// <see cref="OnPopulateMesh"/> fills when the vertices were marked for rebuilding or the size changed, and its
/// texture is read again when the material was marked. Overriding the three steps lets an element draw nothing
/// and still take hits.
/// </summary>
public abstract class Graphic : Component
{
    [SceneField] private Color _color = Color.White;
    [SceneField] private bool _raycastTarget = true;
    private readonly UIVertexBuffer _mesh = new();
    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    private Vector2 _meshSize = new(float.NaN);
    private Sprite? _drawnSprite;

    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer presses can land on this element.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>Set by a companion <see cref="Button"/> for its state; multiplies the colour when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The geometry as last rebuilt, relative to the element's lower-left corner.</summary>
    public UIVertexBuffer Mesh => _mesh;

    /// <summary>The sprite that textures the mesh as last read; null draws the vertex colours alone.</summary>
    public Sprite? DrawnSprite => _drawnSprite;

    /// <summary>The layout size the mesh is built for, in reference pixels.</summary>
    protected Vector2 Size => _meshSize;

    /// <summary>The texture this element wants; read when the material is marked for redrawing.</summary>
    protected virtual Sprite? MainSprite => null;

    public virtual void SetMaterialDirty() => _materialDirty = true;

    public virtual void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Fills the element's mesh: by default one rectangle over the whole element in its colour.</summary>
    protected virtual void OnPopulateMesh(UIVertexBuffer buffer)
    {
        buffer.Clear();
        buffer.AddQuad(new Rect(0f, 0f, Size.X, Size.Y), Color, new Vector2(0f, 1f), new Vector2(1f, 0f));
    }

    /// <summary>Brings mesh and texture up to date for a layout size; the UI pass calls it before drawing or hit-testing.</summary>
    internal void Rebuild(Vector2 size)
    {
        if (_materialDirty)
        {
            _materialDirty = false;
            _drawnSprite = MainSprite;
        }
        if (_verticesDirty || size != _meshSize)
        {
            _verticesDirty = false;
            _meshSize = size;
            OnPopulateMesh(_mesh);
        }
    }
}
