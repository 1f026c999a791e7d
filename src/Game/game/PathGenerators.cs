using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// The two path generators, of which only one is live: the session's mode's, and for a while another one's, for a run
/// of another mode (the daily run, a replay).
/// </summary>
public sealed class PathGenerators : Component
{
    [SceneField] private SceneObject _classicPath = null!;
    [SceneField] private SceneObject _openFieldPath = null!;

    /// <summary>The mode whose generator lays the path now.</summary>
    public PathMode LiveMode { get; private set; }

    /// <summary>
    /// Makes the generator of <paramref name="mode"/> the live one; the other one's tiles go out of sight with it.
    /// A generator made live takes part in the game flow from the first-active steps of the frame on.
    /// </summary>
    public void UseMode(PathMode mode)
    {
        LiveMode = mode;
        // Off first: only one generator is ever live.
        (mode == PathMode.Classic ? _openFieldPath : _classicPath).SetActive(false);
        (mode == PathMode.Classic ? _classicPath : _openFieldPath).SetActive(true);
    }
}
