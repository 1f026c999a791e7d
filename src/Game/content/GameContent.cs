using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Rendering;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra.Content;

/// <summary>Makes the game's sounds, sprites and world materials and registers them under the names of <see cref="SoundNames"/>, <see cref="SpriteNames"/> and <see cref="WorldMaterials"/>.</summary>
public static class GameContent
{
    public static void RegisterAll(AssetLibrary assets)
    {
        foreach (var clip in GameSounds.CreateAll())
        {
            assets.Add<AudioClip>(clip.Name, clip);
        }
        foreach (var sprite in GameSprites.CreateAll())
        {
            assets.Add<Sprite>(sprite.Name, sprite);
        }
        foreach (var material in WorldMaterials.CreateAll())
        {
            assets.Add<Material>(material.Name, material);
        }
    }
}
