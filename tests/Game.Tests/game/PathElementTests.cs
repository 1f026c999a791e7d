/*
 * Drives one path tile through placement, removal and gem collection on a fixed 0.05 s frame. The
 * constructor builds the tile with short tweens and wires its private fields by name, then makes
 * the scene live; the tests call the tile and advance time with Run, which records visibility
 * frame by frame. Being in the path (IsActive) and being shown (ActiveSelf) are separate states:
 * the first changes inside the call, while the second can wait for a delay or an exit animation.
 */
using System.Numerics;
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.Tests;
using Mirel.Tweening;

namespace Kestra.Game.Tests.Game;

public sealed class PathElementTests : IDisposable
{
    private const float Frame = 0.05f;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The field initialiser runs before the constructor body, so the runtime is already started
    /// when the scene and its objects are made. The fixed seed makes the random heights and
    /// obstacle choices repeatable.
    /// </summary>
    private readonly RuntimeScope _scope = EngineRuntime.Start(new EngineOptions { Seed = 7 });
    private readonly PathElement _tile;
    private readonly SceneObject _body;
    private readonly SceneObject _gem;
    private readonly SceneObject _obstacleContainer;
    private readonly List<SceneObject> _variants = [];
    /// <summary>
    /// Carries a tag that no test plays, so an evaluation recorded here comes from a placement
    /// resetting the tile's tweeners.
    /// </summary>
    private readonly RecordingTweener _spare;
    private int _finishedCalls;

    /// <summary>A tile as its template builds it: a body that scales in and out, a gem, four obstacle variants.</summary>
    public PathElementTests()
    {
        var scene = new Scene("Fixture");
        var tileObject = scene.Add(new SceneObject("Tile"));
        _tile = tileObject.AddComponent<PathElement>();
        var animator = tileObject.AddComponent<TweenerAnimator>();

        _body = Child(tileObject, "Body");
        _body.AddComponent<TweenerScale>().Configure(TweenerTags.CUSTOM_ENTER, duration: 0.2f).Between(Vector3.Zero, Vector3.One);
        _body.AddComponent<TweenerScale>().Configure(TweenerTags.CUSTOM_EXIT, duration: 0.2f).Between(Vector3.One, Vector3.Zero);
        _spare = _body.AddComponent<RecordingTweener>().Configure(TweenerTags.CUSTOM_2, duration: 0.2f);
        _gem = Child(tileObject, "Gem");
        _gem.AddComponent<TweenerScale>().Configure(TweenerTags.CUSTOM_1, duration: 0.2f).Between(Vector3.One, Vector3.Zero);
        _obstacleContainer = Child(tileObject, "Obstacles");
        for (var i = 0; i < 4; i++)
        {
            _variants.Add(Child(_obstacleContainer, $"Variant{i}"));
        }

        SceneFields.Set(_tile, "_gemObject", _gem);
        SceneFields.Set(_tile, "_obstacleObject", _obstacleContainer);
        // The tile is handed this very list, and a later test shortens it to change what the tile
        // can choose from.
        SceneFields.Set(_tile, "_obstacles", _variants);
        SceneFields.Set(_tile, "_animator", animator);
        _scope.Runtime.Scenes.Activate(scene);
        // One frame lets the first-active steps run before a test touches the tile.
        _scope.Runtime.Step(Frame);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private bool Visible => _tile.SceneObject.ActiveSelf;

    private void OnFinished() => _finishedCalls++;

    /// <summary>Runs frames for the given game time and reports whether the tile was visible in each of them.</summary>
    private List<bool> Run(float seconds)
    {
        var visible = new List<bool>();
        // Run(0.2f) steps four frames, the length of one of the fixture's tweens.
        for (var t = 0f; t < seconds; t += Frame)
        {
            _scope.Runtime.Step(Frame);
            visible.Add(Visible);
        }
        return visible;
    }

    private void Hide() => _tile.Deactivate(false, null);

    [Fact]
    public void Hiding_at_once_calls_back_inside_the_call_and_only_for_a_tile_in_the_path()
    {
        // A freshly built tile counts as in the path and is visible, so tests that need a hidden
        // start call Hide first.
        Assert.True(_tile.IsActive);

        _tile.Deactivate(false, OnFinished);
        Assert.Equal((false, false, 1), (_tile.IsActive, Visible, _finishedCalls));

        // The tile has already left the path, so both kinds of removal are ignored and their
        // callbacks are dropped, even after a second of frames.
        _tile.Deactivate(false, OnFinished);
        _tile.Deactivate(true, OnFinished);
        Run(1f);
        Assert.Equal(1, _finishedCalls);
    }

    [Fact]
    public void Disappearing_plays_the_exit_then_hides_resets_and_calls_back_once()
    {
        _tile.Activate(false, false);
        Run(0.5f);

        _tile.Deactivate(true, OnFinished);
        // The tile leaves the path at once, though it stays on screen until the exit has played.
        Assert.False(_tile.IsActive);
        var visible = Run(1f);

        Assert.True(visible[0]);
        Assert.False(visible[^1]);
        Assert.Equal(1, _finishedCalls);
        // The exit ends at scale zero; the reset puts the body back to full size for its next use.
        Assert.Equal(Vector3.One, _body.Transform.LocalScale);
    }

    [Fact]
    public void A_tile_taken_out_before_its_delayed_appearance_never_shows()
    {
        Hide();

        _tile.Activate(true, true);
        // Cancels the pending appearance. The callback still comes, because the tile was in the
        // path when it was removed.
        _tile.Deactivate(true, OnFinished);

        Assert.DoesNotContain(true, Run(1f));
        Assert.Equal(1, _finishedCalls);
    }

    [Fact]
    public void A_tile_hidden_at_once_before_its_delayed_appearance_stays_hidden()
    {
        Hide();

        _tile.Activate(false, false);
        Hide();

        Assert.DoesNotContain(true, Run(1f));
    }

    [Fact]
    public void A_tile_put_back_before_its_delayed_disappearance_stays_and_never_calls_back()
    {
        _tile.Activate(false, false);
        Run(0.5f);

        _tile.Deactivate(true, OnFinished);
        // Returning to the path cancels the pending removal along with its callback, so an owner
        // waiting for that callback will not be told.
        _tile.Activate(false, false);

        Assert.DoesNotContain(false, Run(1f));
        Assert.True(_tile.IsActive);
        Assert.Equal(0, _finishedCalls);
        Assert.Equal(Vector3.One, _body.Transform.LocalScale);
    }

    [Fact]
    public void A_tile_appears_within_its_delay_and_plays_its_enter()
    {
        Hide();

        _tile.Activate(false, false);
        Assert.True(_tile.IsActive);
        var visible = Run(0.5f);

        Assert.True(visible.IndexOf(true) <= 3);
        Assert.Equal(Vector3.One, _body.Transform.LocalScale);
    }

    [Fact]
    public void A_placement_from_hidden_sinks_up_to_a_tenth_and_a_move_while_visible_does_not()
    {
        // A placement from hidden lowers the tile by a random amount of up to 0.1: from height 1
        // it lands between 0.9 and 1. Forty placements make it practically certain that one falls
        // below 0.95, which shows that the offset is really applied.
        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Hide();
            _tile.Transform.LocalPosition = new Vector3(i, 1f, 0f);
            _tile.Activate(false, false);
            Run(0.2f);
            heights.Add(_tile.Transform.LocalPosition.Y);

            // The tile is still visible here, so the second placement must keep the height it was
            // given exactly.
            _tile.Transform.LocalPosition = new Vector3(i, 2f, 1f);
            _tile.Activate(false, false);
            Run(0.2f);
            Assert.Equal(2f, _tile.Transform.LocalPosition.Y);
        }

        Assert.All(heights, y => Assert.InRange(y, 0.9f, 1f));
        Assert.Contains(heights, y => y < 0.95f);
    }

