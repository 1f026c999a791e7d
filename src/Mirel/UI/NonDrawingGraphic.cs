using Kestra.Engine.UI;

namespace Mirel.UI;

/// <summary>An invisible touch area: it takes pointer hits like any graphic but has no geometry to draw.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    public override void SetMaterialDirty()
    {
    }

    public override void SetVerticesDirty()
    {
    }

    protected override void OnPopulateMesh(UIVertexBuffer buffer) => buffer.Clear();
}
