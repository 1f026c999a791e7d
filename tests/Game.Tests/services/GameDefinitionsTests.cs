/*
 * Covers the component that holds the game's definitions: how it is found, what readers get when
 * there is none, which platform variant they see, and how it loads from a scene file. Each test
 * starts its own engine runtime in a scope that ends with the test. Definitions are filled either
 * through SceneFields, by field name, or from JSON read by SceneFileReader.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;
using Mirel.Games.Kestra;
using GameDefinitions = Mirel.Games.Kestra.Game;

namespace Kestra.Game.Tests.services;

public sealed class GameDefinitionsTests
{
    [Fact]
    public void The_first_access_finds_the_definitions_and_keeps_them_across_scene_loads()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Splash");
        var definitions = new SceneObject("Game");
        var game = definitions.AddComponent<GameDefinitions>();
        // The field is addressed by its name as a string, so renaming it in the component means
        // changing it here too.
        SceneFields.Set(game, "_privacyPolicyURL", "https://example.org/privacy");
        scene.Add(definitions);
        runtime.Scenes.Activate(scene);

        // Accessed while the scene is still loaded. The object is then marked to survive, so
        // unloading the scene below leaves the same instance in place.
        Assert.Same(game, GameDefinitions.Instance);
        Assert.True(definitions.SurvivesSceneLoads);
        runtime.Scenes.Unload(scene);
        Assert.Same(game, GameDefinitions.Instance);
        Assert.Equal("https://example.org/privacy", GameDefinitions.PrivacyPolicyURL);
    }

    [Fact]
    public void Without_definitions_each_access_logs_the_error_once_and_readers_get_empty_ones()
    {
        using var scope = EngineRuntime.Start();
        // Created after the runtime and therefore disposed before it, which puts the earlier log
        // sink back before the engine shuts down.
        using var log = new LogCapture();
        // With no component in any scene the readers still get usable defaults, 50 gems per ad
        // among them, instead of null.
        Assert.Equal(50, GameDefinitions.Ads.GemsPerAd);
        Assert.Equal("", GameDefinitions.Ads.Admob.AdsHash);
        Assert.Empty(GameDefinitions.GameServices.AchievementsHashes);
        // Three reads above give three entries: a failed search is repeated and logged at the next
        // access.
        Assert.Equal(["No hay GameDef en la escena!", "No hay GameDef en la escena!", "No hay GameDef en la escena!"], log.Errors);
    }

    /// <summary>
    /// Desktop and editor have no variant of their own and share the default one.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.Desktop, "default")]
    [InlineData(RuntimePlatform.Editor, "default")]
    public void Each_platform_reads_its_own_variant(RuntimePlatform platform, string variant)
    {
        using var scope = EngineRuntime.Start(new EngineOptions { Platform = platform });
        var ads = new AdsDef();
        var services = new GameServicesDef();
        // All three variants are filled with different names, so picking the wrong one yields a
        // wrong name and not just an empty value.
        foreach (var (field, name) in new[] { ("_admobAndroid", "android"), ("_admobIOS", "ios"), ("_admobDefault", "default") })
        {
            SceneFields.Set(ads, field, new AdmobDef { AdsHash = name });
        }
        foreach (var (prefix, name) in new[] { ("_android", "android"), ("_iOS", "ios"), ("_default", "default") })
        {
            SceneFields.Set(services, prefix + "LeaderboardHash", name);
            SceneFields.Set(services, prefix + "AchievementsHashes", new List<string> { name });
        }
        Assert.Equal(variant, ads.Admob.AdsHash);
        Assert.Equal(variant, services.LeaderboardHash);
        Assert.Equal([variant], services.AchievementsHashes);
    }

    [Fact]
    public void The_splash_service_object_and_its_definitions_load_from_a_scene_file()
    {
        // Declared before the runtime scope, so the folder is deleted only after the runtime that
        // uses it as its data folder has ended.
        using var folder = new TestFolder();
        Directory.CreateDirectory(folder.File("scenes"));
        // The JSON has trailing commas in several lists and objects, so the reader has to accept
        // them.
        File.WriteAllText(folder.File("scenes/splash.json"), """
            {
              "objects": [
                { "name": "ThirdParties",
                  "components": [
                    {"type": "ThirdPartyManager"},
                    {"type": "ThirdPartyAds"},
                    {"type": "ThirdPartyGameServices"},
                  ]
                },
                { "name": "Game",
                  "components": [
                    {"type": "Game", "values": {
                      "_ads": {
                        "GemsPerAd": 50,
                        "_admobAndroid": {"AdsHash": "app", "InterstitialBaseHash": "i", "BannerBaseHash": "b", "RewardedBaseHash": "r"},
                      },
                      "_gameServices": {
                        "_androidLeaderboardHash": "board",
                        "_androidAchievementsHashes": ["a0", "a1", "a2", "a3", "a4"],
                      },
                      "_privacyPolicyURL": "https://example.org/privacy",
                    }},
                  ]
                },
              ]
            }
            """);
        using var scope = EngineRuntime.Start(new EngineOptions { Platform = RuntimePlatform.Android, DataFolder = folder.Path });
        var runtime = scope.Runtime;
        // The file names its components by type string, so the types have to be registered before
        // it is read.
        GameComponentTypes.RegisterAll();
        runtime.Scenes.Activate(new SceneFileReader(folder.Path, runtime.Assets).Read("scenes/splash.json", "Splash", 0));

        // The file fills only the Android fields, which are the ones read because the runtime was
        // started for that platform.
        Assert.Equal("r", GameDefinitions.Ads.Admob.RewardedBaseHash);
        Assert.Equal(["a0", "a1", "a2", "a3", "a4"], GameDefinitions.GameServices.AchievementsHashes);
        // The manager must refer to the very components that sit beside it on the same object.
        Assert.Same(ThirdPartyAds.Instance, ThirdPartyManager.Instance!.Ads);
        Assert.Same(ThirdPartyGameServices.Instance, ThirdPartyManager.Instance.GameServices);
    }
}
