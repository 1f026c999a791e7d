/*
 * Checks when scene loads complete and which scenes and objects remain afterwards. Both tests take
 * their scenes from CodeScenes, load Splash at once with LoadNow and then request Game, which
 * stays pending until the next Step. Probes in the built scenes write to the log of the test, so
 * its entries show when a scene came to life.
 */
using Kestra.Engine.Tests.Core;

namespace Kestra.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void An_additive_load_completes_in_a_later_frame_on_top_of_the_loaded_scenes()
    {
        var log = new List<string>();
        using var scope = EngineRuntime.Start(new EngineOptions { Scenes = new CodeScenes(log) });
        var runtime = scope.Runtime;
        var splash = runtime.Scenes.LoadNow("Splash");
        // Drops what loading Splash wrote, so that the empty log below proves the request itself
        // created nothing.
        log.Clear();

        var operation = runtime.Scenes.LoadAdditiveAsync(1);
        var completions = new List<long>();
        operation.Completed += _ => completions.Add(Time.FrameCount);
        Assert.False(operation.IsDone);
        Assert.Empty(log);

        runtime.Step(Dt);

        Assert.True(operation.IsDone);
        // The frame number is read inside the callback. LoadNow takes no frame, so the first Step
        // is frame 1.
        Assert.Equal([1L], completions);
        Assert.Equal("Game", operation.Scene!.Name);
        Assert.Equal(1, operation.Scene.BuildIndex);
        Assert.Contains(splash, runtime.Scenes.Loaded);
        Assert.Contains(operation.Scene, runtime.Scenes.Loaded);
        // Loaded at the start of the frame: created, then started and stepped in that same frame.
        Assert.Equal(["Game:create", "Game:enable", "Game:first", "Game:frame"], log.Where(e => e.StartsWith("Game")).SkipLast(1));
    }

    [Fact]
    public void Loading_by_name_replaces_the_loaded_scenes_but_keeps_survivors()
    {
        var log = new List<string>();
        using var scope = EngineRuntime.Start(new EngineOptions { Scenes = new CodeScenes(log) });
        var runtime = scope.Runtime;
        var splash = runtime.Scenes.LoadNow("Splash");
        var survivor = splash.Roots[0];
        // Moves the object out of Splash's fate: it ends up in the Persistent scene, while Leaving
        // is destroyed with its scene.
        survivor.SurviveSceneLoads();
        var leaving = splash.Add(new SceneObject("Leaving"));
        runtime.Step(Dt);

        var operation = runtime.Scenes.LoadByName("Game");
        Assert.False(operation.IsDone);
        runtime.Step(Dt);

        Assert.True(operation.IsDone);
        Assert.DoesNotContain(splash, runtime.Scenes.Loaded);
        Assert.True(leaving.IsDestroyed);
        Assert.True(survivor.ActiveInHierarchy);
        Assert.Same(runtime.Scenes.Persistent, survivor.Scene);
        // An unknown name fails in the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => runtime.Scenes.LoadByName("Missing"));
    }

    /// <summary>Two scenes built in code, each one root object with a probe named after the scene.</summary>
    private sealed class CodeScenes(List<string> log) : ISceneSource
    {
        /// <summary>
        /// The position is the build index, so LoadAdditiveAsync(1) loads Game.
        /// </summary>
        public IReadOnlyList<string> BuildList { get; } = ["Splash", "Game"];

        public Scene Build(string name, int buildIndex)
        {
            var scene = new Scene(name, buildIndex);
            var root = scene.Add(new SceneObject(name + "Root"));
            Probe.On(root, name, log);
            return scene;
        }
    }
}
