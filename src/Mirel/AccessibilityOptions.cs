using Kestra.Engine;

namespace Mirel;

/// <summary>
/// The player's accessibility choices, for any effect to read: with reduced motion nothing shakes, bursts or slides
/// and blends are shorter; with high contrast the world is drawn for clearer edges.
/// </summary>
public static class AccessibilityOptions
{
    /// <summary>How much of a blend's time is kept under reduced motion.</summary>
    public const float ReducedBlendFactor = 0.4f;

    static AccessibilityOptions() => StaticState.RegisterReset(static () =>
    {
        ReducedMotion = false;
        HighContrast = false;
        OnChange = static () => { };
    });

    public static bool ReducedMotion { get; private set; }

    public static bool HighContrast { get; private set; }

    /// <summary>Raised after either choice changed.</summary>
    public static event Action OnChange = static () => { };

    /// <summary>A blend's duration as the player wants it: shorter under reduced motion.</summary>
    public static float BlendTime(float seconds) => ReducedMotion ? seconds * ReducedBlendFactor : seconds;

    public static void Set(bool reducedMotion, bool highContrast)
    {
        if (reducedMotion == ReducedMotion && highContrast == HighContrast)
        {
            return;
        }
        ReducedMotion = reducedMotion;
        HighContrast = highContrast;
        OnChange();
    }
}
