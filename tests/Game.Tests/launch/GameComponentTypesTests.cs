/*
 * Guards component lookup by simple name: reflection gathers the public, non-abstract Component
 * types of two assemblies, and each name must give exactly one match, so missing and clashing
 * names both fail, listed by full name.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Launch;

public sealed class GameComponentTypesTests
{
    [Fact]
    public void Every_concrete_public_game_component_is_listed_under_one_simple_name()
    {
        GameComponentTypes.RegisterAll();

        // The toolkit's components are the game's to list too: its scenes use them.
        var unlisted = new[] { typeof(GameManager).Assembly, typeof(MirelButton).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsPublic && !t.IsAbstract && t.IsSubclassOf(typeof(Component)))
            .Where(t => ComponentTypes.Find(t.Name).Length != 1)
            .Select(t => t.FullName);

        Assert.Empty(unlisted);
    }
}
