using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Effects;

/// <summary>
/// A burst of small pieces thrown out from a point of the canvas, falling, shrinking and fading. The pieces are made
/// once and reused, so a burst allocates nothing. Directions are spread evenly and turned a little each burst, rather
/// than drawn from the game's random source, so an effect never changes the paths a seed lays out.
/// </summary>
public sealed class ParticleBurst : Component
{
    // The golden angle: successive bursts never line up.
    private const float TurnPerBurst = 2.39996f;

    [SceneField] private Sprite? _sprite;
    [SceneField] private List<Color> _colors = [Color.White];
    [SceneField] private int _count = 14;
    [SceneField] private float _size = 34f;
    [SceneField] private float _speed = 900f;
    [SceneField] private float _gravity = -2200f;
    [SceneField] private float _lifetime = 0.6f;
    private Image[] _pieces = [];
    private RectTransform[] _rects = [];
    private Vector2[] _velocities = [];
    private RectTransform _layer = null!;
    private Vector2 _origin;
    private float _turn;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>Throws the pieces out from the centre of <paramref name="from"/>; a burst still in the air starts over.</summary>
    public void Play(SceneObject from) => PlayAt(CanvasGeometry.CenterOf(from));

    /// <summary>Throws the pieces out from a canvas point; under reduced motion there is no burst.</summary>
    public void PlayAt(Vector2 canvasPoint)
    {
        if (AccessibilityOptions.ReducedMotion)
        {
            return;
        }
        _origin = CanvasGeometry.ToLocal(_layer, canvasPoint);
        _turn += TurnPerBurst;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var angle = _turn + (MathF.Tau * i / _pieces.Length);
            // Three speeds, so the burst reads as a cloud rather than a ring.
            var speed = _speed * (0.55f + (0.225f * (i % 3)));
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var piece = _pieces[i];
            piece.Color = _colors[i % _colors.Count];
            piece.SceneObject.SetActive(true);
        }
        _elapsed = 0f;
        IsPlaying = true;
        Place();
    }

    protected override void OnCreate()
    {
        _layer = SceneObject.GetComponent<RectTransform>()!;
        _pieces = new Image[_count];
        _rects = new RectTransform[_count];
        _velocities = new Vector2[_count];
        for (var i = 0; i < _count; i++)
        {
            _pieces[i] = CanvasGeometry.AddPiece(SceneObject, "Piece", _sprite, new Vector2(_size));
            _rects[i] = _pieces[i].SceneObject.GetComponent<RectTransform>()!;
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= _lifetime)
        {
            Stop();
            return;
        }
        Place();
    }

    protected override void OnDisable() => Stop();

    private void Place()
    {
        var t = _elapsed / _lifetime;
        var scale = 1f - (t * t);
        var alpha = t < 0.5f ? 1f : 2f * (1f - t);
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            var position = _origin + (_velocities[i] * _elapsed) + new Vector2(0f, 0.5f * _gravity * _elapsed * _elapsed);
            _rects[i].AnchoredPosition = position;
            piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
            piece.Color = piece.Color.WithAlpha(alpha);
        }
    }

    private void Stop()
    {
        IsPlaying = false;
        for (var i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].SceneObject.SetActive(false);
        }
    }
}
