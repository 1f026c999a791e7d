/*
 * Redraws the whole pager on each call of Show and keeps only the dot images between calls: dots
 * are added when a larger count comes, and switched off rather than removed when a smaller one
 * does.
 */
using System.Globalization;
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Effects;

namespace Mirel.Games.Kestra;

/// <summary>Where the browsed character stands in the roster: "3 / 6" and a row of dots, the browsed one filled.</summary>
public sealed class ShopPager : Component
{
    [SceneField] private Text _text = null!;
    [SceneField] private SceneObject _dots = null!;
    [SceneField] private Sprite? _dotSprite;
    [SceneField] private float _dotSize = 26f;
    [SceneField] private float _dotGap = 22f;
    [SceneField] private Color _current = Color.White;
    [SceneField] private Color _other = Color.White;
    private readonly List<Image> _pieces = [];

    public void Show(int index, int count)
    {
        _text.Value = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {count}");
        while (_pieces.Count < count)
        {
            _pieces.Add(CanvasGeometry.AddPiece(_dots, "Dot", _dotSprite, new Vector2(_dotSize)));
        }
        var step = _dotSize + _dotGap;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var dot = _pieces[i];
            dot.SceneObject.SetActive(i < count);
            dot.Color = i == index ? _current : _other;
            // Centres the row on zero: with the default sizes the step is 48, so six dots run from
            // -120 to 120 and a single dot sits at 0.
            dot.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - ((count - 1) / 2f)) * step, 0f);
        }
    }
}
