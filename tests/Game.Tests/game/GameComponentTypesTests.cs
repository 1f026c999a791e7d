/*
 * Registers the component types, then uses reflection to check that each public, concrete
 * Component in the game assembly is found exactly once by simple name; zero matches means
 * unlisted, two a clash.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.game;

public sealed class GameComponentTypesTests
{
    [Fact]
    public void Every_concrete_public_game_component_is_listed_under_one_simple_name()
    {
        GameComponentTypes.RegisterAll();

        var unlisted = typeof(GameManager).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && t.IsSubclassOf(typeof(Component)))
            .Where(t => ComponentTypes.Find(t.Name).Length != 1)
            .Select(t => t.FullName);

        Assert.Empty(unlisted);
    }
}
