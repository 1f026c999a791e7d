/*
 * Offers one easing choice, whose value 0 makes it the default.
 */
namespace Mirel.Utils;

public enum Easing
{
    Linear = 0,
}
