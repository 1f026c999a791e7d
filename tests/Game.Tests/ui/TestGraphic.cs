using Kestra.Engine.UI;

namespace Kestra.Game.Tests.UI;

/// <summary>The smallest drawable graphic: a colour and nothing else.</summary>
public sealed class TestGraphic : Graphic
{
}
