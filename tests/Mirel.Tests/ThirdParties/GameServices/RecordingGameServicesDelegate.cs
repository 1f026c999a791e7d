using Kestra.Engine;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Tests.ThirdParties;

/// <summary>Records game-services results, each with the frame it arrived in and whether on the main thread.</summary>
internal sealed class RecordingGameServicesDelegate : GameServicesDelegate
{
    public List<string> Reports { get; } = [];

    public bool AllOnMainThread { get; private set; } = true;

    public List<long> Frames { get; } = [];

    public void OnGameServicesAuthenticated(bool success) => Add($"signed in {success}");

    public void OnScoreLoaded(string score) => Add($"score {score}");

    private void Add(string report)
    {
        AllOnMainThread &= EngineRuntime.Current.MainThread.IsMainThread;
        Frames.Add(Time.FrameCount);
        Reports.Add(report);
    }
}
