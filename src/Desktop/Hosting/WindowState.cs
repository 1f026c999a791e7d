namespace Kestra.Desktop.Hosting;

/// <summary>The window as the player left it: its size outside fullscreen, and whether it was fullscreen.</summary>
internal sealed record WindowState(int Width, int Height, bool Fullscreen)
{
    /// <summary>Smaller than this the screens' text is no longer readable; the player may not shrink below it.</summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    public const int MaxSide = 16384;

    public static WindowState Default { get; } = new(540, 960, false);

    /// <summary>Whether a stored size could be a window the player made.</summary>
    public bool IsSensible => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;
}
