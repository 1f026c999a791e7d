/*
 * Registers the game's component types with the engine so that scenes built from files can create
 * them by name. GameLauncher.Launch calls RegisterAll as its first step, ahead of the content, the
 * theme and the loading of the first scene, because building a scene needs the types in place. The
 * class keeps no state of its own: what it registers is held by the engine's ComponentTypes.
 */
using Kestra.Engine;
using Mirel.Decorations;
using Mirel.Effects;
using Mirel.Sound;
using Mirel.Tweening;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>Lets the scene files name the game's components; a new component a scene uses gets its line here.</summary>
public static class GameComponentTypes
{
    /// <summary>
    /// Runs once per launch, not once per process: HeadlessReplayCheck.Play goes through the
    /// launcher too, so a second check in the same process registers the same types again.
    /// </summary>
    public static void RegisterAll()
    {
        // Game flow, player and path.
        ComponentTypes.Register<AnimationManager>();
        ComponentTypes.Register<CameraController>();
        ComponentTypes.Register<CrashSlowMotion>();
        // PlayerSelection gathers these from its own object and descendants, so the roster indices
        // follow the scene's hierarchy, not the order of these lines.
        ComponentTypes.Register<CharacterShopData>();
        ComponentTypes.Register<DemoPilot>();
        ComponentTypes.Register<GameManager>();
        ComponentTypes.Register<InputManager>();
        // StartedSceneSource looks for this type in a freshly built scene to hand over the
        // start-up choices, before OnCreate reads them.
        ComponentTypes.Register<LaunchSetup>();
        ComponentTypes.Register<OpenPathController>();
        ComponentTypes.Register<PathController>();
        ComponentTypes.Register<PathElement>();
        ComponentTypes.Register<PathGenerators>();
        ComponentTypes.Register<PlayerController>();
        ComponentTypes.Register<PlayerSelection>();
        // The WorldPalette entries it cycles through are plain data in a scene field, not
        // components, so they have no line here.
        ComponentTypes.Register<RunPalette>();
        // LaunchSetup needs its instance at first activation, and a headless replay check waits
        // for it before watching.
        ComponentTypes.Register<RunDirector>();
        ComponentTypes.Register<RunPause>();
        ComponentTypes.Register<MusicController>();
        ComponentTypes.Register<SettingsManager>();
        ComponentTypes.Register<HighContrastOnly>();
        ComponentTypes.Register<HighContrastColor>();
        ComponentTypes.Register<MuteIndicator>();
        ComponentTypes.Register<FrameRateCounter>();
        ComponentTypes.Register<ScoreManager>();

        // Persistence, rewards and audio.
        ComponentTypes.Register<SaveDataManager>();
        // PlayerSelection skips storing the roster size without an instance of this, but needs one
        // by its first activation to read the current hero.
        ComponentTypes.Register<DailyGemsController>();
        ComponentTypes.Register<AudioController>();
        ComponentTypes.Register<SoundManager>();
        ComponentTypes.Register<Sounds>();

        // UI toolkit and screens.
        ComponentTypes.Register<MirelButton>();
        ComponentTypes.Register<MirelSlider>();
        ComponentTypes.Register<MirelSwitch>();
        ComponentTypes.Register<NonDrawingGraphic>();
        ComponentTypes.Register<TweenerAnimator>();
        ComponentTypes.Register<TweenerGraphicAlfa>();
        ComponentTypes.Register<TweenerGraphicColor>();
        ComponentTypes.Register<TweenerPositionAnchored>();
        ComponentTypes.Register<TweenerPositionLocal>();
        ComponentTypes.Register<TweenerRotation>();
        ComponentTypes.Register<TweenerScale>();
        // A headless check reads the main menu through this, and gives up with null after 60 * 60
        // = 3600 frames without a settled menu.
        ComponentTypes.Register<GameCanvas>();
        ComponentTypes.Register<PanelGame>();
        ComponentTypes.Register<PanelGameOver>();
        ComponentTypes.Register<PanelMainMenu>();
        ComponentTypes.Register<PanelSettings>();
        ComponentTypes.Register<PanelShop>();
        ComponentTypes.Register<SceneLoader>();
        ComponentTypes.Register<StartHint>();
        ComponentTypes.Register<HudPauseButton>();
        ComponentTypes.Register<ContinueOffer>();
        ComponentTypes.Register<GemBalance>();
        ComponentTypes.Register<AchievementNotice>();
        ComponentTypes.Register<BestToBeat>();
        ComponentTypes.Register<ShopPager>();
        ComponentTypes.Register<UnlockMoment>();
        ComponentTypes.Register<ShopStage>();
        ComponentTypes.Register<DailyBadge>();
        ComponentTypes.Register<LevelBanner>();
        ComponentTypes.Register<OnlineRankLine>();
        ComponentTypes.Register<OnlineSettingsButton>();

        // Feedback effects.
        ComponentTypes.Register<CounterText>();
        ComponentTypes.Register<FlyToCounter>();
        ComponentTypes.Register<ParticleBurst>();
        ComponentTypes.Register<Shake>();
        ComponentTypes.Register<TopNotice>();

        // Services, decorations and the service check scenes.
        ComponentTypes.Register<AchievementsManager>();
        ComponentTypes.Register<Game>();
        ComponentTypes.Register<ThirdPartyAds>();
        ComponentTypes.Register<ThirdPartyGameServices>();
        // ScoreManager listens to its loaded leaderboard score, which replaces the stored best
        // only when higher.
        ComponentTypes.Register<ThirdPartyManager>();
        ComponentTypes.Register<FreezePosition>();
        ComponentTypes.Register<RandomMaterial>();
        ComponentTypes.Register<RandomRotation>();
        ComponentTypes.Register<SimpleRotation>();
        ComponentTypes.Register<PanelTestAds>();
        ComponentTypes.Register<PanelTestGameServices>();
    }
}
