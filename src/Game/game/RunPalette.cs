using Kestra.Engine;
using Kestra.Engine.Rendering;

namespace Mirel.Games.Kestra;

/// <summary>
/// Moves the sky and the path to the next of a cycle of palettes at every level-up, blending over a short time, so a
/// long run visibly travels; a reset blends back to the first. The path's faces are shared materials, so every tile
/// changes with them.
/// </summary>
public sealed class RunPalette : Component
{
    private const float HighContrastSky = 0.4f;

    [SceneField] private Camera _camera = null!;
    [SceneField] private Material _pathTop = null!;
    [SceneField] private Material _pathSide = null!;
    [SceneField] private List<WorldPalette> _palettes = [];
    [SceneField] private float _blendTime = 0.8f;
    private int _current;
    private Color _sky;
    private Color _fromSky;
    private Color _fromTop;
    private Color _fromSide;
    private float _elapsed = float.PositiveInfinity;

    /// <summary>The index of the palette shown or being blended to.</summary>
    public int Current => _current;

    public bool IsBlending => _elapsed < BlendTime;

    private float BlendTime => AccessibilityOptions.BlendTime(_blendTime);

    /// <summary>The cycle of looks, the first shown at the start.</summary>
    public IReadOnlyList<WorldPalette> Palettes => _palettes;

    protected override void OnCreate()
    {
        if (_palettes.Count > 0)
        {
            Apply(1f);
        }
    }

    protected override void OnFirstActive()
    {
        ScoreManager.OnLevelUp += OnLevelUpHandler;
        AccessibilityOptions.OnChange += ShowSky;
        GameManager.OnResetGame += OnResetGameHandler;
    }

    protected override void OnFrame()
    {
        if (!IsBlending)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        var t = MathF.Min(1f, _elapsed / BlendTime);
        Apply(t * t * (3f - (2f * t)));
    }

    // High contrast darkens the sky behind the light path.
    private void ShowSky() => _camera.BackgroundColor = AccessibilityOptions.HighContrast
        ? new Color(_sky.R * HighContrastSky, _sky.G * HighContrastSky, _sky.B * HighContrastSky, _sky.A)
        : _sky;

    private void OnLevelUpHandler() => BlendTo((_current + 1) % _palettes.Count);

    private void OnResetGameHandler() => BlendTo(0);

    private void BlendTo(int index)
    {
        if (index == _current && !IsBlending)
        {
            return;
        }
        _fromSky = _sky;
        _fromTop = _pathTop.Color;
        _fromSide = _pathSide.Color;
        _current = index;
        _elapsed = 0f;
    }

    private void Apply(float t)
    {
        var to = _palettes[_current];
        _sky = t >= 1f ? to.Sky : Color.Lerp(_fromSky, to.Sky, t);
        ShowSky();
        _pathTop.Color = t >= 1f ? to.PathTop : Color.Lerp(_fromTop, to.PathTop, t);
        _pathSide.Color = t >= 1f ? to.PathSide : Color.Lerp(_fromSide, to.PathSide, t);
    }
}
