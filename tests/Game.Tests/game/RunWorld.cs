/*
 * Builds a live scene with managers and a player for tests that need a real run without the full
 * game. Create starts the runtime, assembles the objects, wires their private fields by name and
 * activates the scene; the test then adds tiles or a generator and advances time with Step or
 * StepUntil. Tiles are cloned from one template per scene. Colliders divide the work: tiles answer
 * ray queries, while obstacles and the player's body meet through contacts.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;
using Mirel.Games.Kestra;
using Mirel.Sound;
using Mirel.Tweening;

namespace Kestra.Game.Tests.Game;

/// <summary>
/// A small live world for the run: the managers, a player, and tiles or generators added by the test. Frames advance
/// by a fixed dt; the random source has a fixed seed.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly RuntimeScope _scope;

    // A folder of its own: the end of a run saves the record, which the next world must not find.
    private readonly string _dataFolder;

    /// <summary>
    /// Only stores its parts; Create calls Build afterwards, so Game, Player and Shadow are unset
    /// until then.
    /// </summary>
    private RunWorld(RuntimeScope scope, Scene scene, string dataFolder)
    {
        _scope = scope;
        _dataFolder = dataFolder;
        Runtime = scope.Runtime;
        Scene = scene;
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene { get; }

    /// <summary>Every sound started, and whether it was heard.</summary>
    public RecordingAudioBackend Audio { get; private init; } = null!;

    public GameManager Game { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public SceneObject Shadow { get; private set; } = null!;

    /// <summary>Builds the world and makes it live; the first frame (first-active steps) has not run yet.</summary>
    public static RunWorld Create(int seed = 7, bool muted = false)
    {
        var audio = new RecordingAudioBackend();
        var folder = Directory.CreateTempSubdirectory("kestra-run-").FullName;
        var options = new EngineOptions { Seed = seed, DataFolder = folder, Audio = audio };
        var world = new RunWorld(EngineRuntime.Start(options), new Scene("Fixture"), folder) { Audio = audio };
        // Objects are complete before the scene goes live, so their first-active steps find the
        // wired fields.
        world.Build();
        world.Runtime.Scenes.Activate(world.Scene);
        // Possible only after activation, when the save manager's instance is available.
        SaveDataManager.Instance!.AudioMuted = muted;
        return world;
    }

    public void Dispose()
    {
        // The runtime is shut down before the folder it was given as its data folder is deleted.
        _scope.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Steps until the condition holds (at most <paramref name="maxFrames"/>); returns the frames stepped.</summary>
    public int StepUntil(Func<bool> condition, float dt = Dt, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before stepping: a condition that already holds returns 0 and no time passes.
            // A condition with side effects therefore runs once ahead of each frame.
            if (condition())
            {
                return i;
            }
            Step(1, dt);
        }
        throw new InvalidOperationException("The condition never held.");
    }

    public PathController AddClassicPath(int poolSize = 40, int initialLength = 15, int treePoolSize = 30)
    {
        var path = new SceneObject("ClassicPath").AddComponent<PathController>();
        SceneFields.Set(path, "_pathElementTemplate", TileTemplate(Scene).GetComponent<PathElement>());
        SceneFields.Set(path, "_pathPoolSize", poolSize);
        SceneFields.Set(path, "_initialPathLength", initialLength);
        SceneFields.Set(path, "_treeTemplate", TreeTemplate(Scene));
        SceneFields.Set(path, "_treePoolSize", treePoolSize);
        // Added last, because the scene may already be live and the generator needs its template
        // and sizes when it becomes active.
        Scene.Add(path.SceneObject);
        return path;
    }

    public OpenPathController AddOpenField(int width = 5)
    {
        var field = new SceneObject("OpenField").AddComponent<OpenPathController>();
        SceneFields.Set(field, "_pathElementTemplate", TileTemplate(Scene).GetComponent<PathElement>());
        SceneFields.Set(field, "_pathWidth", width);
        Scene.Add(field.SceneObject);
        return field;
    }

    /// <summary>
    /// Goes through the static input manager instance, so a world must have been created first. The
    /// tap is delivered within the call, and two calls in one frame count as two taps.
    /// </summary>
    public static void Tap() => InputManager.Instance!.TapScreenButton();

    /// <summary>A tile at (x, 0, z) on the root of the scene, placed and shown as a generator would (after the delay).</summary>
    public PathElement AddTile(float x, float z, bool gem = false, bool obstacle = false)
    {
        var tile = Instantiation.Instantiate(TileTemplate(Scene), Scene).GetComponent<PathElement>()!;
        // The position is set before Activate, which may lower a newly appearing tile from the
        // height it finds.
        tile.Transform.LocalPosition = new Vector3(x, 0f, z);
        tile.Activate(gem, obstacle);
        return tile;
    }

    /// <summary>A tile template like the game's: a ray-query box, gem, half-second exit, obstacle container with three variants.</summary>
    public static SceneObject TileTemplate(Scene scene)
    {
        // Built once per scene and then reused, so tiles added by hand and tiles made by a
        // generator come from the same template.
        var existing = scene.FindTemplate("Tile");
        if (existing is not null)
        {
            return existing;
        }
        var root = new SceneObject("Tile");
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        // Found by rays but silent for contacts; otherwise standing on a tile could be taken for
        // hitting an obstacle.
        box.TakesContacts = false;
        var element = root.AddComponent<PathElement>();
        var animator = root.AddComponent<TweenerAnimator>();
        var gem = Child(root, "Gem");
        var gemPop = gem.AddComponent<TweenerScale>();
        SceneFields.Set(gemPop, "_tag", TweenerTags.CUSTOM_1);
        SceneFields.Set(gemPop, "_duration", 0.2f);
        SceneFields.Set(gemPop, "_animationCurve", Curve.Linear());
        SceneFields.Set(gemPop, "_from", Vector3.One);
        SceneFields.Set(gemPop, "_to", Vector3.Zero);
        var exit = Child(root, "Exit").AddComponent<TweenerScale>();
        SceneFields.Set(exit, "_tag", TweenerTags.CUSTOM_EXIT);
        // Long enough for a tile that has left the path to remain visible while a test runs the
        // player into its place.
        SceneFields.Set(exit, "_duration", 0.5f);
        SceneFields.Set(exit, "_animationCurve", Curve.Linear());
        SceneFields.Set(exit, "_from", Vector3.One);
        SceneFields.Set(exit, "_to", Vector3.Zero);
        var obstacles = Child(root, "Obstacles");
        var variants = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var variant = Child(obstacles, $"Variant{i}");
            var obstacleBox = variant.AddComponent<BoxCollider>();
            obstacleBox.Center = new Vector3(0f, 0.5f, 0f);
            // Sides of 0.6 around height 0.5 span heights 0.2 to 0.8, within the player's body of
            // 0 to 1. With half widths of 0.3 and 0.25, a run along x touches an obstacle at x = 2
            // from about x = 1.45.
            obstacleBox.Size = new Vector3(0.6f);
            variants.Add(variant);
        }
        SceneFields.Set(element, "_gemObject", gem);
        SceneFields.Set(element, "_obstacleObject", obstacles);
        SceneFields.Set(element, "_obstacles", variants);
        SceneFields.Set(element, "_animator", animator);
        return scene.AddTemplate(root);
    }

    /// <summary>A tree template: an object with one child.</summary>
    public static SceneObject TreeTemplate(Scene scene)
    {
        var root = new SceneObject("Tree");
        Child(root, "Crown");
        return scene.AddTemplate(root);
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // Parenting is enough to bring the child along when its root is added to a scene or cloned
        // from a template.
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    public SceneObject AddRoot(string name, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        Scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Called once by Create, before activation. The game manager comes first because the run
    /// director is given a reference to it, and the player is linked to the manager at the end,
    /// once it exists.
    /// </summary>
    private void Build()
    {
        var managers = AddRoot("Managers");
        Game = managers.AddComponent<GameManager>();
        SceneFields.Set(managers.AddComponent<RunDirector>(), "_game", Game);
        managers.AddComponent<InputManager>();
        managers.AddComponent<SaveDataManager>();
        managers.AddComponent<SoundManager>();
        var sounds = managers.AddComponent<Sounds>();
        foreach (var (name, sound) in new[]
        {
            ("click", sounds.ButtonClick), ("gem", sounds.GemObtained), ("over", sounds.GameOver),
            ("error", sounds.Error), ("tap", sounds.Tap), ("level", sounds.LevelUp),
        })
        {
            // Gives each sound a clip with its own name, so a recorded sound can be told from the
            // others.
            sound.AudioClip = new AudioClip(name, 8000, new short[800]);
        }
        managers.AddComponent<AudioController>();
        managers.AddComponent<ScoreManager>();

        var playerObject = AddRoot("Player");
        var body = playerObject.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.5f, 0f);
        body.Size = new Vector3(0.5f, 1f, 0.5f);
        // Rays pass through the player's own body, so a search for the tile below is not stopped
        // by it.
        body.TakesRayQueries = false;
        body.IsMovingBody = true;
        var hitScale = playerObject.AddComponent<TweenerScale>();
        SceneFields.Set(hitScale, "_tag", TweenerTags.CUSTOM_1);
        SceneFields.Set(hitScale, "_duration", 0.3f);
        SceneFields.Set(hitScale, "_animationCurve", Curve.Linear());
        SceneFields.Set(hitScale, "_from", Vector3.One);
        // The half size left after an obstacle hit, which the player tests expect as the final
        // scale.
        SceneFields.Set(hitScale, "_to", new Vector3(0.5f));
        Player = playerObject.AddComponent<PlayerController>();
        SceneFields.Set(Player, "_obstacleHitScaleTweener", hitScale);
        Shadow = Child(playerObject, "Shadow");
        var animation = playerObject.AddComponent<AnimationManager>();
        SceneFields.Set(animation, "_shadow", Shadow);
        SceneFields.Set(Game, "_playerController", Player);
    }
}
