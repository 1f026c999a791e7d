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

    private readonly LocalServicesScreen _screen;
    private readonly ModalOverlay _overlay;
    private readonly SceneObject _panel;
    private readonly Text _title;
    private readonly List<Text> _rows = [];
    private readonly List<Text> _details = [];
    private readonly RectTransform _close;
    // Made when first needed; Close moves aside for it.
    private Button? _action;

    public LocalServicesView(LocalServicesScreen screen)
    {
        _screen = screen;
        _overlay = new ModalOverlay("LocalGameServices", SortOrder, Close);
        _panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(940f, 1400f));
        _title = _overlay.AddText("Title", string.Empty, new Vector2(470f, 1300f), new Vector2(860f, 120f), 72f, _panel);
        _close = _overlay.AddButton("Close", "Close", new Vector2(470f, 110f), new Vector2(360f, 130f), Close, _panel).SceneObject.GetComponent<RectTransform>()!;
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
        ShowAction(_screen.Action);
        for (var i = 0; i < _screen.Rows.Count; i++)
        {
            if (i == _rows.Count)
            {
                AddRow(i);
            }
            var content = _screen.Rows[i];
            var color = content.Highlighted ? _overlay.Style.Highlight : _overlay.Style.MutedText;
            var row = _rows[i];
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
        }
        _overlay.Show();
    }

    private void AddRow(int index)
    {
        var center = new Vector2(470f, 1150f - (index * RowHeight));
        _rows.Add(_overlay.AddText($"Row{index}", string.Empty, center, new Vector2(760f, RowHeight), 52f, _panel));
        var detail = _overlay.AddText($"Detail{index}", string.Empty, center, new Vector2(760f, RowHeight), 52f, _panel);
        detail.Alignment = TextAnchor.MiddleRight;
        _details.Add(detail);
    }

    private void ShowAction(LocalScreenAction? action)
    {
        if (action is null && _action is null)
        {
            return;
        }
        _action ??= _overlay.AddButton("Action", action!.Label, new Vector2(690f, 110f), new Vector2(380f, 130f), RunAction, _panel, primary: false);
        _action.SceneObject.SetActive(action is not null);
        _close.AnchoredPosition = new Vector2(action is null ? 470f : 250f, 110f);
    }

    private void RunAction()
    {
        var action = _screen.Action;
        Close();
        action?.Run();
    }

    private void Close()
    {
        _screen.Close();
        Refresh();
    }
}
