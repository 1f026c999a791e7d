/*
 * Checks the registry that finds component types by simple or full name and creates them. The
 * registry is static, so registrations made by one test are still there in the next, and the
 * expectations have to hold in whichever order the tests run.
 */
namespace Kestra.Engine.Tests.Scenes;

public sealed class ComponentTypesTests
{
    [Fact]
    public void A_registered_type_is_found_by_simple_and_full_name_once_however_often_registered()
    {
        ComponentTypes.Register<SharedName>();
        ComponentTypes.Register<SharedName>();

        // The full name belongs to one type, so registering it twice must still give a single
        // entry.
        Assert.Equal([typeof(SharedName)], ComponentTypes.Find(typeof(SharedName).FullName!));
        // Only asks that the type is among the results, because another test may already have
        // registered the second SharedName.
        Assert.Contains(typeof(SharedName), ComponentTypes.Find("SharedName"));
        Assert.IsType<SharedName>(ComponentTypes.Create(typeof(SharedName)));
    }

    [Fact]
    public void A_simple_name_two_types_share_finds_both_while_the_full_names_stay_apart()
    {
        ComponentTypes.Register<SharedName>();
        ComponentTypes.Register<Other.SharedName>();

        Assert.Equal(2, ComponentTypes.Find("SharedName").Length);
        Assert.Equal([typeof(Other.SharedName)], ComponentTypes.Find(typeof(Other.SharedName).FullName!));
    }

    [Fact]
    public void The_engine_lists_its_own_components_and_nothing_unregistered_is_found_or_made()
    {
        Assert.Equal([typeof(Kestra.Engine.Rendering.MeshRenderer)], ComponentTypes.Find("MeshRenderer"));
        Assert.Empty(ComponentTypes.Find("NeverRegistered"));
        // Create refuses a type that was not registered, even though it is a valid component.
        Assert.Throws<ArgumentException>(() => ComponentTypes.Create(typeof(NeverRegistered)));
    }

    [Fact]
    public void Every_concrete_engine_component_is_listed()
    {
        // Looks through the engine assembly for public, concrete components whose full name does
        // not find exactly one type, so a new component left out of the list fails here by name.
        // IsPublic is false for nested types, so those are not covered.
        var missing = typeof(Component).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && t.IsSubclassOf(typeof(Component)))
            .Where(t => ComponentTypes.Find(t.FullName!).Length != 1)
            .Select(t => t.FullName);

        Assert.Empty(missing);
    }

    public sealed class SharedName : Component;

    /// <summary>
    /// Must stay out of every Register call, or the test that expects it to be unknown fails.
    /// </summary>
    public sealed class NeverRegistered : Component;

    public static class Other
    {
        public sealed class SharedName : Component;
    }
}
