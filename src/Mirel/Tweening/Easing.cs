/*
 * Selects the formula in EasingUtils.Evaluate; an unset Easing is Linear.
 */
namespace Mirel.Tweening;

public enum Easing
{
    Linear = 0,
}
