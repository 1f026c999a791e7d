/*
 * Checks how graphics build meshes, take presses and get into the draw list. Each test places
 * elements on the fixture's canvas, runs UI.Update or a tap, and then reads the graphic's mesh or
 * the runtime's Elements. Changes to colour, size or sprite are read back only after such an
 * update.
 */
using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_graphic_whose_mesh_steps_draw_nothing_still_takes_presses()
    {
        var area = _ui.Element("Area", new Vector2(540, 960), new Vector2(1080, 1920));
        var graphic = area.AddComponent<EmptyGraphic>();
        graphic.Color = new Color(1, 0, 0);
        var log = new List<string>();
        area.AddComponent<PointerProbe>().Log = log;

        _ui.Tap(new Vector2(10, 10));

        Assert.Equal(0, graphic.Mesh.VertexCount);
        Assert.Equal(["Area down", "Area up", "Area click"], log);
    }

    [Fact]
    public void An_image_rebuilds_its_mesh_for_a_new_colour_or_size_and_reads_a_new_sprite()
    {
        var obj = _ui.Element("Image", new Vector2(540, 960), new Vector2(100, 50));
        var image = obj.AddComponent<Image>();
        var sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        _ui.Runtime.UI.Update();
        // A quad of four vertices and two triangles. Vertex 2 is the corner opposite vertex 0, and
        // positions start at zero in the lower-left corner, so it equals the size.
        Assert.Equal((4, 6, new Vector2(100, 50)), (image.Mesh.VertexCount, image.Mesh.IndexCount, image.Mesh.Vertices[2].Position));
        Assert.Null(image.DrawnSprite);

        image.Color = new Color(0, 1, 0);
        image.Sprite = sprite;
        obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(30, 40);
        _ui.Runtime.UI.Update();

        Assert.Equal(new Color(0, 1, 0), image.Mesh.Vertices[0].Color);
        Assert.Equal(new Vector2(30, 40), image.Mesh.Vertices[2].Position);
        Assert.Same(sprite, image.DrawnSprite);
        // The lower-left corner shows the sprite's bottom row.
        Assert.Equal(new Vector2(0, 1), image.Mesh.Vertices[0].Uv);
    }

    [Fact]
    public void Graphics_draw_in_canvas_sort_order_then_hierarchy_order_and_inactive_ones_are_left_out()
    {
        // Created first but with a higher sort order, so it has to come last in the list.
        var overlay = _ui.Scene.Add("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        _ui.Element("OverlayImage", Vector2.Zero, Vector2.One, overlay.SceneObject).AddComponent<Image>();
        var parent = _ui.Element("Parent", Vector2.Zero, Vector2.One);
        parent.AddComponent<Image>();
        _ui.Element("Child", Vector2.Zero, Vector2.One, parent).AddComponent<Text>();
        _ui.Element("Hidden", Vector2.Zero, Vector2.One, parent).AddComponent<Image>().SceneObject.SetActive(false);
        _ui.Element("Sibling", Vector2.Zero, Vector2.One).AddComponent<Image>();

        _ui.Runtime.UI.Update();

        var names = _ui.Runtime.UI.Elements.ToArray().Select(e => e.Graphic.SceneObject.Name);
        // Within a canvas a parent comes before its children, and those before its next sibling.
        Assert.Equal(["Parent", "Child", "Sibling", "OverlayImage"], names);
    }

    /// <summary>
    /// Ignores the dirty calls and clears the buffer, so its mesh stays empty and a press cannot
    /// depend on vertices to find it.
    /// </summary>
    private sealed class EmptyGraphic : Graphic
    {
        public override void SetMaterialDirty()
        {
        }

        public override void SetVerticesDirty()
        {
        }

        protected override void OnPopulateMesh(UIVertexBuffer buffer) => buffer.Clear();
    }
}
