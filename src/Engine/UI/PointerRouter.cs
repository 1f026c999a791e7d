using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// Delivers pointer presses to UI objects. A press goes to the topmost graphic under the pointer (the last drawn)
/// that takes hits and has a pointer handler on its object or an ancestor; that object is the press target and
/// gets the down event. The release sends the up event to the press target, then a click if the pointer is
/// released over the same target. The mouse also hovers: enter and exit go to the target under it.
/// A graphic without a handler above it does not stop a press; to block presses, give it a relay.
/// </summary>
internal sealed class PointerRouter(UISystem ui)
{
    private readonly Dictionary<int, SceneObject?> _pressTargets = [];
    private readonly PointerEventData _eventData = new();
    private readonly List<Component> _receivers = [];
    private SceneObject? _hovered;

    /// <summary>A pointer went down at a window point; returns the object that took the press, if any.</summary>
    public SceneObject? Down(int pointerId, Vector2 screen)
    {
        var (target, position) = FindTarget(screen);
        _pressTargets[pointerId] = target;
        if (target is not null)
        {
            Prepare(pointerId, position, target);
            Deliver<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
        }
        return target;
    }

    public void Up(int pointerId, Vector2 screen)
    {
        if (!_pressTargets.Remove(pointerId, out var target) || target is null)
        {
            return;
        }
        var (releaseTarget, position) = FindTarget(screen);
        Prepare(pointerId, position, target);
        Deliver<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e));
        if (ReferenceEquals(releaseTarget, target))
        {
            Deliver<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
        }
    }

    /// <summary>A press straight on a control (a key pressing the focused one): down now, up and click at <see cref="ReleaseOn"/>.</summary>
    public void PressOn(int pointerId, SceneObject target, Vector2 position)
    {
        _pressTargets[pointerId] = target;
        Prepare(pointerId, position, target);
        Deliver<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
    }

    public void ReleaseOn(int pointerId, Vector2 position)
    {
        if (!_pressTargets.Remove(pointerId, out var target) || target is null)
        {
            return;
        }
        Prepare(pointerId, position, target);
        Deliver<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e));
        Deliver<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
    }

    /// <summary>The object under the mouse, as of the last <see cref="Hover"/>.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>Nothing is hovered until the next <see cref="Hover"/>: the keys have taken the highlight.</summary>
    public void ClearHover(int pointerId)
    {
        if (_hovered is { } previous)
        {
            _hovered = null;
            Prepare(pointerId, default, null);
            Deliver<IPointerExitHandler>(previous, static (h, e) => h.OnPointerExit(e));
        }
    }

    /// <summary>The mouse is at <paramref name="screen"/>: enter and exit follow the target under it.</summary>
    public void Hover(int pointerId, Vector2 screen)
    {
        var (target, position) = FindTarget(screen);
        if (ReferenceEquals(target, _hovered))
        {
            return;
        }
        var previous = _hovered;
        _hovered = target;
        if (previous is not null)
        {
            Prepare(pointerId, position, null);
            Deliver<IPointerExitHandler>(previous, static (h, e) => h.OnPointerExit(e));
        }
        if (target is not null)
        {
            Prepare(pointerId, position, null);
            Deliver<IPointerEnterHandler>(target, static (h, e) => h.OnPointerEnter(e));
        }
    }

    /// <summary>The object a press at this window point would go to, and the point on its canvas.</summary>
    public (SceneObject? Target, Vector2 Position) FindTarget(Vector2 screen)
    {
        ui.Update();
        var elements = ui.Elements;
        for (var i = elements.Length - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (!element.Graphic.RaycastTarget)
            {
                continue;
            }
            var position = element.ToCanvas(screen);
            if (!element.Rect.Contains(position))
            {
                continue;
            }
            for (var t = element.Graphic.Transform; t is not null; t = t.Parent)
            {
                if (HasPointerHandler(t.SceneObject))
                {
                    return (t.SceneObject, position);
                }
            }
        }
        return (null, default);
    }

    private static bool HasPointerHandler(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void Prepare(int pointerId, Vector2 position, SceneObject? pressTarget)
    {
        _eventData.PointerId = pointerId;
        _eventData.Position = position;
        _eventData.PressTarget = pressTarget;
    }

    private void Deliver<T>(SceneObject obj, Action<T, PointerEventData> send) where T : class
    {
        // A handler may add or remove components: deliver to those present when the event arrived.
        _receivers.Clear();
        _receivers.AddRange(obj.Components);
        for (var i = 0; i < _receivers.Count; i++)
        {
            if (_receivers[i] is T handler && _receivers[i].IsActiveAndEnabled)
            {
                send(handler, _eventData);
            }
        }
        _receivers.Clear();
    }
}
