/*
 * Checks the arithmetic of UI layout: rectangles from anchors, pivot, position and size, children
 * inside a scaled parent, and a 1080 by 1920 canvas fitted into a window. Expected values are
 * numbers that can be worked out by hand. Canvas rectangles are given by their lower-left corner
 * and size, with y pointing up.
 */
using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class LayoutTests
{
    private static readonly Rect s_canvas = new(0, 0, 1080, 1920);

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot lands on its anchor
    /// point plus the position. Row 2: 1080 - 40 = 1040 wide, starting at 20. Row 3: the right edge
    /// is 1080 - 10 = 1070, so x = 1070 - 200 = 870. Row 5: y = 960 - 100 - 80 / 2 = 820.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 1040, 1900) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new Rect(870, 1810, 200, 100) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 150), new Rect(0, 30, 1080, 150) },
        { new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(15, -100), new(300, 80), new Rect(15, 820, 300, 80) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        using var scope = EngineRuntime.Start();
        var rect = new SceneObject("E").AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Assert.Equal(expected, rect.Layout(s_canvas));
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_scale_about_its_pivot_with_it()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(540, 960), new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = ui.Element("Child", Vector2.Zero, Vector2.Zero, panel);
        child.GetComponent<RectTransform>()!.Stretch();
        child.Transform.LocalPosition = new Vector3(40, 0, 0);
        child.AddComponent<Image>();

        ui.Runtime.UI.Update();

        // The child fills the panel shifted 40 to the right; the panel's half scale about its centre halves both.
        var element = Assert.Single(ui.Runtime.UI.Elements.ToArray());
        // Unscaled, the child spans x 380 to 780; halving its distances from 540 gives 460 to 660.
        // In y, 860 to 1060 about 960 becomes 910 to 1010.
        Assert.Equal(new Rect(460, 910, 200, 100), element.Rect);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios, and the spare space is split evenly. For 1000 by
    /// 960 it is 960 / 1920 = 0.5, so the canvas is 540 wide and (1000 - 540) / 2 = 230 is left on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    public void The_canvas_fits_the_window_and_is_letterboxed(float width, float height, float scale, float offsetX, float offsetY)
    {
        var fit = ScreenFit.For(new Vector2(width, height), new Vector2(1080, 1920));

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), fit.Offset);
        // The window's top-left corner of the canvas area is the canvas's upper-left corner, y pointing up.
        Assert.Equal(new Vector2(0, 1920), fit.ToCanvas(fit.Offset));
        Assert.Equal(new Vector2(100, 200), fit.ToCanvas(fit.ToScreen(new Vector2(100, 200))));
    }
}
