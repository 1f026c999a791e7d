namespace Mirel.Tweening;

/// <summary>The group a tweener belongs to; animators play a whole group at once.</summary>
public enum TweenerTags
{
    /// <summary>Plays itself whenever it is enabled; animators never group it.</summary>
    PLAY_ON_ENABLE = 0,
    PANEL_OPEN = 1,
    PANEL_CLOSE = 2,
    CUSTOM_ENTER = 3,
    CUSTOM_EXIT = 4,
    CUSTOM_1 = 5,
    CUSTOM_2 = 6,
}
