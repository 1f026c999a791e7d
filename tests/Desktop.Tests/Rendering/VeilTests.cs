/*
 * Checks when Veil.Leading may replace the first interface elements with one colour blended over
 * what lies behind, and how that blend is computed. The layout test builds a canvas in a running
 * engine, lets the interface update, and hands the resulting elements to Leading. The Add helpers
 * place graphics by centre and size in canvas units.
 */
using System.Numerics;
using Kestra.Desktop.Rendering;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.UI;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Tests.Rendering;

public sealed class VeilTests
{
    /// <summary>
    /// Window pixels against canvas units: the canvas measures twice the window on each axis.
    /// </summary>
    private static readonly Vector2 s_window = new(540, 960);
    private static readonly Vector2 s_canvas = new(1080, 1920);

    /// <summary>
    /// The number is how many leading elements the veil takes in. An element that draws nothing
    /// counts as well, hence 2 for the touch area and the dim behind it; 0 means that no veil is
    /// made.
    /// </summary>
    public static TheoryData<string, int> Layouts => new()
    {
        { "dim over the canvas", 1 },
        { "dim after a touch area that draws nothing", 2 },
        { "dim over part of the canvas", 0 },
        { "dim with a sprite", 0 },
        { "dim over the canvas after a card", 0 },
        { "card alone", 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Only_a_first_drawn_plain_colour_over_the_whole_window_becomes_a_veil(string layout, int folded)
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Veil");
        var canvas = scene.Add(new SceneObject("Canvas")).AddComponent<Canvas>();
        runtime.Scenes.Activate(scene);
        runtime.UI.ScreenSize = s_window;
        var dim = new Color(0f, 0f, 0f, 0.5f);
        var sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        switch (layout)
        {
            case "dim over the canvas":
                // Half the canvas as centre and the whole canvas as size makes the rectangle reach
                // all four window edges.
                Add(canvas, s_canvas / 2, s_canvas, dim);
                break;
            case "dim after a touch area that draws nothing":
                Add<NonDrawingGraphic>(canvas, s_canvas / 2, s_canvas);
                Add(canvas, s_canvas / 2, s_canvas, dim);
                break;
            case "dim over part of the canvas":
                // One unit short in each direction is enough to leave part of the window
                // uncovered, so nothing may be folded.
                Add(canvas, s_canvas / 2, s_canvas - Vector2.One, dim);
                break;
            case "dim with a sprite":
                Add(canvas, s_canvas / 2, s_canvas, dim).Sprite = sprite;
                break;
            case "dim over the canvas after a card":
                // The card is drawn first, so a veil made of the later dim would wrongly go
                // beneath it.
                Add(canvas, s_canvas / 2, new Vector2(400, 300), Color.White);
                Add(canvas, s_canvas / 2, s_canvas, dim);
                break;
            case "card alone":
                Add(canvas, s_canvas / 2, new Vector2(400, 300), Color.White);
                break;
        }
        // The elements are read only after this update, once the window size and the graphics are
        // in place.
        runtime.UI.Update();

        var veil = Veil.Leading(runtime.UI.Elements, s_window, out var taken);

        Assert.Equal(folded, taken);
        var white = new RlColor(255, 255, 255, 255);
        // Black at half strength takes white from 255 to 127 and leaves alpha alone; with nothing
        // folded, white comes back unchanged.
        Assert.Equal(folded > 0 ? new RlColor(127, 127, 127, 255) : white, veil.Over(white));
    }

    [Fact]
    public void Seen_through_a_veil_a_colour_is_blended_toward_it_by_its_alpha_and_keeps_its_own()
    {
        var veil = new Veil(new RlColor(0, 0, 255, 64));

        // The veil weighs 64 / 255, about 0.25: red 200 × 0.75 gives 150, green 75, and blue 50 ×
        // 0.75 + 64 gives 101. The alpha of 128 is the colour's own.
        Assert.Equal(new RlColor(150, 75, 101, 128), veil.Over(new RlColor(200, 100, 50, 128)));
        Assert.Equal(new RlColor(200, 100, 50, 128), Veil.None.Over(new RlColor(200, 100, 50, 128)));
    }

    private static Image Add(Canvas canvas, Vector2 center, Vector2 size, Color color)
    {
        var image = Add<Image>(canvas, center, size);
        image.Color = color;
        return image;
    }

    private static T Add<T>(Canvas canvas, Vector2 center, Vector2 size)
        where T : Graphic, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on the lower left corner, the position is measured from there and
        // SizeDelta is the full size, not a difference from the parent's.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        obj.Transform.SetParent(canvas.SceneObject.Transform);
        return obj.AddComponent<T>();
    }
}
