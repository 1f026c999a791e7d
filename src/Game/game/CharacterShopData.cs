using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>The name and price of one character, on that character's scene object.</summary>
public sealed class CharacterShopData : Component
{
    [SceneField] public string Name = "";
    [SceneField] public int Price;
}
