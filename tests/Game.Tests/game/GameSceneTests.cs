/*
 * Loads the shipped game content headless and checks the state of the finished scene: the
 * generator in use, the tile counts, the collider roles and the character roster. Load starts the
 * runtime with a seed, a recording audio backend and a fake clock, launches the game and steps
 * once to bring up the game scene. The tests step further before they inspect anything, and
 * Dispose removes the data folder and ends the runtime.
 */
using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Physics;
using Kestra.Game.Tests.Screens;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Game;

/// <summary>The real game scene from the assets folder, started from the splash scene and run headless.</summary>
public sealed class GameSceneTests : IDisposable
{
    private RuntimeScope? _scope;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets its own
    /// folder and no saved data carries over.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestra-scene-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dataFolder, recursive: true);
        _scope?.Dispose();
    }

    private (EngineRuntime Runtime, Scene Scene) Load(PathMode mode, bool demo, int seed = 3)
    {
        _scope = EngineRuntime.Start(new EngineOptions
        {
            Seed = seed,
            DataFolder = _dataFolder,
            Audio = new RecordingAudioBackend(),
            WallClock = new FakeTimeProvider(GameSession.ClockStart),
        });
        var runtime = _scope.Runtime;
        // The splash scene loads the game scene on top of itself in the next frame.
        GameLauncher.Launch(runtime, new GameStart(mode, demo), GameContent.Make());
        // This frame must run before the lookup below, since the Game scene does not exist until
        // then.
        runtime.Step(Dt);
        return (runtime, runtime.Scenes.Find("Game")!);
    }

    [Theory]
    [InlineData(PathMode.Classic, "ClassicPath", "OpenFieldPath")]
    [InlineData(PathMode.OpenField, "OpenFieldPath", "ClassicPath")]
    public void The_mode_chooses_the_one_live_generator_and_the_world_is_set_up_for_the_run(PathMode mode, string live, string idle)
    {
        var (runtime, scene) = Load(mode, demo: false);
        runtime.Step(Dt);
        // 150 frames are 2.5 seconds, time for the opening tiles to be laid before they are
        // counted.
        for (var i = 0; i < 150; i++)
        {
            runtime.Step(Dt);
        }

        Assert.True(scene.Find(live)!.ActiveSelf);
        Assert.False(scene.Find(idle)!.ActiveSelf);
        var tiles = scene.Find(live)!.GetComponentsInChildren<PathElement>();
        // The classic path opens with 19 tiles, the open field with a square of 5 by 5, which is
        // 25.
        Assert.Equal(mode == PathMode.Classic ? 19 : 25, tiles.Count(t => t.IsActive && t.SceneObject.ActiveSelf));
        Assert.All(tiles, t => Assert.False(t.SceneObject.GetComponent<BoxCollider>()!.TakesContacts));
        Assert.All(tiles, t => Assert.True(t.SceneObject.GetComponent<BoxCollider>()!.TakesRayQueries));
        var player = GameManager.Instance!.PlayerController;
        var body = player.SceneObject.GetComponent<BoxCollider>()!;
        // The player's body is the reverse of the tiles: it moves and is left out of ray queries,
        // so a ray cast from the player cannot hit the player itself.
        Assert.True(body.IsMovingBody && !body.TakesRayQueries);
    }

    [Fact]
    public void The_roster_has_distinct_characters_and_the_first_is_free_and_shown()
    {
        var (runtime, _) = Load(PathMode.Classic, demo: false);
        runtime.Step(Dt);

        var roster = PlayerSelection.Instance!;
        Assert.True(roster.HeroesCount >= 5);
        var names = Enumerable.Range(0, roster.HeroesCount).Select(roster.GetNameForHero).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(0, roster.GetPriceForHero(0));
        Assert.All(Enumerable.Range(1, roster.HeroesCount - 1), i => Assert.True(roster.GetPriceForHero(i) > 0));
        // Inactive characters must be included in the search, or those hidden by the roster would
        // not be seen at all; the filter then has to leave exactly one.
        var shown = roster.SceneObject.GetComponentsInChildren<CharacterShopData>(includeInactive: true).Where(c => c.SceneObject.ActiveSelf);
        Assert.Same(roster.CurrentPlayer, Assert.Single(shown));
    }
}