    [Fact]
    public void An_obstacle_shows_one_of_the_first_three_variants_half_of_the_time_the_first()
    {
        var shown = new int[4];
        // Expected shares are 300, 150 and 150 of 600. The bands allow 0.06 either way, which is
        // 36 placements or about three standard deviations for the first variant.
        const int Placements = 600;
        for (var i = 0; i < Placements; i++)
        {
            _tile.Activate(false, true);
            Run(0.2f);
            Assert.True(_obstacleContainer.ActiveSelf);
            var visible = _variants.Select((v, index) => (v, index)).Where(p => p.v.ActiveSelf).Select(p => p.index).ToList();
            Assert.Single(visible);
            shown[visible[0]]++;
        }

        // The fourth variant exists in the fixture to show that the choice stops at the third.
        Assert.Equal(0, shown[3]);
        Assert.InRange(shown[0] / (float)Placements, 0.44f, 0.56f);
        Assert.InRange(shown[1] / (float)Placements, 0.19f, 0.31f);
        Assert.InRange(shown[2] / (float)Placements, 0.19f, 0.31f);

        _tile.Activate(false, false);
        Run(0.2f);
        Assert.False(_obstacleContainer.ActiveSelf);
    }

    [Fact]
    public void Fewer_variants_than_the_choice_show_none()
    {
        // Leaves just the first variant while the choice still covers three. A choice of the
        // second or third then shows nothing instead of failing, which should happen in about half
        // of the twenty placements.
        _variants.RemoveRange(1, 3);
        var seenHidden = false;
        for (var i = 0; i < 20; i++)
        {
            _tile.Activate(false, true);
            Run(0.2f);
            seenHidden |= !_variants[0].ActiveSelf;
        }

        Assert.True(seenHidden);
    }

    [Fact]
    public void Hide_gem_plays_the_collect_and_hides_the_gem_until_the_next_placement()
    {
        _tile.Activate(false, false);
        Run(0.2f);
        // There is no gem on this placement, so the call must not play the collect tween, and the
        // scale stays at one.
        _tile.HideGem();
        Run(0.5f);
        Assert.Equal(Vector3.One, _gem.Transform.LocalScale);

        _tile.Activate(true, false);
        Run(0.2f);
        Assert.True(_gem.ActiveSelf);
        _tile.HideGem();
        Run(0.5f);
        // HasGem describes the placement and stays true after collection; whether the gem can be
        // seen is told by its object's ActiveSelf.
        Assert.Equal((false, true), (_gem.ActiveSelf, _tile.HasGem));
        Assert.Equal(Vector3.Zero, _gem.Transform.LocalScale);

        var spareResets = _spare.Evaluations.Count;
        _tile.Activate(true, false);
        Run(0.2f);
        Assert.True(_gem.ActiveSelf);
        Assert.Equal(Vector3.One, _gem.Transform.LocalScale);
        // The placement evaluates the unplayed tweener once, at its start value, so the reset
        // reaches tweeners beyond the gem's own.
        Assert.Equal(0f, Assert.Single(_spare.Evaluations.Skip(spareResets)).Value);
    }
}
