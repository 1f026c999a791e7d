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

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
            {
                return;
            }
            _text = value;
            SetVerticesDirty();
        }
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
}
