using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The terms and privacy text shipped with the game, in a window over the settings. The text is shown a page of
/// lines at a time and scrolls with Up and Down (and the gamepad's) and the mouse wheel; Escape, B or the close
/// button closes it.
/// </summary>
public sealed class TermsWindow
{
    public const string FileName = "terms.txt";
    public const int SortOrder = 1400;
    public const int VisibleLines = 17;

    // At the window's width, about this many characters fit a line at the text's set size.
    private const int CharactersPerLine = 40;
    private const float LineHeight = 62f;

    private readonly ModalOverlay _overlay;
    private readonly Text[] _rows = new Text[VisibleLines];
    private readonly Text _position;
    private readonly string _source;
    private List<string> _lines = [];

    public TermsWindow(ModalLayer modals, string text)
    {
        _source = text;
        _overlay = new ModalOverlay(modals, "Terms", SortOrder, Hide);
        _overlay.Shade.PointerClick += _ => { };
        var panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(980f, 1640f));
        _overlay.AddText("Title", "Terms and privacy", new Vector2(490f, 1540f), new Vector2(760f, 110f), 64f, panel);
        for (var i = 0; i < VisibleLines; i++)
        {
            var row = _overlay.AddText($"Line{i}", string.Empty, new Vector2(490f, 1430f - (i * LineHeight)), new Vector2(880f, LineHeight), 40f, panel);
            row.Alignment = TextAnchor.MiddleLeft;
            _rows[i] = row;
        }
        _position = _overlay.AddText("Position", string.Empty, new Vector2(490f, 300f), new Vector2(400f, 56f), 36f, panel);
        _position.Color = _overlay.Style.MutedText;
        _overlay.AddText("Keys", "Up and Down, the wheel or the d-pad scroll", new Vector2(490f, 235f), new Vector2(880f, 56f), 34f, panel).Color = _overlay.Style.MutedText;
        var close = _overlay.AddButton("Close", "CLOSE", new Vector2(490f, 95f), new Vector2(360f, 110f), Hide, panel);
        _overlay.Focus.InitialFocus = close.SceneObject;
        _overlay.Focus.BackControl = close.SceneObject;
        _overlay.Root.AddComponent<TermsScrollKeys>().Window = this;
    }

    public bool IsShown => _overlay.IsShown;

    /// <summary>The first line shown.</summary>
    public int Top { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The lines shown now, for checks.</summary>
    public IEnumerable<string> Shown => _rows.Select(static r => r.Value);

    /// <summary>Reads the text beside the game; a missing file is said in the window rather than failing.</summary>
    public static string Load(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, FileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The terms could not be read from {path} ({e.Message}).");
            return $"The terms could not be read from {path}.";
        }
    }

    /// <summary>Opens at the top, wrapped for the text size in use.</summary>
    public void Show(float textScale)
    {
        _lines = Wrap(_source, (int)(CharactersPerLine / MathF.Max(1f, textScale)));
        Top = 0;
        Fill();
        _overlay.Show();
    }

    public void Hide() => _overlay.Hide();

    /// <summary>Moves by <paramref name="lines"/> (down when positive), stopping at either end.</summary>
    public void Scroll(int lines)
    {
        Top = Math.Clamp(Top + lines, 0, Math.Max(0, _lines.Count - VisibleLines));
        Fill();
    }

    /// <summary>Word-wraps paragraphs to lines of at most <paramref name="width"/> characters; a longer word stands alone.</summary>
    internal static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = line.Length == 0 ? word : $"{line} {word}";
                }
            }
            lines.Add(line);
        }
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        return lines;
    }

    private void Fill()
    {
        for (var i = 0; i < VisibleLines; i++)
        {
            var index = Top + i;
            _rows[i].Value = index < _lines.Count ? _lines[index] : string.Empty;
        }
        var last = Math.Min(_lines.Count, Top + VisibleLines);
        _position.Value = _lines.Count > VisibleLines ? $"{Top + 1}-{last} of {_lines.Count}" : string.Empty;
    }

    /// <summary>Scrolls the window from the keys, the gamepad and the wheel while it is shown.</summary>
    private sealed class TermsScrollKeys : Component
    {
        public TermsWindow Window { get; set; } = null!;

        protected override void OnFrame()
        {
            var lines = 0;
            if (Keyboard.WentDown(Key.Up) || Keyboard.WentDown(Key.GamepadUp))
            {
                lines--;
            }
            if (Keyboard.WentDown(Key.Down) || Keyboard.WentDown(Key.GamepadDown))
            {
                lines++;
            }
            // Three lines a notch, as in most readers.
            lines -= (int)MathF.Round(Keyboard.ScrollDelta * 3f);
            if (lines != 0)
            {
                Window.Scroll(lines);
            }
        }
    }
}
