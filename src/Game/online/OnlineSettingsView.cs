/*
 * Builds one modal window on first use and shows that same window each time it is opened again.
 * Button presses start or finish typing, or hand a choice to the online service; Refresh then
 * redraws the labels from the service's state, and also runs whenever the service reports a
 * change. While a field is being typed in, a hook on the overlay's root feeds it keys frame by
 * frame. Choosing a server and renaming both report back in words, which appear in the message
 * line.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// "Play online", opened from the settings: whether the game plays online and with which server, the nickname (the
/// server's rules, a refusal said in words), and, when the server has forgotten this player, the way to a new one.
/// A field is edited by pressing it, typing, and pressing it (or Enter) again; Escape leaves it as it was. Every
/// control is reached with the keyboard and the gamepad, as on the other screens.
/// </summary>
internal sealed class OnlineSettingsView
{
    public const int SortOrder = 1000;
    private const int AddressLength = 200;
    private const int NicknameLength = 16;

    /// <summary>
    /// Kept after closing, so the widgets are built and the service's Changed event is subscribed
    /// to once per view; the registered reset drops it.
    /// </summary>
    private static OnlineSettingsView? s_view;

    private readonly EngineRuntime _runtime;
    private readonly OnlineService _online;
    private readonly ModalOverlay _overlay;
    private readonly Text _status;
    private readonly Text _toggle;
    private readonly Text _address;
    private readonly Text _nickname;
    private readonly Text _message;
    private readonly SceneObject _newPlayer;
    /// <summary>
    /// Set and cleared together with _editing: both are null when nothing is being typed, which is
    /// why the handlers may use _edit! after checking _editing.
    /// </summary>
    private TextEdit? _edit;
    private Text? _editing;
    /// <summary>
    /// The last address confirmed here, kept apart from the service's server so that it survives
    /// switching off and a refused address can be corrected instead of retyped.
    /// </summary>
    private string _addressText;

    static OnlineSettingsView() => StaticState.RegisterReset(static () => s_view = null);

    private OnlineSettingsView(EngineRuntime runtime, OnlineService online)
    {
        _runtime = runtime;
        _online = online;
        // The server in use comes first, then the one chosen earlier, then the default; with none
        // of them the field starts empty and Refresh shows its prompt.
        _addressText = online.Server?.AbsoluteUri ?? online.ChosenServer ?? online.DefaultServer ?? string.Empty;
        _overlay = new ModalOverlay(runtime.Modals, "OnlineSettings", SortOrder, Back);
        var panel = _overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(940f, 1400f));
        _overlay.AddText("Title", "Play online", new Vector2(470f, 1300f), new Vector2(860f, 120f), 72f, panel);
        _status = _overlay.AddText("Status", string.Empty, new Vector2(470f, 1170f), new Vector2(860f, 130f), 42f, panel);
        _toggle = Label(_overlay.AddButton("Toggle", string.Empty, new Vector2(470f, 1020f), new Vector2(640f, 120f), Toggle, panel));
        _overlay.AddText("AddressLabel", "Server", new Vector2(470f, 910f), new Vector2(860f, 70f), 44f, panel);
        _address = Label(_overlay.AddButton("Address", string.Empty, new Vector2(470f, 820f), new Vector2(860f, 110f), EditAddress, panel, primary: false));
        _overlay.AddText("NicknameLabel", "Nickname", new Vector2(470f, 700f), new Vector2(860f, 70f), 44f, panel);
        _nickname = Label(_overlay.AddButton("Nickname", string.Empty, new Vector2(470f, 610f), new Vector2(860f, 110f), EditNickname, panel, primary: false));
        _message = _overlay.AddText("Message", string.Empty, new Vector2(470f, 470f), new Vector2(860f, 150f), 40f, panel);
        _message.Wrap = true;
        _newPlayer = _overlay.AddButton("NewPlayer", "Make a new player", new Vector2(470f, 320f), new Vector2(640f, 120f), MakeNewPlayer, panel).SceneObject;
        _overlay.AddButton("Close", "Close", new Vector2(470f, 110f), new Vector2(360f, 130f), Close, panel);
        _overlay.Root.AddComponent<FrameHook>().Step = Step;
        online.Changed += Refresh;
    }

    /// <summary>Whether the window is open.</summary>
    public static bool IsShown => s_view?._overlay.IsShown == true;

    public static void Open(EngineRuntime runtime)
    {
        if (OnlineService.Current is not { } online)
        {
            return;
        }
        s_view ??= new OnlineSettingsView(runtime, online);
        // The view is reused, so a message from the previous opening would otherwise still be
        // showing.
        s_view._message.Value = string.Empty;
        s_view.Refresh();
        s_view._overlay.Show();
    }

    private static Text Label(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;

    private void Refresh()
    {
        // Means that a server is set, not that it answers: Connecting and Offline count as on too.
        var on = _online.Server is not null;
        _status.Value = _online.Status switch
        {
            OnlineStatus.Off => "Off: the game plays on its own. Turn it on to send your runs to a Kestra server and see the world's boards.",
            OnlineStatus.Connecting => $"Connecting to {_online.Server}…",
            OnlineStatus.Online => $"Online at {_online.Server}",
            OnlineStatus.Offline => $"Offline: the server {_online.Problem}. Runs wait and are sent later.",
            _ => "The server no longer knows this player. Runs wait until you make a new player.",
        };
        _toggle.Value = _online.ServerFromCommandLine ? "On: set by --server" : on ? "Play online: ON" : "Play online: OFF";
        // A change in the service can call this in the middle of typing; writing the stored value
        // then would hide what has been typed so far.
        if (_editing != _address)
        {
            _address.Value = _addressText.Length > 0 ? _addressText : "press to type the address";
        }
        if (_editing != _nickname)
        {
            _nickname.Value = _online.Nickname ?? (on ? "press to choose one" : "none while offline");
        }
        // The button can be pressed only while the service asks for a new player.
        _newPlayer.SetActive(_online.Status == OnlineStatus.NeedsNewPlayer);
    }

    private void Toggle()
    {
        // Returns before EndEdit, so a press that can change nothing leaves typing in progress
        // alone.
        if (_online.ServerFromCommandLine)
        {
            return;
        }
        EndEdit();
        // The state wanted after the press, the opposite of the present one: with no server set
        // this is true, and Choose is asked to turn on with _addressText.
        var on = _online.Server is null;
        // Choose returns null when it succeeds and otherwise a phrase that completes the sentence
        // shown.
        _message.Value = _online.Choose(on, _addressText) is { } problem ? $"That address does not work: {problem}." : string.Empty;
        Refresh();
    }

    /// <summary>
    /// Serves both presses: the first begins typing, the second, or Enter through Step, takes the
    /// text.
    /// </summary>
    private void EditAddress()
    {
        if (_editing == _address)
        {
            // Read before EndEdit, which clears _edit.
            var typed = _edit!.Text;
            EndEdit();
            _addressText = typed.Trim();
            // A new address is used at once when online; otherwise it waits for "Play online".
            if (_online.Server is not null && !_online.ServerFromCommandLine)
            {
                _message.Value = _online.Choose(true, _addressText) is { } problem ? $"That address does not work: {problem}." : string.Empty;
            }
            Refresh();
            return;
        }
        BeginEdit(_address, _addressText, AddressLength);
    }

    private void EditNickname()
    {
        if (_editing == _nickname)
        {
            var typed = _edit!.Text;
            EndEdit();
            // Set before the call, so that an answer arriving at once is not overwritten by it.
            _message.Value = "Asking the server…";
            _online.Rename(typed, said =>
            {
                _message.Value = said;
                Refresh();
            });
            Refresh();
            return;
        }
        if (_online.Server is null)
        {
            _message.Value = "Turn on \"Play online\" first: the nickname is kept by the server.";
            return;
        }
        BeginEdit(_nickname, _online.Nickname ?? string.Empty, NicknameLength);
    }

    /// <summary>
    /// Any typing in the other field ends here with its text dropped, since one TextEdit exists at
    /// a time. The trailing underscore marks the cursor and is only in the label: "abc" shows as
    /// "abc_" while the edit holds "abc".
    /// </summary>
    private void BeginEdit(Text field, string text, int maxLength)
    {
        EndEdit();
        _editing = field;
        _edit = new TextEdit(_runtime.Input, text, maxLength);
        _message.Value = "Type, then press Enter.";
        field.Value = text + "_";
    }

    private void EndEdit()
    {
        _edit?.End();
        _edit = null;
        _editing = null;
    }

    private void Step()
    {
        if (_edit is not { } edit || _editing is not { } field)
        {
            return;
        }
        // Runs before the Enter check, so the edit has taken this frame's keys before its text is
        // confirmed.
        if (edit.Step())
        {
            field.Value = edit.Text + "_";
        }
        if (_runtime.Input.WentDown(Key.Enter))
        {
            // Pressing the field again ends its typing.
            (field == _address ? (Action)EditAddress : EditNickname)();
        }
    }

    private void MakeNewPlayer()
    {
        _online.MakeNewPlayer();
        _message.Value = "A new player is made with the next run sent.";
        Refresh();
    }

    /// <summary>
    /// Goes back one level at a time: the first call during typing only drops the text and restores
    /// the label, and the next one closes the window.
    /// </summary>
    private void Back()
    {
        if (_edit is not null)
        {
            EndEdit();
            _message.Value = string.Empty;
            Refresh();
            return;
        }
        Close();
    }

    private void Close()
    {
        // Stops the edit from reading input behind a hidden window; Open refreshes the labels the
        // next time.
        EndEdit();
        _overlay.Hide();
    }

    /// <summary>Steps the window every frame it is shown, for the typing.</summary>
    private sealed class FrameHook : Component
    {
        /// <summary>
        /// Starts as an empty action because the component is added before its step is assigned.
        /// </summary>
        public Action Step { get; set; } = static () => { };

        protected override void OnFrame() => Step();
    }
}
