using System.Numerics;
using Kestra.Engine.UI;
using static Mirel.Games.Kestra.Content.Shapes;

namespace Mirel.Games.Kestra.Content;

/// <summary>The game's UI sprites: white shapes, shaded in greys where a shape has faces, drawn on 128 px icons.</summary>
public static class GameSprites
{
    private const int Icon = 128;

    // Each is a pure function of nothing: made side by side, they keep a cold launch short.
    private static readonly Func<Sprite>[] s_all =
    [
        Button,
        Circle,
        Gem,
        Settings,
        Shop,
        Leaderboard,
        Achievements,
        ArrowLeft,
        ArrowRight,
        SoundOn,
        SoundOff,
        Close,
        Play,
        Home,
        Video,
        Lock,
        Check,
        Logo,
        FocusRing,
    ];

    /// <summary>Every sprite of the game, in a fixed order.</summary>
    public static Sprite[] CreateAll() => [.. s_all.AsParallel().AsOrdered().Select(static make => make())];

    private static Vector2 V(float x, float y) => new(x, y);

    private static SpriteCanvas NewIcon() => new(Icon, Icon);

    public static Sprite Button() =>
        new SpriteCanvas(256, 128).Fill(RoundedBox(V(4, 4), V(252, 124), 40)).ToSprite(SpriteNames.Button);

    /// <summary>The outline of <see cref="Button"/>, sliced the same way, so it rings any control a little larger.</summary>
    public static Sprite FocusRing() =>
        new SpriteCanvas(256, 128).Fill(Subtract(RoundedBox(V(4, 4), V(252, 124), 40), RoundedBox(V(16, 16), V(240, 112), 28))).ToSprite(SpriteNames.FocusRing);

    public static Sprite Circle() => NewIcon().Fill(Shapes.Circle(V(64, 64), 62)).ToSprite(SpriteNames.Circle);

    public static Sprite Gem()
    {
        var canvas = NewIcon();
        PaintGem(canvas, Vector2.Zero, 1f);
        return canvas.ToSprite(SpriteNames.Gem);
    }

    /// <summary>
    /// A cut stone seen from the side, a crown of three facets over a pavilion of three, on a 128 grid placed at
    /// <paramref name="offset"/> and scaled by <paramref name="scale"/>.
    /// </summary>
    internal static void PaintGem(SpriteCanvas canvas, Vector2 offset, float scale)
    {
        Vector2 P(float x, float y) => offset + (new Vector2(x, y) * scale);
        Vector2 tableLeft = P(42, 24), tableRight = P(86, 24);
        Vector2 girdleLeft = P(10, 50), girdleRight = P(118, 50);
        Vector2 innerLeft = P(44, 50), innerRight = P(84, 50), culet = P(64, 114);
        canvas.Fill(Rounded(Polygon(tableLeft, tableRight, girdleRight, culet, girdleLeft), 1.5f * scale), 0.8f)
            .Fill(Polygon(tableLeft, innerLeft, girdleLeft), 0.86f)
            .Fill(Polygon(tableLeft, tableRight, innerRight, innerLeft), 1f)
            .Fill(Polygon(tableRight, girdleRight, innerRight), 0.72f)
            .Fill(Polygon(girdleLeft, innerLeft, culet), 0.78f)
            .Fill(Polygon(innerLeft, innerRight, culet), 0.93f)
            .Fill(Polygon(innerRight, girdleRight, culet), 0.62f);
    }

