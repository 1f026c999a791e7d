/*
 * Holds the sound data that AudioController reads through the singleton at each play, so an
 * instance must exist by then.
 */
using Kestra.Engine;
using Mirel.DesignPatterns;
using Mirel.Sound;

namespace Mirel.Games.Kestra;

/// <summary>The game's seven sounds, filled in the scene.</summary>
public sealed class Sounds : SingletonComponent<Sounds>
{
    [SceneField] public SoundData ButtonClick = new();
    [SceneField] public SoundData GemObtained = new();
    [SceneField] public SoundData GameOver = new();
    [SceneField] public SoundData Error = new();
    /// <summary>
    /// AudioController plays this for two events, game start and a change of direction.
    /// </summary>
    [SceneField] public SoundData Tap = new();
    [SceneField] public SoundData LevelUp = new();
    [SceneField] public SoundData NewBest = new();
}
