using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Games.Kestra.Content;

namespace Mirel.Games.Kestra;

/// <summary>The windows over the game (exit dialog, house video, local scores) and the focus ring in the palette of the game's own cards.</summary>
public static class ModalTheme
{
    public static ModalStyle For(AssetLibrary assets) => new()
    {
        Shade = new Color(0.06f, 0.09f, 0.16f, 0.63f),
        Panel = Color.White,
        Text = Navy,
        MutedText = new Color(0.55f, 0.58f, 0.66f),
        Highlight = new Color(1f, 0.55f, 0.26f),
        PrimaryButton = new Color(1f, 0.55f, 0.26f),
        SecondaryButton = Navy,
        ButtonText = Color.White,
        Rounded = assets.Get<Sprite>(SpriteNames.Button),
        RoundedBorder = 44f,
        FocusRing = assets.Get<Sprite>(SpriteNames.FocusRing),
        FocusRingColor = Navy,
    };

    private static Color Navy => new(0.118f, 0.165f, 0.278f);
}
