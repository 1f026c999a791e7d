using Kestra.Engine;

namespace Kestra.Bench;

/// <summary>The engine's frame loop alone: many components, each with a frame step and a task that waits a frame.</summary>
public sealed class FrameStepBenchmark : IBenchmark
{
    private const int Components = 1_000;
    private const int MinimumWarmUpFrames = 1_000;
    private const int TimedFrames = 5_000;
    private const int CountedFrames = 5_000;
    private const double GoalMicroseconds = 50;
    private const float Dt = 1f / 60f;

    public string Name => "frame-step";

    public string Description => $"{Components:N0} components with a frame step and a stepped task: µs and bytes per frame";

    public bool Run(TextWriter output)
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Bench");
        for (var i = 0; i < Components; i++)
        {
            scene.Add(new SceneObject("Stepper" + i)).AddComponent<Stepper>();
        }
        runtime.Scenes.Activate(scene);
        void Frame() => runtime.Step(Dt);

        var warmUpFrames = FrameTimer.WarmUp(Frame, MinimumWarmUpFrames);
        var micros = FrameTimer.MedianMicroseconds(Frame, TimedFrames);
        var bytes = FrameTimer.BytesPerFrame(Frame, CountedFrames);

        if (Stepper.Steps != (long)Components * (warmUpFrames + TimedFrames + CountedFrames) * 2)
        {
            output.WriteLine($"frame-step: the components did not all step every frame ({Stepper.Steps} steps)");
            return false;
        }
        var fast = micros < GoalMicroseconds;
        var lean = bytes == 0;
        output.WriteLine($"frame-step: {micros:F1} µs per frame (median of {TimedFrames:N0}; goal under {GoalMicroseconds} µs) {(fast ? "ok" : "MISSED")}");
        output.WriteLine($"frame-step: {bytes:F1} bytes allocated per steady frame (over {CountedFrames:N0}; goal 0) {(lean ? "ok" : "MISSED")}");
        return fast && lean;
    }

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
