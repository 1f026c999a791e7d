using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.ThirdParties.GameServices;

/// <summary>Draws the local game-services screen over the game, with a close control; the back key closes it too.</summary>
internal sealed class LocalServicesView
{
    public const int SortOrder = 1000;
    private const float RowHeight = 90f;
    private const float FirstRow = 1150f;
    // With tabs under the title the rows move down by one row.
    private const float TabsY = 1185f;
    private const float RowWidth = 840f;
    private const float FontSize = 52f;
    // Rows with icons carry a title and a progress side by side: a size smaller, so both fit.
    private const float IconRowFontSize = 46f;
    private const float IconSize = 64f;
    // A row with an icon starts its text this far to the right, so the titles line up after the icons.
    private const float IconIndent = 90f;
    // The last row's centre stays above the buttons at the bottom.
    private const float LowestRow = 240f;

    private readonly LocalServicesScreen _screen;
    private readonly ModalOverlay _overlay;
    private readonly SceneObject _panel;
    private readonly Text _title;
    private readonly List<Text> _rows = [];
    private readonly List<Text> _details = [];
    private readonly List<Image> _icons = [];
    // Behind each row: the control a pressable row is (a world board's run, to watch it).
    private readonly List<Button> _rowButtons = [];
    private readonly List<Button> _tabs = [];
    private readonly RectTransform _close;
    // Made when first needed; Close moves aside for it.
    private Button? _action;

