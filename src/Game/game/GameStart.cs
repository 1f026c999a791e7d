namespace Mirel.Games.Kestra;

/// <summary>
/// What the host decides once, at start: the path generator, whether the session is an unattended demo, the scene
/// to open (the first of the build list when none is named), and the Kestra server the command line named, if any.
/// </summary>
public sealed record GameStart(PathMode Mode = PathMode.Classic, bool Demo = false, string? Scene = null, Uri? Server = null);
