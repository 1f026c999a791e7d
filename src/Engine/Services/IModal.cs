namespace Kestra.Engine.Services;

/// <summary>A window over the game that takes the back key while it is the newest one open.</summary>
public interface IModal
{
    void OnBackKey();
}
