/*
 * Holds the slash-separated object paths that tests pass to GameSession's Find, Press, Shown and
 * TextOf. Find tries the path in each loaded scene and throws when none has it, so renaming or
 * moving a scene object breaks tests at run time, not at compile time. A path given to TextOf must
 * end at an object with a Text component.
 */
namespace Kestra.Game.Tests.Screens;

/// <summary>Where the screens' controls and texts sit in the scenes.</summary>
internal static class GamePaths
{
    public const string Splash = "SplashCanvas/Splash";

    /// <summary>
    /// GameSession taps this area both to start a readied run and to make each turn.
    /// </summary>
    public const string TapArea = "GameCanvas/PanelGame/TapArea";
    public const string HudScore = "GameCanvas/PanelGame/Score/ScoreText";
    public const string HudGems = "GameCanvas/PanelGame/Gems/GemsText";
    public const string HudHint = "GameCanvas/PanelGame/Hint";
    public const string HudBendMarker = "GameCanvas/PanelGame/BendMarker";

    public const string OverScore = "GameCanvas/PanelGameOver/Card/ScoreText";
    public const string OverBest = "GameCanvas/PanelGameOver/Card/Best/BestText";
    public const string OverGems = "GameCanvas/PanelGameOver/Card/Gems/GemsText";
    /// <summary>
    /// Not offered after every run: OfferReward plays up to ten runs and checks after each crash
    /// whether this is shown.
    /// </summary>
    public const string RewardButton = "GameCanvas/PanelGameOver/RewardButton";
    public const string RewardText = "GameCanvas/PanelGameOver/RewardButton/RewardGemText";
    public const string MenuButton = "GameCanvas/PanelGameOver/MenuButton";
    public const string PlayAgainButton = "GameCanvas/PanelGameOver/PlayAgainButton";
    public const string ContinueButton = "GameCanvas/PanelGameOver/Continue/ContinueButton";

    /// <summary>
    /// The default argument of GameSession.StartRun, so it has to remain a compile-time constant.
    /// </summary>
    public const string StartButton = "GameCanvas/PanelMainMenu/Controls/StartButton";
    public const string SettingsButton = "GameCanvas/PanelMainMenu/Controls/SettingsButton";
    public const string ShopButton = "GameCanvas/PanelMainMenu/Controls/ShopButton";
    /// <summary>
    /// Sits under the shop button, so it counts as shown only while that button and the menu are
    /// active as well.
    /// </summary>
    public const string CanBuyMarker = "GameCanvas/PanelMainMenu/Controls/ShopButton/CanBuyMarker";
    public const string LeaderboardButton = "GameCanvas/PanelMainMenu/Controls/LeaderboardButton";
    public const string AchievementsButton = "GameCanvas/PanelMainMenu/Controls/AchievementsButton";

    /// <summary>
    /// Claim and Waiting are siblings: once the gems are claimed, the Waiting pill with its
    /// remaining time is shown.
    /// </summary>
    public const string DailyClaim = "GameCanvas/PanelMainMenu/Controls/DailyGems/Claim";
    public const string DailyClaimGems = "GameCanvas/PanelMainMenu/Controls/DailyGems/Claim/GemsText";
    public const string DailyWaiting = "GameCanvas/PanelMainMenu/Controls/DailyGems/Waiting";
    public const string DailyWaitingGems = "GameCanvas/PanelMainMenu/Controls/DailyGems/Waiting/GemsText";
    public const string DailyTime = "GameCanvas/PanelMainMenu/Controls/DailyGems/Waiting/TimeText";
    public const string DailyPayout = "GameCanvas/PanelMainMenu/Controls/DailyGems/Payout";

    public const string DailyRunButton = "GameCanvas/PanelMainMenu/Controls/DailyRunButton";
    public const string DailyRunMode = "GameCanvas/PanelMainMenu/Controls/DailyRunButton/ModeText";
    public const string DailyRunBest = "GameCanvas/PanelMainMenu/Controls/DailyRunButton/BestText";
    public const string DailyRunTime = "GameCanvas/PanelMainMenu/Controls/DailyRunButton/TimeText";

    public const string SoundButton = "GameCanvas/PanelSettings/Card/SoundButton";
    /// <summary>
    /// The name of this image's sprite tells whether sound is on or off.
    /// </summary>
    public const string SoundIcon = "GameCanvas/PanelSettings/Card/SoundButton/Icon";
    public const string TermsButton = "GameCanvas/PanelSettings/Card/TermsButton";
    public const string SettingsBack = "GameCanvas/PanelSettings/Card/BackButton";

    public const string ShopBack = "GameCanvas/PanelShop/BackButton";
    public const string ShopGems = "GameCanvas/PanelShop/Gems/GemsText";
    public const string ShopName = "GameCanvas/PanelShop/NameText";
    public const string ShopLeft = "GameCanvas/PanelShop/LeftButton";
    public const string ShopRight = "GameCanvas/PanelShop/RightButton";
    /// <summary>
    /// Also the control that holds the focus ring when the shop is opened by key.
    /// </summary>
    public const string BuyButton = "GameCanvas/PanelShop/BuyButton";
    public const string BuyPrice = "GameCanvas/PanelShop/BuyButton/Price/PriceText";
    public const string BuyBought = "GameCanvas/PanelShop/BuyButton/BoughtText";

    /// <summary>
    /// The dialog has a root of its own beside GameCanvas, yet is found by the same search through
    /// the loaded scenes.
    /// </summary>
    public const string DialogCancel = "Dialog/Panel/Cancel";
    public const string DialogConfirm = "Dialog/Panel/Confirm";
}
