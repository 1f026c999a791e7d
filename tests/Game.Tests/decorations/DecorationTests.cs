/*
 * Checks the decoration components for random materials, random and steady rotation and frozen
 * height in a bare scene. Each test adds objects and sets their fields first and activates the
 * scene after, because activation runs the awake and enable code that reads those fields. Random
 * results are predicted by a second random source with the runtime's seed, which must be drawn
 * from in the same order and with the same ranges.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Rendering;
using Mirel.Decorations;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Decorations;

public sealed class DecorationTests : IDisposable
{
    private const int Seed = 7;
    private readonly RuntimeScope _scope = EngineRuntime.Start(new EngineOptions { Seed = Seed });
    private readonly Scene _scene = new("Fixture");

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Without a parent the object becomes a root of the scene; with one it joins through the
    /// parent's transform.
    /// </summary>
    private SceneObject Add(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            _scene.Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent);
        }
        return obj;
    }

    [Fact]
    public void Random_material_picks_by_a_uniform_draw_and_a_single_candidate_always()
    {
        Material[] candidates = [new("Red", new Color(1f, 0f, 0f)), new("Green", new Color(0f, 1f, 0f)), new("Blue", new Color(0f, 0f, 1f))];
        var draws = new RandomSource(Seed);
        var expected = Enumerable.Range(0, 6).Select(_ => candidates[draws.Index(3)]).ToList();
        var renderers = Enumerable.Range(0, 6).Select(i => Decorated($"Tree{i}", candidates)).ToList();
        // Comes after the trees, so whether or not it uses a draw, their predicted picks stay the
        // same.
        var single = Decorated("Bush", [candidates[1]]);

        _scope.Runtime.Scenes.Activate(_scene);

        Assert.Equal(expected, renderers.Select(r => r.Material));
        Assert.Same(candidates[1], single.Material);
    }

    private MeshRenderer Decorated(string name, Material[] materials)
    {
        var obj = Add(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<RandomMaterial>().Materials = [.. materials];
        return renderer;
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    public void Random_rotation_turns_about_y_only_by_whole_degrees_and_accumulates(bool onAwake, bool onEnable, int turns)
    {
        var rotation = Add("Rock").AddComponent<RandomRotation>();
        rotation.RotateY = true;
        rotation.RotateOnAwake = onAwake;
        rotation.RotateOnEnable = onEnable;
        var draws = new RandomSource(Seed);
        // Angles read back within one full turn, so the sum is reduced: draws of 200 and 250 would
        // give 450 % 360 = 90.
        var expected = Enumerable.Range(0, turns).Sum(_ => draws.Index(360)) % 360;

        _scope.Runtime.Scenes.Activate(_scene);

        var angles = rotation.Transform.LocalEulerAngles;
        Assert.Equal(expected, angles.Y, 2);
        // Wrap is needed because a tiny negative angle can read back as nearly 360.
        Assert.Equal(0f, EulerAngles.Wrap(angles.X), 3);
        Assert.Equal(0f, EulerAngles.Wrap(angles.Z), 3);
    }

    [Fact]
    public void Random_rotation_turns_again_on_each_enabling()
    {
        var obj = Add("Rock");
        var rotation = obj.AddComponent<RandomRotation>();
        rotation.RotateX = true;
        rotation.RotateOnEnable = true;
        _scope.Runtime.Scenes.Activate(_scene);
        var first = obj.Transform.LocalRotation;

        obj.SetActive(false);
        obj.SetActive(true);

        // A second draw of 0 would leave the rotation as it was, so this check rests on the fixed
        // seed.
        Assert.NotEqual(first, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Simple_rotation_sweeps_to_just_past_max_and_snaps_back_to_a_pure_y_rotation()
    {
        var obj = Add("Fan");
        var rotation = obj.AddComponent<SimpleRotation>();
        (rotation.MinY, rotation.MaxY, rotation.Speed) = (0f, 90f, 45f);
        var tilted = Add("Tilted");
        tilted.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        // With min and max both 30, any step beyond 30 snaps to a plain 30 about y, which must
        // also drop the 20-degree tilt about x.
        var tiltedRotation = tilted.AddComponent<SimpleRotation>();
        (tiltedRotation.MinY, tiltedRotation.MaxY, tiltedRotation.Speed) = (30f, 30f, 45f);
        _scope.Runtime.Scenes.Activate(_scene);

        var ys = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            _scope.Runtime.Step(0.3f);
            ys.Add(MathF.Round(obj.Transform.LocalEulerAngles.Y, 2));
        }

        // Each step adds 45 x 0.3 = 13.5 degrees. The sixth reaches 81; the seventh would reach
        // 94.5, past 90, and so reads 0.
        Assert.Equal([13.5f, 27f, 40.5f, 54f, 67.5f, 81f, 0f, 13.5f], ys);
        var snapped = tilted.Transform.LocalEulerAngles;
        Assert.Equal((0f, 30f), (MathF.Round(EulerAngles.Wrap(snapped.X), 2), MathF.Round(snapped.Y, 2)));
    }

    [Fact]
    public void Frozen_height_ignores_the_parent_while_the_other_coordinates_follow_it()
    {
        var parent = Add("Mover");
        parent.AddComponent<Drift>();
        var child = Add("Shadow", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        SceneFields.Set(child.AddComponent<FreezePosition>(), "_freezeY", true);
        _scope.Runtime.Scenes.Activate(_scene);

        for (var i = 0; i < 5; i++)
        {
            _scope.Runtime.Step(1f);
        }

        var position = child.Transform.Position;
        // The parent has moved by (5, 5, 5), which would put the child at (6, 7, 8); its y stays
        // at the 2 it had at the start.
        Assert.Equal(new Vector3(6f, 2f, 8f), new Vector3(MathF.Round(position.X, 3), MathF.Round(position.Y, 3), MathF.Round(position.Z, 3)));
    }

    private sealed class Drift : Component
    {
        protected override void OnFrame() => Transform.LocalPosition += Vector3.One * Time.DeltaTime;
    }
}
