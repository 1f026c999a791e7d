/*
 * Opens the shop from the menu and checks browsing, buying, choosing and leaving. The tests set
 * the gems in the save, browse with the left and right controls, and then compare the shop's texts
 * with the save and with the character that PlayerSelection shows. Browsing only changes the
 * character on view; buying it or pressing its use control makes it current. The last tests look
 * at the scene behind the panel: the camera's pose, the path that is drawn, and the character
 * shown after leaving.
 */
using System.Numerics;
using Kestra.Engine;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// The index in the save's BoughtHeroes and the value of CurrentHero, one step to the right of
    /// Pip at 0.
    /// </summary>
    private const int Cubert = 1;
    /// <summary>
    /// Must match the price in the roster, since the tests set the gems to this and to one less to
    /// stand on either side of the limit.
    /// </summary>
    private const int CubertPrice = 40;
    private readonly GameSession _game = new();

    public ShopTests()
    {
        // The shop's button is on the menu, so the menu has to be reached first.
        _game.ReachMenu();
        _game.Press(GamePaths.ShopButton);
    }

    public void Dispose() => _game.Dispose();

    private const string Pager = "GameCanvas/PanelShop/Header/Pager";

    private static PlayerSelection Roster => PlayerSelection.Instance!;

    private static string Shown => Roster.CurrentPlayer.Name;

    /// <summary>
    /// Reads the colour at the moment of use, since it depends on the gems and on the character on
    /// view.
    /// </summary>
    private Color PriceColor => _game.Find(GamePaths.BuyPrice).GetComponent<Kestra.Engine.UI.Text>()!.Color;

    private bool BuyInteractable => _game.Find(GamePaths.BuyButton).GetComponent<Kestra.Engine.UI.Button>()!.Interactable;

    [Fact]
    public void Browsing_wraps_at_both_ends_and_shows_the_browsed_character_with_its_name()
    {
        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelShop.CurrentState);
        Assert.Equal(("Pip", "IN USE", "1 / 6"), (_game.TextOf(GamePaths.ShopName), _game.TextOf(GamePaths.BuyBought), _game.TextOf(Pager)));
        var last = Roster.GetNameForHero(Roster.HeroesCount - 1);

        // From index 0 a step to the left wraps to the last of six.
        _game.Press(GamePaths.ShopLeft);
        Assert.Equal((last, last, "6 / 6"), (_game.TextOf(GamePaths.ShopName), Shown, _game.TextOf(Pager)));
        // The dots hang beside the pager, so their path is the pager's with its last name
        // replaced.
        var dots = _game.Find(Pager.Replace("Pager", "Dots", StringComparison.Ordinal)).GetComponentsInChildren<Kestra.Engine.UI.Image>();
        Assert.Equal(6, dots.Count);
        // The last character is on view, so its dot must have a colour that no other dot shares.
        Assert.Single(dots, d => d.Color == dots[^1].Color);
        Assert.Equal(Roster.GetPriceForHero(Roster.HeroesCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.TextOf(GamePaths.BuyPrice));

        // Two steps right lead from index 5 over the end to 0 and on to 1, which is Cubert.
        _game.Press(GamePaths.ShopRight);
        _game.Press(GamePaths.ShopRight);
        Assert.Equal(("Cubert", "Cubert"), (_game.TextOf(GamePaths.ShopName), Shown));
    }

    [Fact]
    public void Exactly_enough_gems_buy_the_character_make_it_current_and_store_it()
    {
        // Set before browsing to Cubert, so the price is shown for this balance.
        GameSession.Save.Gems = CubertPrice;
        _game.Press(GamePaths.ShopRight);
        var sceneColor = PriceColor;
        Assert.NotEqual(new Color(1f, 0f, 0f), sceneColor);

        _game.Press(GamePaths.BuyButton);

        Assert.Equal((0, true, Cubert), (GameSession.Save.Gems, GameSession.Save.BoughtHeroes[Cubert], GameSession.Save.CurrentHero));
        Assert.Equal(("IN USE", "0"), (_game.TextOf(GamePaths.BuyBought), _game.TextOf(GamePaths.ShopGems)));
        Assert.False(_game.Shown(GamePaths.BuyPrice));
        Assert.False(BuyInteractable);
        // A restart shows that the purchase was stored, as the second check must find the same
        // values.
        _game.Restart();
        _game.ReachMenu();
        Assert.Equal((0, true, Cubert), (GameSession.Save.Gems, GameSession.Save.BoughtHeroes[Cubert], GameSession.Save.CurrentHero));
        Assert.Equal("Cubert", Shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Buying_the_last_character_unlocks_the_every_character_achievement(int flagsPastTheRoster)
    {
        // Makes the save's list longer than the roster. With two extra false flags, a check over
        // the whole list would never find everything bought, so the achievement must look at the
        // roster's part alone.
        GameSession.Save.BoughtHeroes.AddRange(Enumerable.Repeat(false, flagsPastTheRoster));
        GameSession.Save.Gems = 10_000;
        // Starts at 1 because Pip, at 0, is owned from the start; each step right then brings up
        // character i.
        for (var i = 1; i < Roster.HeroesCount; i++)
        {
            // Checked before each purchase, the last one included, so the achievement cannot come
            // early.
            Assert.False(GameSession.Service.IsUnlocked("kestra.achievement.every_character"));
            _game.Press(GamePaths.ShopRight);
            _game.Press(GamePaths.BuyButton);
        }

        Assert.All(GameSession.Save.BoughtHeroes.Take(Roster.HeroesCount), Assert.True);
        Assert.True(GameSession.Service.IsUnlocked("kestra.achievement.every_character"));
    }

    [Fact]
    public void Too_few_gems_show_the_price_in_red_and_buying_only_plays_the_error_sound()
    {
        GameSession.Save.Gems = CubertPrice - 1;
        _game.Press(GamePaths.ShopRight);
        Assert.Equal(new Color(1f, 0f, 0f), PriceColor);

        _game.Press(GamePaths.BuyButton);

        Assert.Equal("error", _game.Sounds.Last());
        // A refused purchase changes neither the gems, the ownership nor the current character.
        Assert.Equal((CubertPrice - 1, false, 0), (GameSession.Save.Gems, GameSession.Save.BoughtHeroes[Cubert], GameSession.Save.CurrentHero));
        Assert.Equal(CubertPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.TextOf(GamePaths.BuyPrice));
    }

    [Fact]
    public void An_owned_character_that_is_not_current_offers_use_and_pressing_it_makes_it_current()
    {
        GameSession.Save.Gems = CubertPrice;
        _game.Press(GamePaths.ShopRight);
        _game.Press(GamePaths.BuyButton);
        // Buying Cubert made it current, so one step back shows Pip, who is owned but not in use.
        _game.Press(GamePaths.ShopLeft);
        Assert.Equal("USE", _game.TextOf(GamePaths.BuyBought));
        Assert.True(BuyInteractable);

        _game.Press(GamePaths.BuyButton);

        Assert.Equal(("IN USE", 0), (_game.TextOf(GamePaths.BuyBought), GameSession.Save.CurrentHero));
        Assert.Equal("button_click", _game.Sounds.Last());
    }

    [Fact]
    public void The_camera_moves_to_the_shop_pose_while_the_shop_is_open_and_back_to_the_menu_pose_after()
    {
        var camera = _game.Find("CameraRig/Camera").Transform;
        // Gives the camera time to travel; the small tolerance below allows for a move that ends
        // close to the pose and not exactly on it.
        _game.Frames(240);
        Assert.True(Vector3.Distance(camera.LocalPosition, _game.Find("CameraRig/ShopPose").Transform.LocalPosition) < 0.05f);

        _game.Press(GamePaths.ShopBack);
        _game.Frames(240);

        Assert.True(Vector3.Distance(camera.LocalPosition, _game.Find("CameraRig/MenuPose").Transform.LocalPosition) < 0.05f);
    }

    [Fact]
    public void The_character_stands_alone_on_its_tile_in_the_shop_and_the_path_is_drawn_again_as_it_closes()
    {
        var drawn = _game.Runtime.Rendering.Renderers;
        var path = _game.Find("ClassicPath");
        // A renderer must belong to the path and also be in the list of those being drawn, so
        // hidden tiles drop out.
        var shown = path.GetComponentsInChildren<Kestra.Engine.Rendering.MeshRenderer>().Where(drawn.Contains).ToList();
        Assert.Equal(["Pillar", "Top"], shown.Select(static r => r.SceneObject.Name).Order());
        var player = GameManager.Instance!.PlayerController.Transform.Position;
        // Leaves out the height and measures along the ground, so the tile found must be the one
        // under the character.
        Assert.InRange(Vector2.Distance(new Vector2(shown[0].Transform.Position.X, shown[0].Transform.Position.Z), new Vector2(player.X, player.Z)), 0f, 0.5f);

        // Back at once, while the camera heads for the menu.
        _game.Press(GamePaths.ShopBack, settleFrames: 1);
        // One frame after the press the panel is still closing, which proves that the path does
        // not wait for it.
        Assert.Equal(MirelPanel.State.Closing, GameSession.Canvas.PanelShop.CurrentState);
        Assert.True(path.GetComponentsInChildren<Kestra.Engine.Rendering.MeshRenderer>().Count(drawn.Contains) > 20);

        _game.Settle(60);
        _game.Press(GamePaths.ShopButton);
        // Opening the shop a second time must hide the path again, down to the pillar and top of
        // one tile.
        Assert.Equal(2, path.GetComponentsInChildren<Kestra.Engine.Rendering.MeshRenderer>().Count(drawn.Contains));
    }

    [Fact]
    public void Leaving_without_choosing_shows_the_current_character_again()
    {
        _game.Press(GamePaths.ShopRight);
        _game.Press(GamePaths.ShopRight);
        Assert.Equal("Rocket", Shown);

        _game.Press(GamePaths.ShopBack);

        Assert.Equal(MirelPanel.State.Open, GameSession.Canvas.PanelMainMenu.CurrentState);
        Assert.Equal(MirelPanel.State.Closed, GameSession.Canvas.PanelShop.CurrentState);
        // Two steps had brought up Rocket, so the view has to go back to Pip, while the save never
        // changed.
        Assert.Equal(("Pip", 0), (Shown, GameSession.Save.CurrentHero));
    }
}
