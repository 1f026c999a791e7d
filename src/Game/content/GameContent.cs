using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra.Content;

/// <summary>Makes the game's sounds and sprites and registers them under the names of <see cref="SoundNames"/> and <see cref="SpriteNames"/>.</summary>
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
    }
}
