using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Effects;

/// <summary>
/// A number on a text label that can lag behind its value while pieces fly into it: <see cref="Hold"/> keeps an
/// amount back, <see cref="Receive"/> adds part of it with a short pop. Hidden, it shows its whole value again.
/// </summary>
public sealed class CounterText : Component
{
    [SceneField] private float _popScale = 1.25f;
    [SceneField] private float _popDuration = 0.2f;
    private Text _text = null!;
    private int _value;
    private int _held;
    private float _popElapsed = float.PositiveInfinity;

    /// <summary>The number as shown now.</summary>
    public int Shown => _value - _held;

    public void SetValue(int value)
    {
        _value = value;
        Refresh();
    }

    /// <summary>Keeps <paramref name="amount"/> of the value back until it is received.</summary>
    public void Hold(int amount)
    {
        _held = Math.Max(0, _held + amount);
        Refresh();
    }

    public void Receive(int amount)
    {
        _held = Math.Max(0, _held - amount);
        Refresh();
        Pop();
    }

    /// <summary>A short swell of the label, as a score or a counter takes a point; under reduced motion it keeps its size.</summary>
    public void Pop()
    {
        if (!AccessibilityOptions.ReducedMotion)
        {
            _popElapsed = 0f;
        }
    }

    protected override void OnCreate() => _text = SceneObject.GetComponent<Text>()!;

    protected override void OnFrame()
    {
        if (_popElapsed >= _popDuration)
        {
            return;
        }
        _popElapsed += Time.DeltaTime;
        var t = MathF.Min(1f, _popElapsed / _popDuration);
        // Up fast, back down with the rest of the time.
        var swell = t < 0.3f ? t / 0.3f : (1f - t) / 0.7f;
        var scale = 1f + ((_popScale - 1f) * swell);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        _held = 0;
        _popElapsed = float.PositiveInfinity;
        Transform.LocalScale = Vector3.One;
        Refresh();
    }

    private void Refresh() => _text.SetNumber(Shown);
}
