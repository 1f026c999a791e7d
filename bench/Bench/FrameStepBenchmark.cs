using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Reports;
using Kestra.Engine;

namespace Kestra.Bench;

/// <summary>The engine's frame loop alone: many components, each with a frame step and a task that waits a frame.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    public const int Components = 1_000;
    private const double GoalMicroseconds = 50;
    private const float Dt = 1f / 60f;

    private RuntimeScope _scope = null!;
    private EngineRuntime _runtime = null!;
    private long _frames;

    [GlobalSetup]
    public void Setup()
    {
        _scope = EngineRuntime.Start();
        _runtime = _scope.Runtime;
        var scene = new Scene("Bench");
        for (var i = 0; i < Components; i++)
        {
            scene.Add(new SceneObject("Stepper" + i)).AddComponent<Stepper>();
        }
        _runtime.Scenes.Activate(scene);
    }

    [Benchmark]
    public void Frame()
    {
        _runtime.Step(Dt);
        _frames++;
    }

    /// <summary>A frame that skipped components would look fast, so the run fails instead.</summary>
    [GlobalCleanup]
    public void Check()
    {
        _scope.Dispose();
        if (Stepper.Steps != Components * _frames * 2)
        {
            throw new InvalidOperationException($"frame-step: the components did not all step every frame ({Stepper.Steps} steps in {_frames} frames)");
        }
    }

    /// <summary>Checks the frame against its goals: under the time budget, and no garbage in a steady frame.</summary>
    public static bool MetGoals(Summary summary, TextWriter output) =>
        MicroBenchmark.MedianUnder(summary, nameof(Frame), GoalMicroseconds, output)
        & MicroBenchmark.AllocatesNothing(summary, nameof(Frame), output);

    private sealed class Stepper : Component
    {
        public static long Steps { get; private set; }

        protected override void OnCreate() => StartTask(EveryFrame());

        protected override void OnFrame() => Steps++;

        private static IEnumerator<Wait?> EveryFrame()
        {
            while (true)
            {
                yield return Wait.Frame;
                Steps++;
            }
        }
    }
}
