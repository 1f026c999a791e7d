namespace Kestra.Engine.UI;

/// <summary>The look of the windows drawn over the game; the game gives its own palette and rounded sprite.</summary>
public sealed record ModalStyle
{
    public Color Shade { get; init; } = new(0f, 0f, 0f, 0.7f);

    public Color Panel { get; init; } = new(0.13f, 0.14f, 0.19f);

    public Color Text { get; init; } = new(0.95f, 0.95f, 0.97f);

    /// <summary>Secondary lines, such as the locked entries of a list.</summary>
    public Color MutedText { get; init; } = new(0.6f, 0.62f, 0.68f);

    /// <summary>What stands out in a list, such as the newest best score.</summary>
    public Color Highlight { get; init; } = new(1f, 0.84f, 0.35f);

    /// <summary>The choice a player most likely wants.</summary>
    public Color PrimaryButton { get; init; } = new(0.27f, 0.55f, 0.93f);

    public Color SecondaryButton { get; init; } = new(0.27f, 0.55f, 0.93f);

    public Color ButtonText { get; init; } = new(0.95f, 0.95f, 0.97f);

    /// <summary>A sprite sliced for rounded panels and buttons; plain rectangles without one.</summary>
    public Sprite? Rounded { get; init; }

    public float RoundedBorder { get; init; }

    /// <summary>An outline sliced like <see cref="Rounded"/>, drawn round the focused control; without one the focus is not drawn.</summary>
    public Sprite? FocusRing { get; init; }

    public Color FocusRingColor { get; init; } = new(1f, 0.84f, 0.35f);
}
