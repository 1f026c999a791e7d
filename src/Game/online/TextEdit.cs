using Kestra.Engine.Input;

namespace Mirel.Games.Kestra;

/// <summary>
/// A line of text being typed: takes the characters the keyboard types while it edits and Backspace, up to a
/// length. The input stops taking text once it ends, so Space, P and M mean what they always meant again.
/// </summary>
internal sealed class TextEdit(InputSystem input, string text, int maxLength)
{
    public string Text { get; private set; } = Start(input, text);

    /// <summary>Takes this frame's typing; true when the text changed.</summary>
    public bool Step()
    {
        var before = Text;
        foreach (var c in input.TypedText)
        {
            if (Text.Length < maxLength && !char.IsControl(c))
            {
                Text += c;
            }
        }
        if (input.WentDown(Key.Backspace) && Text.Length > 0)
        {
            Text = Text[..(char.IsLowSurrogate(Text[^1]) && Text.Length > 1 ? ^2 : ^1)];
        }
        return !ReferenceEquals(before, Text) && before != Text;
    }

    public void End() => input.TakesText = false;

    private static string Start(InputSystem input, string text)
    {
        input.TakesText = true;
        return text;
    }
}
