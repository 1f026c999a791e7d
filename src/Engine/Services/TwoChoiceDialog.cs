using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Services;

/// <summary>
/// A modal two-choice dialog drawn over the game: a message, a confirm and a cancel button, and a close control.
/// The callback gets true for confirm and false for cancel; closing it, or the back key, counts as cancel.
/// While shown the game behind takes no input.
/// </summary>
public sealed class TwoChoiceDialog
{
    public const int SortOrder = 2000;

    private readonly ModalLayer _layer;
    private ModalOverlay? _overlay;
    private Text? _message;
    private Text? _confirmLabel;
    private Text? _cancelLabel;
    private Text? _closeLabel;
    private Action<bool>? _callback;

    internal TwoChoiceDialog(ModalLayer layer) => _layer = layer;

    public string ConfirmText { get; private set; } = "OK";

    public string CancelText { get; private set; } = "Cancel";

    public string CloseText { get; private set; } = "Close";

    public string Message { get; private set; } = string.Empty;

    public bool IsShown => _callback is not null;

    public void SetButtonTexts(string confirm, string cancel, string close)
    {
        ConfirmText = confirm;
        CancelText = cancel;
        CloseText = close;
    }

    /// <summary>Shows the dialog; one already shown is answered as cancelled and replaced.</summary>
    public void Show(string message, Action<bool> callback)
    {
        var previous = _callback;
        Message = message;
        _callback = callback;
        var overlay = _overlay ??= Build();
        _message!.Value = message;
        _confirmLabel!.Value = ConfirmText;
        _cancelLabel!.Value = CancelText;
        _closeLabel!.Value = CloseText;
        overlay.Show();
        previous?.Invoke(false);
    }

    /// <summary>Answers the shown dialog (its buttons call this); nothing happens when none is shown.</summary>
    public void Choose(bool confirm)
    {
        var callback = _callback;
        if (callback is null)
        {
            return;
        }
        _callback = null;
        _overlay!.Hide();
        callback(confirm);
    }

    // Cancelling is the safe answer, so it is the one that stands out.
    private ModalOverlay Build()
    {
        var overlay = new ModalOverlay(_layer, "Dialog", SortOrder, () => Choose(false));
        var panel = overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(920f, 620f));
        _message = overlay.AddText("Message", string.Empty, new Vector2(460f, 380f), new Vector2(820f, 260f), 56f, panel);
        _confirmLabel = Label(overlay.AddButton("Confirm", string.Empty, new Vector2(240f, 120f), new Vector2(360f, 140f), () => Choose(true), panel, primary: false));
        var cancel = overlay.AddButton("Cancel", string.Empty, new Vector2(680f, 120f), new Vector2(360f, 140f), () => Choose(false), panel);
        _cancelLabel = Label(cancel);
        _closeLabel = Label(overlay.AddButton("Close", string.Empty, new Vector2(810f, 560f), new Vector2(180f, 70f), () => Choose(false), panel, primary: false));
        overlay.Focus.InitialFocus = cancel.SceneObject;
        return overlay;
    }

    private static Text Label(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
}
