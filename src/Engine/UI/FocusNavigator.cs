namespace Kestra.Engine.UI;

/// <summary>
/// The screens open for keyboard and gamepad use (their <see cref="FocusScope"/>s). The topmost one holds the focus:
/// the one on the highest canvas, and of those the newest opened. The focus ring shows round its focused control
/// from the first frame a press key would press it, so the ring always says what a key would do; the mouse moves
/// the focus to what it hovers, so the ring and the hover shade are never on two controls.
/// </summary>
public sealed class FocusNavigator
{
    private readonly List<FocusScope> _open = [];
    private readonly UISystem _ui;
    private readonly Scene _ringScene;
    private readonly Func<ModalStyle> _style;
    private FocusRing? _ring;

    /// <summary>The ring is drawn in <paramref name="ringScene"/>, in the style of the windows when first needed.</summary>
    internal FocusNavigator(UISystem ui, Scene ringScene, Func<ModalStyle> style)
    {
        _ui = ui;
        _ringScene = ringScene;
        _style = style;
    }

    /// <summary>The screen that holds the focus, or none (during a run: the keys press the play field).</summary>
    public FocusScope? Top
    {
        get
        {
            FocusScope? top = null;
            for (var i = 0; i < _open.Count; i++)
            {
                if (top is null || _open[i].SortOrder >= top.SortOrder)
                {
                    top = _open[i];
                }
            }
            return top;
        }
    }

    /// <summary>The control the focus ring is drawn round now, if any.</summary>
    public SceneObject? RingTarget => Top is { TakesPressKeys: true } top ? top.Focused : null;

    internal void Open(FocusScope scope)
    {
        _open.Remove(scope);
        _open.Add(scope);
        if (_ring is null || _ring.SceneObject.IsDestroyed)
        {
            _ring = FocusRing.Create(this, _ui, _style(), _ringScene);
        }
    }

    internal void Close(FocusScope scope) => _open.Remove(scope);
}
