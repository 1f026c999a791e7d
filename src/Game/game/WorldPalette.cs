using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>One look of the world: the sky and the two faces of the path.</summary>
public sealed class WorldPalette
{
    public Color Sky = Color.White;
    public Color PathTop = Color.White;
    public Color PathSide = Color.White;
}
