using Kestra.Engine.UI;

namespace Mirel.Tests.Tweening;

/// <summary>The smallest drawable graphic: a colour and nothing else.</summary>
public sealed class TestGraphic : Graphic
{
}
