using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Effects;

/// <summary>
/// Icons that fly from a point of the canvas into a counter, one after another on a curve, speeding up as they
/// arrive. The counter holds the amount back and takes its share as each icon lands, so the number counts up as
/// they come in. The icons are made once and reused; hidden midway, the counter gets the rest at once. A small amount
/// still sends a few icons, the first carrying it.
/// </summary>
public sealed class FlyToCounter : Component
{
    [SceneField] private Sprite? _sprite;
    [SceneField] private Color _color = Color.White;
    [SceneField] private float _size = 72f;
    [SceneField] private int _maxIcons = 8;
    [SceneField] private int _minIcons = 1;
    [SceneField] private float _flightTime = 0.5f;
    [SceneField] private float _stagger = 0.05f;
    [SceneField] private float _arc = 220f;
    private Image[] _icons = [];
    private RectTransform[] _rects = [];
    private int[] _shares = [];
    private bool[] _landed = [];
    private RectTransform _layer = null!;
    private CounterText? _target;
    private Vector2 _from;
    private Vector2 _to;
    private Vector2 _bend;
    private int _flying;
    private float _elapsed;

    public bool IsPlaying => _target is not null;

    /// <summary>Sends <paramref name="amount"/> from the centre of <paramref name="from"/> into <paramref name="target"/>.</summary>
    public void Fly(SceneObject from, CounterText target, int amount) => FlyFrom(CanvasGeometry.CenterOf(from), target, amount);

    /// <summary>
    /// Sends <paramref name="amount"/> from a point of the canvas into <paramref name="target"/>; under reduced motion
    /// nothing flies and the counter shows the amount at once.
    /// </summary>
    public void FlyFrom(Vector2 canvasPoint, CounterText target, int amount)
    {
        Finish();
        if (amount <= 0 || AccessibilityOptions.ReducedMotion)
        {
            return;
        }
        _target = target;
        target.Hold(amount);
        _from = CanvasGeometry.ToLocal(_layer, canvasPoint);
        _to = CanvasGeometry.ToLocal(_layer, CanvasGeometry.CenterOf(target.SceneObject));
        // The path bows to one side of the straight line, so the icons sweep rather than slide.
        var line = _to - _from;
        _bend = line.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-line.Y, line.X)) * _arc : Vector2.Zero;
        _flying = Math.Min(Math.Max(amount, _minIcons), _icons.Length);
        for (var i = 0; i < _flying; i++)
        {
            _shares[i] = (amount / _flying) + (i < amount % _flying ? 1 : 0);
            _landed[i] = false;
        }
        _elapsed = 0f;
        Place();
    }

    protected override void OnCreate()
    {
        _layer = SceneObject.GetComponent<RectTransform>()!;
        _icons = new Image[_maxIcons];
        _rects = new RectTransform[_maxIcons];
        _shares = new int[_maxIcons];
        _landed = new bool[_maxIcons];
        for (var i = 0; i < _maxIcons; i++)
        {
            _icons[i] = CanvasGeometry.AddPiece(SceneObject, "Icon", _sprite, new Vector2(_size));
            _icons[i].Color = _color;
            _rects[i] = _icons[i].SceneObject.GetComponent<RectTransform>()!;
        }
    }

    protected override void OnFrame()
    {
        if (_target is null)
        {
            return;
        }
        // A counter that was hidden midway gets the rest at once.
        _elapsed = _target.SceneObject.ActiveInHierarchy ? _elapsed + Time.DeltaTime : float.PositiveInfinity;
        Place();
    }

    protected override void OnDisable() => Finish();

    private void Place()
    {
        var target = _target!;
        var inFlight = false;
        for (var i = 0; i < _flying; i++)
        {
            if (_landed[i])
            {
                continue;
            }
            var t = (_elapsed - (i * _stagger)) / _flightTime;
            var icon = _icons[i].SceneObject;
            if (t >= 1f)
            {
                _landed[i] = true;
                icon.SetActive(false);
                target.Receive(_shares[i]);
                continue;
            }
            inFlight = true;
            icon.SetActive(t >= 0f);
            if (t < 0f)
            {
                continue;
            }
            var eased = t * t;
            var lift = 4f * eased * (1f - eased);
            _rects[i].AnchoredPosition = Vector2.Lerp(_from, _to, eased) + (_bend * lift * (i % 2 == 0 ? 1f : -0.6f));
            var scale = 1f - (0.35f * eased);
            icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (!inFlight)
        {
            _target = null;
        }
    }

    /// <summary>Lands every icon still in the air at once.</summary>
    private void Finish()
    {
        if (_target is null)
        {
            return;
        }
        _elapsed = float.PositiveInfinity;
        Place();
    }
}
