/*
 * Checks what the effects do when the player asks for reduced motion. The constructor turns the
 * option on once the engine is running, before a test plays anything. Each test then builds scene
 * objects with an effect on them, activates the scene, starts the effects and compares what shows
 * at once with what shows after stepping the engine by hand. Effects that move or scale must jump
 * to their end or stay still, while a fade still runs, only faster.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Effects;
using Mirel.Tests.Tweening;
using Mirel.Tweening;

namespace Mirel.Tests;

public sealed class ReducedMotionTests : IDisposable
{
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");

    /// <summary>
    /// The field initialisers run before this body, so the engine has already started when the
    /// option is set.
    /// </summary>
    public ReducedMotionTests() => AccessibilityOptions.Set(reducedMotion: true, highContrast: false);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_slide_is_a_cut_a_fade_takes_less_time_and_a_shake_stays_still()
    {
        var slide = _scene.Add(new SceneObject("Slide"));
        var rect = slide.AddComponent<RectTransform>();
        var slider = slide.AddComponent<TweenerPositionAnchored>().Configure(duration: 1f).Between(new Vector3(0f, -1300f, 0f), Vector3.Zero);
        var fade = _scene.Add(new SceneObject("Fade"));
        var graphic = fade.AddComponent<TestGraphic>();
        var fader = fade.AddComponent<TweenerGraphicAlfa>().Configure(duration: 1f).Between(0f, 1f);
        var shaken = _scene.Add(new SceneObject("Shaken"));
        var shake = shaken.AddComponent<Shake>();
        _scope.Runtime.Scenes.Activate(_scene);
        var slid = false;

        slider.Play(() => slid = true);
        fader.Play(null);
        shake.Play();

        // No frame has run since Play, so the slide reached its end and called back within the
        // call itself.
        Assert.True(slid);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.False(shake.IsPlaying);
        for (var i = 0; i < 5; i++)
        {
            _scope.Runtime.Step(0.1f);
        }
        // 0.5 s of a 1 s fade: done, since reduced motion keeps less than half of a blend's time.
        Assert.Equal(1f, graphic.Color.A);
        // Checked after the steps as well, since a shake could also begin to move in a later
        // frame.
        Assert.Equal(Vector3.Zero, shaken.Transform.LocalPosition);
    }

    [Fact]
    public void A_pop_shows_at_its_size_at_once_a_pulse_stands_still_and_a_counter_takes_its_gems_at_once_without_a_swell()
    {
        var popped = _scene.Add(new SceneObject("Pop"));
        var pop = popped.AddComponent<TweenerScale>().Configure(duration: 0.4f).Between(new Vector3(0.2f), Vector3.One);
        var pulsed = _scene.Add(new SceneObject("Pulse"));
        var graphic = pulsed.AddComponent<TestGraphic>();
        var pulse = pulsed.AddComponent<TweenerGraphicAlfa>().Configure(duration: 0.5f, loop: true).Between(0f, 1f);
        var counted = _scene.Add(new SceneObject("Counter"));
        counted.AddComponent<RectTransform>();
        counted.AddComponent<Text>();
        var counter = counted.AddComponent<CounterText>();
        var flights = _scene.Add(new SceneObject("Flights"));
        flights.AddComponent<RectTransform>();
        var flight = flights.AddComponent<FlyToCounter>();
        _scope.Runtime.Scenes.Activate(_scene);

        pop.Play(null);
        pulse.Play(null);
        counter.SetValue(5);
        counter.Pop();
        flight.FlyFrom(Vector2.Zero, counter, 5);

        // Read before the first step: the scale is already the end value, not the 0.2 it would
        // grow from.
        Assert.Equal(Vector3.One, popped.Transform.LocalScale);
        Assert.Equal((false, 5), (flight.IsPlaying, counter.Shown));
        // Collects the distinct alpha values over 30 frames, or 0.5 s, the full length of one
        // pulse. A single value means it never changed; which value it is stays open.
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            _scope.Runtime.Step(1f / 60f);
            seen.Add(graphic.Color.A);
            // Checked in each frame because a swell would be back at its normal size by the end.
            Assert.Equal(Vector3.One, counted.Transform.LocalScale);
        }
        Assert.Single(seen);
    }
}
