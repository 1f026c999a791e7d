namespace Kestra.Engine;

/// <summary>
/// Something that steers the frame step instead of the host's clock alone: it acts at the start of every step,
/// before time advances, and decides the frame time the step uses. A replay being played feeds its recorded frame
/// times and may ask for more steps within one host frame to skip quickly through stretches where nothing moves.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Called first in every step with the host's frame time; returns the frame time the step uses.</summary>
    float BeginStep(float hostDt);

    /// <summary>Whether the current host frame should run one more step at once.</summary>
    bool WantsAnotherStep { get; }
}
