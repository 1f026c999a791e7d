namespace Kestra.Engine.UI;

/// <summary>
/// A screen that can be used without a pointer: while it is enabled (and the topmost such screen, see
/// <see cref="FocusNavigator"/>) the focus moves between its buttons in hierarchy order and the press keys press
/// the focused one. Its back, left and right controls, when given, are what the back key and Left / Right press
/// instead of moving the focus. A screen opts in by carrying one and enabling it while its controls are live.
/// </summary>
public sealed class FocusScope : Component
{
    [SceneField] private SceneObject? _initialFocus;
    [SceneField] private SceneObject? _backControl;
    [SceneField] private SceneObject? _leftControl;
    [SceneField] private SceneObject? _rightControl;
    // Press keys wait this long after the screen opens: a key meant for what came before must not press what it shows.
    [SceneField] private float _pressKeysAfter;
    private readonly List<Button> _controls = [];
    private SceneObject? _focused;
    private double _openedAt;

    /// <summary>Focused when the screen opens; the first control when not given.</summary>
    public SceneObject? InitialFocus { get => _initialFocus; set => _initialFocus = value; }

    public SceneObject? BackControl { get => _backControl; set => _backControl = value; }

    public SceneObject? LeftControl { get => _leftControl; set => _leftControl = value; }

    public SceneObject? RightControl { get => _rightControl; set => _rightControl = value; }

    /// <summary>
    /// The focused control: the last one focused while it is still shown, else the initial one, else (until the
    /// initial one shows) the first in reading order.
    /// </summary>
    public SceneObject? Focused
    {
        get
        {
            if (_focused is not null && IsControl(_focused))
            {
                return _focused;
            }
            if (_initialFocus is not null && IsControl(_initialFocus))
            {
                return _focused = _initialFocus;
            }
            return FirstControl();
        }
    }

    /// <summary>Whether the press keys press the focused control yet.</summary>
    public bool TakesPressKeys => Host.Clock.GameTime - _openedAt >= _pressKeysAfter;

    /// <summary>Draw order of the screen's canvas, so a window over the game outranks the screens below it.</summary>
    internal int SortOrder => SceneObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    /// <summary>Focuses a control of this screen (the one the mouse came over); false when it is none of them.</summary>
    public bool Focus(SceneObject control)
    {
        if (!HasControl(control))
        {
            return false;
        }
        _focused = control;
        return true;
    }

    /// <summary>Moves the focus by <paramref name="step"/> controls in reading order, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var controls = Controls();
        if (controls.Count == 0)
        {
            return;
        }
        var current = Focused;
        var index = controls.FindIndex(b => b.SceneObject == current);
        _focused = controls[(((index + step) % controls.Count) + controls.Count) % controls.Count].SceneObject;
    }

    protected override void OnEnable()
    {
        _focused = null;
        _openedAt = Host.Clock.GameTime;
        Host.UI.Focus.Open(this);
    }

    protected override void OnDisable() => Host.UI.Focus.Close(this);

    private IUIHost Host => SceneObject.GetHost<IUIHost>();

    /// <summary>The live controls in reading order: rows from the top, each row from the left.</summary>
    private List<Button> Controls()
    {
        _controls.Clear();
        _controls.AddRange(SceneObject.GetComponentsInChildren<Button>());
        _controls.RemoveAll(static b => !b.IsActiveAndEnabled);
        var ui = Host.UI;
        var placed = _controls.Select(b => (Button: b, Rect: ui.RectOf(b.SceneObject))).ToList();
        // Canvas y is up: the highest first. A control whose middle lies within the row's first control joins its row.
        placed.Sort(static (a, b) => b.Rect.Center.Y.CompareTo(a.Rect.Center.Y));
        _controls.Clear();
        var row = new List<(Button Button, Rect Rect)>();
        foreach (var control in placed)
        {
            if (row.Count > 0 && MathF.Abs(row[0].Rect.Center.Y - control.Rect.Center.Y) > MathF.Abs(row[0].Rect.Height) * 0.5f)
            {
                AddRow(row);
            }
            row.Add(control);
        }
        AddRow(row);
        return _controls;
    }

    private void AddRow(List<(Button Button, Rect Rect)> row)
    {
        row.Sort(static (a, b) => a.Rect.Center.X.CompareTo(b.Rect.Center.X));
        _controls.AddRange(row.Select(static c => c.Button));
        row.Clear();
    }

    private SceneObject? FirstControl()
    {
        var controls = Controls();
        return controls.Count > 0 ? controls[0].SceneObject : null;
    }

    /// <summary>Whether the object is one of this screen's live controls.</summary>
    public bool HasControl(SceneObject obj) => IsControl(obj);

    private bool IsControl(SceneObject obj) =>
        obj.ActiveInHierarchy && obj.GetComponent<Button>() is { IsActiveAndEnabled: true } && IsBelow(obj);

    private bool IsBelow(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }
}
