/*
 * Checks browsing and selecting characters in the roster, and that one character is shown at a
 * time. Each test launches a SaveWorld with a set of characters, calls the roster and compares the
 * active flags of the character objects in order. Browsing is circular, and the starting character
 * comes from the stored record.
 */
using Kestra.Engine;
using Kestra.Game.Tests.Persistence;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class PlayerSelectionTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static bool[] Shown(SceneObject[] characters) => [.. characters.Select(c => c.ActiveSelf)];

    [Fact]
    public void Browsing_wraps_around_at_both_ends_and_shows_exactly_one_character()
    {
        var characters = _world.Launch(3);
        var roster = _world.Roster;
        Assert.Equal([true, false, false], Shown(characters));

        // One step left of index 0 wraps to index 2, the last of three.
        roster.MoveToLeftPlayer();
        Assert.Equal([false, false, true], Shown(characters));
        Assert.Same(characters[2].GetComponent<CharacterShopData>(), roster.CurrentPlayer);

        roster.MoveToRightPlayer();
        Assert.Equal([true, false, false], Shown(characters));
        roster.MoveToRightPlayer();
        Assert.Equal([false, true, false], Shown(characters));
    }

    [Fact]
    public void A_single_character_stays_shown_whichever_way_one_browses()
    {
        var characters = _world.Launch(1);

        _world.Roster.MoveToLeftPlayer();
        _world.Roster.MoveToRightPlayer();

        Assert.Equal([true], Shown(characters));
    }

    [Fact]
    public void The_roster_counts_inactive_characters_in_hierarchy_order_and_starts_on_the_stored_one()
    {
        // The record must be stored before the restart and launch, because the roster picks its
        // first character from it.
        _world.StoreJson(SaveWorld.RecordJson(("CurrentHero", "1")));
        _world.Restart();

        // The flags set which characters start active. The stored one starts inactive, so the
        // roster must both find it and switch the other two off.
        var characters = _world.Launch(true, false, true);
        var roster = _world.Roster;

        Assert.Equal(3, roster.HeroesCount);
        Assert.Equal([false, true, false], Shown(characters));
        Assert.Equal(["Character0", "Character1", "Character2"], Enumerable.Range(0, 3).Select(roster.GetNameForHero));
        Assert.Equal([0, 100, 200], Enumerable.Range(0, 3).Select(roster.GetPriceForHero));
    }

    [Fact]
    public void Selecting_shows_only_that_character_whatever_was_shown_before()
    {
        var characters = _world.Launch(3);
        // Leaves two characters shown at once, so hiding just the previous selection would not be
        // enough.
        characters[2].SetActive(true);

        _world.Roster.SelectPlayer(1);

        Assert.Equal([false, true, false], Shown(characters));
    }
}
