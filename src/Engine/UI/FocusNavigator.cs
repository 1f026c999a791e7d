namespace Kestra.Engine.UI;

/// <summary>
/// The screens open for keyboard and gamepad use (their <see cref="FocusScope"/>s). The topmost one holds the focus:
/// the one on the highest canvas, and of those the newest opened. The focus ring shows round its focused control
/// once a navigation or press key is used, and hides again at the next pointer press, so pointer players never
/// see it.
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

    public bool RingShown { get; internal set; }

    /// <summary>The control the focus ring is drawn round now, if any.</summary>
    public SceneObject? RingTarget => RingShown ? Top?.Focused : null;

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
