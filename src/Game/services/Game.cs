using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// The values that bind the service layer to this game, set in the scene. Readers go through the static
/// properties; the component is found on first use and then kept across scene loads.
/// </summary>
public sealed class Game : Component
{
    private static Game? s_instance;

    [SceneField] private AdsDef _ads = new();
    [SceneField] private GameServicesDef _gameServices = new();
    [SceneField] private string _privacyPolicyURL = string.Empty;

    static Game() => StaticState.RegisterReset(static () => s_instance = null);

    /// <summary>The scene's definitions; searched again only when never found or destroyed since.</summary>
    public static Game? Instance
    {
        get
        {
            if (s_instance is null || s_instance.SceneObject.IsDestroyed)
            {
                s_instance = SceneQueries.FindComponent<Game>();
                if (s_instance is null)
                {
                    EngineLog.Error("No hay GameDef en la escena!");
                }
                else
                {
                    s_instance.SceneObject.SurviveSceneLoads();
                }
            }
            return s_instance;
        }
    }

    // Without definitions (a set-up error, logged above) readers get empty ones rather than failing.
    public static AdsDef Ads => Instance?._ads ?? new AdsDef();

    public static GameServicesDef GameServices => Instance?._gameServices ?? new GameServicesDef();

    public static string PrivacyPolicyURL => Instance?._privacyPolicyURL ?? string.Empty;
}
