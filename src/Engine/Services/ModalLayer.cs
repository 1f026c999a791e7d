using Kestra.Engine.UI;

namespace Kestra.Engine.Services;

/// <summary>
/// The windows open over the game (the dialog, the desktop's ad and game-service screens). While one is open the
/// back key goes to the newest, not to the game; their shades take the pointer presses.
/// </summary>
public sealed class ModalLayer
{
    private readonly List<IModal> _open = [];

    /// <summary>Windows are built in <paramref name="scene"/>, which survives scene loads.</summary>
    internal ModalLayer(Scene scene) => Scene = scene;

    /// <summary>Where the windows' objects live.</summary>
    internal Scene Scene { get; }

    public bool IsOpen => _open.Count > 0;

    /// <summary>The look of windows built from now on.</summary>
    public ModalStyle Style { get; set; } = new();

    public void Open(IModal modal)
    {
        _open.Remove(modal);
        _open.Add(modal);
    }

    public void Close(IModal modal) => _open.Remove(modal);

    /// <summary>Hands the back key to the newest open window; false when none is open and the game gets it.</summary>
    internal bool TakeBackKey()
    {
        if (_open.Count == 0)
        {
            return false;
        }
        _open[^1].OnBackKey();
        return true;
    }
}
