using Kestra.Engine;
using Kestra.Engine.Rendering;

namespace Mirel.Games.Kestra.Content;

/// <summary>The shared surface colours of the 3D world that decorations choose among, registered by name.</summary>
public static class WorldMaterials
{
    public const string LeafLight = "leaf_light";
    public const string LeafMid = "leaf_mid";
    public const string LeafDark = "leaf_dark";

    public static IReadOnlyList<Material> CreateAll() =>
    [
        new(LeafLight, Hex("#8CC85A")),
        new(LeafMid, Hex("#4FA44E")),
        new(LeafDark, Hex("#2E7A4A")),
    ];

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
