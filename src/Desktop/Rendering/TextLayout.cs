using System.Text;
using Raylib_cs;
using EngineText = Kestra.Engine.UI.Text;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// A text broken into lines for its box, each line with its width in reference pixels at the text's size. Built again only when the string, size, wrapping or box width change.
/// </summary>
internal sealed unsafe class TextLayout
{
    public const float SpacingPerSize = 0.02f;
    private readonly List<Line> _lines = [];
    private string? _source;
    private float _fontSize;
    private float _width;
    private bool _wrap;

    public int LineCount => _lines.Count;

    public Line this[int index] => _lines[index];

    /// <summary>Brings the lines up to date for the text and its box width.</summary>
    public void Update(EngineText text, float boxWidth, Font measureFont)
    {
        if (ReferenceEquals(_source, text.Value) && _fontSize == text.FontSize && _width == boxWidth && _wrap == text.Wrap)
        {
            return;
        }
        _source = text.Value;
        _fontSize = text.FontSize;
        _width = boxWidth;
        _wrap = text.Wrap;
        _lines.Clear();
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!_wrap)
            {
                Add(paragraph, measureFont);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(candidate, measureFont) > boxWidth)
                {
                    Add(current, measureFont);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            Add(current, measureFont);
        }
    }

    private void Add(string line, Font font) => _lines.Add(new Line(line, Measure(line, font)));

    private float Measure(string line, Font font)
    {
        // Zero-terminated UTF-8 for raylib.
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        fixed (byte* text = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)text, _fontSize, _fontSize * SpacingPerSize).X;
        }
    }

    public readonly record struct Line(string Text, float Width);
}
