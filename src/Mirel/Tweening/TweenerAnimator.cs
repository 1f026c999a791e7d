using Kestra.Engine;

namespace Mirel.Tweening;

/// <summary>
/// Groups the tweeners on its object and below by tag, once at creation, and plays, stops, ends or resets a group.
/// Overlapping plays share one count: the finished action given last runs when every started tweener has reported.
/// </summary>
public sealed class TweenerAnimator : Component
{
    private Dictionary<int, List<Tweener>> _tweenLists = [];
    private int _playingCount;
    private List<Tweener>? _playingList;
    private Action? _onFinishedAction;
    private readonly Action _onTweenerFinished;

    // Made once: a method group converted to a delegate is a new object on every play.
    public TweenerAnimator() => _onTweenerFinished = OnTweenerFinished;

    /// <summary>A group is playing and has not finished.</summary>
    public bool IsPlaying => _playingList is not null;

    /// <summary>Plays every tweener of the tag's group; a tag without a group finishes at once.</summary>
    public void Play(TweenerTags tagToPlay, Action? onFinishedAction)
    {
        _playingList = GetTweenerList(tagToPlay);
        _onFinishedAction = onFinishedAction;
        if (_playingList is null || _playingList.Count == 0)
        {
            onFinishedAction?.Invoke();
            _playingList = null;
            return;
        }
        // Counted one by one: a tweener that finishes inside its own Play reports before the next is counted.
        foreach (var tweener in _playingList)
        {
            _playingCount++;
            tweener.Play(_onTweenerFinished);
        }
    }

    /// <summary>Puts the group played last at its start values; no finished action runs.</summary>
    public void Stop()
    {
        if (_playingList is not null)
        {
            foreach (var tweener in _playingList)
            {
                tweener.Stop();
            }
            _playingList = null;
        }
        _playingCount = 0;
    }

    /// <summary>Puts the group played last at its end values; no finished action runs.</summary>
    public void End()
    {
        if (_playingList is not null)
        {
            foreach (var tweener in _playingList)
            {
                tweener.End();
            }
            _playingList = null;
        }
        _playingCount = 0;
    }

    /// <summary>Shows the start values of the tag's group without touching any play.</summary>
    public void Reset(TweenerTags tag)
    {
        var list = GetTweenerList(tag);
        if (list is null)
        {
            return;
        }
        foreach (var tweener in list)
        {
            tweener.ResetToFrom();
        }
    }

    protected override void OnCreate()
    {
        _tweenLists = [];
        for (var tag = TweenerTags.PANEL_OPEN; tag <= TweenerTags.CUSTOM_2; tag++)
        {
            _tweenLists.Add((int)tag, []);
        }
        foreach (var tweener in SceneObject.GetComponentsInChildren<Tweener>(includeInactive: false))
        {
            if (tweener.Enabled && _tweenLists.TryGetValue((int)tweener.Tag, out var list))
            {
                list.Add(tweener);
            }
        }
    }

    private List<Tweener>? GetTweenerList(TweenerTags tweenerTag) => _tweenLists.GetValueOrDefault((int)tweenerTag);

    private void OnTweenerFinished()
    {
        _playingCount--;
        if (_playingCount == 0)
        {
            _onFinishedAction?.Invoke();
            _playingList = null;
        }
    }
}
