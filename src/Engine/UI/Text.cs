using System.Globalization;

namespace Kestra.Engine.UI;

/// <summary>
/// A text label. Its mesh is its layout box; the host lays the glyphs out inside it with its font, breaking lines
/// at spaces when <see cref="Wrap"/> is set and at "\n" always.
/// </summary>
public class Text : Graphic
{
    [SceneField] private string _text = "";
    [SceneField] private float _fontSize = 48f;
    [SceneField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SceneField] private bool _wrap = true;
    // A number from SetNumber is written out only when the text is read, so a counter that changes during play
    // makes no string until it is drawn.
    private int _number;
    private bool _numberPending;

    public string Value
    {
        get
        {
            if (_numberPending)
            {
                _numberPending = false;
                _text = _number.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_numberPending && _text == value)
            {
                return;
            }
            _numberPending = false;
            _text = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Shows a whole number in plain decimal, as <see cref="Value"/> would show its invariant string.</summary>
    public void SetNumber(int value)
    {
        if (_numberPending ? _number == value : Shows(_text, value))
        {
            return;
        }
        _number = value;
        _numberPending = true;
        SetVerticesDirty();
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            SetVerticesDirty();
        }
    }

    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }

    public bool Wrap { get => _wrap; set => _wrap = value; }

    private static bool Shows(string text, int value)
    {
        Span<char> digits = stackalloc char[11];
        return value.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture) && text.AsSpan().SequenceEqual(digits[..length]);
    }
}