    /// <summary>A gear of eight teeth around a hub with a hole.</summary>
    public static Sprite Settings()
    {
        var centre = V(64, 64);
        var teeth = new Shape[8];
        for (var i = 0; i < teeth.Length; i++)
        {
            var angle = i * MathF.PI / 4;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X);
            teeth[i] = Rounded(Polygon(
                centre + (along * 36) + (across * 10), centre + (along * 55) + (across * 6),
                centre + (along * 55) - (across * 6), centre + (along * 36) - (across * 10)), 2.5f);
        }
        var gear = Union(Shapes.Circle(centre, 42), Union(teeth));
        return NewIcon().Fill(Subtract(gear, Shapes.Circle(centre, 17))).ToSprite(SpriteNames.Settings);
    }

    /// <summary>A shopping bag with a handle.</summary>
    public static Sprite Shop()
    {
        var body = Rounded(Polygon(V(30, 48), V(98, 48), V(104, 110), V(24, 110)), 6);
        var handle = Intersect(Ring(V(64, 48), 20, 5.5f), RoundedBox(V(0, 0), V(128, 48), 0));
        return NewIcon()
            .Fill(Subtract(body, Union(Shapes.Circle(V(44, 62), 5), Shapes.Circle(V(84, 62), 5))))
            .Fill(handle)
            .Fill(Segment(V(44, 48), V(44, 62), 5.5f))
            .Fill(Segment(V(84, 48), V(84, 62), 5.5f))
            .Erase(Union(Shapes.Circle(V(44, 62), 3), Shapes.Circle(V(84, 62), 3)))
            .ToSprite(SpriteNames.Shop);
    }

    /// <summary>A three-step podium under a star.</summary>
    public static Sprite Leaderboard() => NewIcon()
        .Fill(RoundedBox(V(14, 64), V(44, 116), 4), 0.85f)
        .Fill(RoundedBox(V(49, 44), V(79, 116), 4))
        .Fill(RoundedBox(V(84, 80), V(114, 116), 4), 0.72f)
        .Fill(Star(V(64, 22), 16, 7))
        .ToSprite(SpriteNames.Leaderboard);

    /// <summary>A cup with two handles on a stem and a base.</summary>
    public static Sprite Achievements()
    {
        var bowl = Intersect(Shapes.Circle(V(64, 22), 34), RoundedBox(V(0, 22), V(128, 128), 0));
        var rim = RoundedBox(V(28, 16), V(100, 26), 3);
        var handles = Union(
            Intersect(Ring(V(36, 38), 14, 4.5f), RoundedBox(V(0, 0), V(44, 128), 0)),
            Intersect(Ring(V(92, 38), 14, 4.5f), RoundedBox(V(84, 0), V(128, 128), 0)));
        return NewIcon()
            .Fill(Union(bowl, rim, handles))
            .Fill(Polygon(V(58, 52), V(70, 52), V(72, 86), V(56, 86)))
            .Fill(RoundedBox(V(46, 84), V(82, 94), 3), 0.85f)
            .Fill(RoundedBox(V(36, 94), V(92, 110), 4))
            .ToSprite(SpriteNames.Achievements);
    }

    public static Sprite ArrowLeft() => NewIcon().Fill(Chevron()).ToSprite(SpriteNames.ArrowLeft);

    public static Sprite ArrowRight() => NewIcon().Fill(MirrorX(Chevron(), Icon)).ToSprite(SpriteNames.ArrowRight);

    public static Sprite SoundOn() => NewIcon()
        .Fill(Speaker())
        .Fill(Intersect(Union(Ring(V(62, 64), 22, 5), Ring(V(62, 64), 40, 5)), Polygon(V(62, 64), V(128, 8), V(128, 120))))
        .ToSprite(SpriteNames.SoundOn);

    public static Sprite SoundOff() => NewIcon()
        .Fill(Speaker())
        .Fill(Segment(V(80, 48), V(110, 80), 5.5f))
        .Fill(Segment(V(110, 48), V(80, 80), 5.5f))
        .ToSprite(SpriteNames.SoundOff);

    public static Sprite Close() => NewIcon()
        .Fill(Union(Segment(V(32, 32), V(96, 96), 11), Segment(V(96, 32), V(32, 96), 11)))
        .ToSprite(SpriteNames.Close);

    public static Sprite Play() => NewIcon()
        .Fill(Rounded(Polygon(V(42, 30), V(42, 98), V(98, 64)), 9))
        .ToSprite(SpriteNames.Play);

    /// <summary>A house with a door: the way back to the main menu.</summary>
    public static Sprite Home() => NewIcon()
        .Fill(Rounded(Polygon(V(64, 20), V(108, 60), V(20, 60)), 6))
        .Fill(Subtract(RoundedBox(V(32, 54), V(96, 108), 6), RoundedBox(V(54, 76), V(74, 112), 4)))
        .ToSprite(SpriteNames.Home);

    /// <summary>A film camera: a body with a small play mark and a lens hood.</summary>
    public static Sprite Video() => NewIcon()
        .Fill(RoundedBox(V(12, 34), V(86, 94), 12))
        .Erase(Rounded(Polygon(V(40, 52), V(40, 76), V(60, 64)), 2))
        .Fill(Rounded(Polygon(V(92, 58), V(114, 42), V(114, 86), V(92, 70)), 4))
        .ToSprite(SpriteNames.Video);

    /// <summary>A padlock with a keyhole.</summary>
    public static Sprite Lock()
    {
        var shackle = Union(
            Intersect(Ring(V(64, 46), 22, 7), RoundedBox(V(0, 0), V(128, 46), 0)),
            Segment(V(42, 46), V(42, 62), 7),
            Segment(V(86, 46), V(86, 62), 7));
        var keyhole = Union(Shapes.Circle(V(64, 80), 8), Polygon(V(60, 82), V(68, 82), V(71, 100), V(57, 100)));
        return NewIcon()
            .Fill(shackle, 0.85f)
            .Fill(Subtract(RoundedBox(V(26, 58), V(102, 114), 12), keyhole))
            .ToSprite(SpriteNames.Lock);
    }

    public static Sprite Check() => NewIcon()
        .Fill(Polyline(11, V(26, 66), V(52, 92), V(104, 38)))
        .ToSprite(SpriteNames.Check);

    /// <summary>The title over a short zig-zag of path tiles.</summary>
    public static Sprite Logo()
    {
        var canvas = new SpriteCanvas(256, 192);
        LogoArt.DrawTiles(canvas, V(128, 58));
        canvas.Fill(LogoArt.Word("KESTRA", V(128, 150), 44, 5.5f));
        return canvas.ToSprite(SpriteNames.Logo);
    }

    private static Shape Chevron() => Polyline(12, V(80, 22), V(40, 64), V(80, 106));

    private static Shape Speaker() =>
        Rounded(Polygon(V(18, 50), V(38, 50), V(60, 28), V(60, 100), V(38, 78), V(18, 78)), 4);

    private static Shape Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return Rounded(Polygon(points), 1.5f);
    }
}