    public LocalServicesView(LocalServicesScreen screen, ModalLayer modals)
    {
        _screen = screen;
        _overlay = new ModalOverlay(modals, "LocalGameServices", SortOrder, Close);
        _panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(940f, 1400f));
        _title = _overlay.AddText("Title", string.Empty, new Vector2(470f, 1300f), new Vector2(860f, 120f), 72f, _panel);
        _close = _overlay.AddButton("Close", "Close", new Vector2(470f, 110f), new Vector2(360f, 130f), Close, _panel).SceneObject.GetComponent<RectTransform>()!;
        LocalGameServicesCatalogue.TabsOutdated += () =>
        {
            if (_screen.Remake())
            {
                Refresh();
            }
        };
    }

    /// <summary>Shows the screen's current content, or hides when it is closed.</summary>
    public void Refresh()
    {
        if (!_screen.IsShown)
        {
            _overlay.Hide();
            return;
        }
        _title.Value = _screen.Title;
        // Rows with details read as two columns; rows without stay centred.
        var columns = _screen.Rows.Any(static r => r.Detail.Length > 0);
        var titleShare = columns ? TitleShare(_screen.Rows) : 1f;
        ShowAction(_screen.Action);
        ShowTabs();
        var firstRow = _screen.Tabs.Count > 0 ? FirstRow - RowHeight : FirstRow;
        // Longer pages (a world board with the player's own row) close up to stay above the buttons.
        var step = Math.Min(RowHeight, (firstRow - LowestRow) / Math.Max(1, _screen.Rows.Count - 1));
        for (var i = 0; i < _screen.Rows.Count; i++)
        {
            if (i == _rows.Count)
            {
                AddRow(i);
            }
            var center = new Vector2(470f, firstRow - (i * step));
            var content = _screen.Rows[i];
            var indent = content.Icon is null ? 0f : IconIndent;
            var titleWidth = (RowWidth - indent) * titleShare;
            var detailWidth = RowWidth - indent - titleWidth;
            var left = center.X - (RowWidth / 2f) + indent;
            Place(_rows[i], new Vector2(left + (titleWidth / 2f), center.Y), titleWidth);
            Place(_details[i], new Vector2(center.X + (RowWidth / 2f) - (detailWidth / 2f), center.Y), detailWidth);
            var color = content.Highlighted ? _overlay.Style.Highlight : _overlay.Style.MutedText;
            var icon = _icons[i];
            icon.SceneObject.SetActive(content.Icon is not null);
            icon.Sprite = content.Icon;
            icon.Color = color;
            icon.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = center - new Vector2((RowWidth - IconSize) / 2f, 0f);
            var press = _rowButtons[i];
            press.SceneObject.SetActive(content.Pressable);
            var pressRect = press.SceneObject.GetComponent<RectTransform>()!;
            pressRect.AnchoredPosition = center;
            pressRect.SizeDelta = new Vector2(RowWidth + 30f, step - 8f);
            var row = _rows[i];
            row.FontSize = content.Icon is null ? FontSize : IconRowFontSize;
            _details[i].FontSize = row.FontSize;
            row.SceneObject.SetActive(true);
            row.Value = content.Text;
            row.Color = color;
            row.Alignment = columns ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
            var detail = _details[i];
            detail.SceneObject.SetActive(columns);
            detail.Value = content.Detail;
            detail.Color = color;
        }
        for (var i = _screen.Rows.Count; i < _rows.Count; i++)
        {
            _rows[i].SceneObject.SetActive(false);
            _details[i].SceneObject.SetActive(false);
            _icons[i].SceneObject.SetActive(false);
            _rowButtons[i].SceneObject.SetActive(false);
        }
        _overlay.Show();
    }

    // Each column gets a box of its own, as wide as its share of the longest title and detail, so the columns line up
    // and a larger text grows within its own column, never into the other.
    private static float TitleShare(IReadOnlyList<LocalScreenRow> rows)
    {
        var title = rows.Max(static r => r.Text.Length);
        var detail = rows.Max(static r => r.Detail.Length);
        return (float)title / Math.Max(1, title + detail);
    }

    private static void Place(Text text, Vector2 center, float width)
    {
        var rect = text.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = center;
        rect.SizeDelta = new Vector2(width, RowHeight);
    }

    private void AddRow(int index)
    {
        var center = new Vector2(470f, FirstRow - (index * RowHeight));
        // First, so the row's text is drawn over it; a faint tint says it can be pressed, the focus ring which is.
        var press = _overlay.AddButton($"Press{index}", string.Empty, center, new Vector2(RowWidth, RowHeight), () => PressRow(index), _panel, primary: false);
        var muted = _overlay.Style.MutedText;
        press.SceneObject.GetComponent<Image>()!.Color = muted with { A = 0.18f };
        _rowButtons.Add(press);
        _icons.Add(_overlay.AddImage($"Icon{index}", center, new Vector2(IconSize, IconSize), _overlay.Style.MutedText, _panel));
        var row = _overlay.AddText($"Row{index}", string.Empty, center, new Vector2(RowWidth, RowHeight), FontSize, _panel);
        row.Wrap = false;
        _rows.Add(row);
        var detail = _overlay.AddText($"Detail{index}", string.Empty, center, new Vector2(RowWidth, RowHeight), FontSize, _panel);
        detail.Alignment = TextAnchor.MiddleRight;
        detail.Wrap = false;
        _details.Add(detail);
    }

    private void ShowAction(LocalScreenAction? action)
    {
        if (action is null && _action is null)
        {
            return;
        }
        if (_action is null)
        {
            // The early return leaves no null action here, since _action is null too.
            _action = _overlay.AddButton("Action", action!.Label, new Vector2(690f, 110f), new Vector2(380f, 130f), RunAction, _panel, primary: false);
            // Room for a label such as "Watch today" inside the button's rounded ends.
            _action.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 50f;
        }
        _action.SceneObject.SetActive(action is not null);
        if (action is not null)
        {
            _action.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value = action.Label;
        }
        // Beside the action, Close spans 70 to 430 and the action button 500 to 880; alone, Close
        // is centred at 470.
        _close.AnchoredPosition = new Vector2(action is null ? 470f : 250f, 110f);
    }

    // The page shown is a filled tab, the others plain ones.
    private void ShowTabs()
    {
        var tabs = _screen.Tabs;
        // Two tabs get the full 400 each; three share 860, about 287 each.
        var width = tabs.Count == 0 ? 0f : Math.Min(400f, 860f / tabs.Count);
        // Runs to the larger count, so that tabs left from an earlier screen are hidden.
        for (var i = 0; i < Math.Max(tabs.Count, _tabs.Count); i++)
        {
            if (i == _tabs.Count)
            {
                // A copy for the lambda: the loop variable is shared, and each tab would otherwise
                // select its final value.
                var index = i;
                _tabs.Add(_overlay.AddButton($"Tab{i}", string.Empty, Vector2.Zero, new Vector2(width, 100f), () => SelectTab(index), _panel, primary: false));
            }
            var tab = _tabs[i];
            tab.SceneObject.SetActive(i < tabs.Count);
            if (i >= tabs.Count)
            {
                continue;
            }
            var rect = tab.SceneObject.GetComponent<RectTransform>()!;
            // Centres the group on 470 with gaps of 20: two tabs of 400 land at 260 and 680.
            rect.AnchoredPosition = new Vector2(470f + ((i - ((tabs.Count - 1) / 2f)) * (width + 20f)), TabsY);
            rect.SizeDelta = new Vector2(width, 100f);
            tab.SceneObject.GetComponent<Image>()!.Color = i == _screen.SelectedTab ? _overlay.Style.PrimaryButton : _overlay.Style.SecondaryButton;
            tab.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value = tabs[i].Label;
        }
    }

    private void SelectTab(int index)
    {
        _screen.SelectTab(index);
        Refresh();
    }

    /// <summary>
    /// Reads the action at the press, so one button serves whichever page is shown. Closing comes
    /// before running, so an action that shows the screen again is not undone by the close.
    /// </summary>
    private void RunAction()
    {
        var action = _screen.Action;
        Close();
        action?.Run();
    }

    private void PressRow(int index)
    {
        var press = _screen.PressRow;
        Close();
        press?.Invoke(index);
    }

    private void Close()
    {
        _screen.Close();
        Refresh();
    }
}
