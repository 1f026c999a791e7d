/*
 * The states Button.State chooses between, each with its own tint.
 */
namespace Kestra.Engine.UI;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
