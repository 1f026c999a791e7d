using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.Ads;

/// <summary>
/// The house video's picture: two runners on a zigzag path of tiles that scrolls down the frame, drawn in the
/// windows' colours. It is a pure function of the video's time, so the same second always looks the same.
/// </summary>
internal sealed class HouseVideoClip
{
    public static readonly Vector2 Size = new(720f, 560f);

    private const int TileCount = 16;
    private const float Step = 84f;
    private const float Drift = 52f;
    private const float TilesPerSecond = 3.2f;
    // Tiles fade in and out this close to the frame's top and bottom edges (their sides hang below them).
    private const float Fade = 70f;
    // The runners keep these places in the frame while the path moves under them, the second one behind.
    private static readonly float[] s_runnerRows = [1.8f, 0.6f];
    // Lengths of the straight stretches, right and left by turns; each pair cancels, so the path stays in the frame.
    private static readonly int[] s_stretches = [3, 3, 2, 2, 4, 4, 1, 1, 2, 2];

    private readonly Image[] _tops = new Image[TileCount];
    private readonly Image[] _sides = new Image[TileCount];
    private readonly Image[] _runners;
    private readonly Color _top;
    private readonly Color _side;

    public HouseVideoClip(ModalOverlay overlay, SceneObject parent, Vector2 center)
    {
        var style = overlay.Style;
        _top = style.Panel;
        _side = style.MutedText;
        var frame = overlay.AddImage("Clip", center, Size, style.SecondaryButton, parent, rounded: true).SceneObject;
        for (var i = 0; i < TileCount; i++)
        {
            _sides[i] = overlay.AddImage("Side", Vector2.Zero, new Vector2(Step, Step * 0.4f), _side, frame);
            _tops[i] = overlay.AddImage("Tile", Vector2.Zero, new Vector2(Step, Step * 0.55f), _top, frame);
        }
        _runners =
        [
            overlay.AddImage("Runner", Vector2.Zero, new Vector2(60f, 60f), style.PrimaryButton, frame, rounded: true),
            overlay.AddImage("Runner", Vector2.Zero, new Vector2(50f, 50f), Color.Lerp(style.PrimaryButton, style.Panel, 0.45f), frame, rounded: true),
        ];
    }

    /// <summary>Draws the picture as it stands <paramref name="seconds"/> into the video.</summary>
    public void Show(float seconds)
    {
        var travelled = seconds * TilesPerSecond;
        var first = (int)MathF.Floor(travelled) - 2;
        // Drawn from the far end down, so nearer tiles cover the ones behind.
        for (var slot = 0; slot < TileCount; slot++)
        {
            var index = first + TileCount - 1 - slot;
            var at = FramePoint(index, travelled);
            var alpha = Visibility(at.Y);
            Place(_tops[slot], at, _top.WithAlpha(alpha));
            Place(_sides[slot], at - new Vector2(0f, Step * 0.45f), _side.WithAlpha(alpha));
        }
        for (var r = 0; r < _runners.Length; r++)
        {
            var along = travelled + s_runnerRows[r];
            var below = MathF.Floor(along);
            var point = Vector2.Lerp(FramePoint((int)below, travelled), FramePoint((int)below + 1, travelled), along - below);
            // A little hop with every tile.
            var hop = MathF.Abs(MathF.Sin((along - below) * MathF.PI)) * 14f;
            _runners[r].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = point + new Vector2(0f, 36f + hop);
        }
    }

    // Where tile number index stands in the frame (lower-left origin) once the path has moved on by travelled tiles.
    private static Vector2 FramePoint(int index, float travelled) =>
        new((Size.X / 2f) + (Column(index) * Drift), 60f + ((index - travelled) * Step * 0.5f));

    // The path's sideways place at a tile: stretches to the right and to the left by turns.
    private static int Column(int index)
    {
        var column = 0;
        var direction = 1;
        var stretch = 0;
        var left = s_stretches[0];
        for (var i = 0; i < Math.Max(0, index); i++)
        {
            column += direction;
            if (--left == 0)
            {
                direction = -direction;
                stretch = (stretch + 1) % s_stretches.Length;
                left = s_stretches[stretch];
            }
        }
        return column;
    }

    private static float Visibility(float y) =>
        Math.Clamp(MathF.Min(y - 70f, Size.Y - 30f - y) / Fade, 0f, 1f);

    private static void Place(Image image, Vector2 at, Color color)
    {
        image.Color = color;
        image.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = at;
    }
}
