using Kestra.Engine;
using Kestra.Engine.Rendering;

namespace Mirel.Games.Kestra.Content;

/// <summary>The shared surface colours of the 3D world (the leaves that decorations choose among, the path's faces), registered by name.</summary>
public static class WorldMaterials
{
    public const string LeafLight = "leaf_light";
    public const string LeafMid = "leaf_mid";
    public const string LeafDark = "leaf_dark";
    public const string PathTop = "path_top";
    public const string PathSide = "path_side";
    public const string PathOutline = "path_outline";

    public static IReadOnlyList<Material> CreateAll() =>
    [
        new(LeafLight, Hex("#8CC85A")),
        new(LeafMid, Hex("#4FA44E")),
        new(LeafDark, Hex("#2E7A4A")),
        // The path's faces are shared by every tile, so a run's palette recolours the whole path at once.
        new(PathTop, Hex("#FFF8EC")),
        new(PathSide, Hex("#E58B6D")),
        // Edges drawn round each tile's top in high contrast.
        new(PathOutline, Hex("#10131C")),
    ];

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
