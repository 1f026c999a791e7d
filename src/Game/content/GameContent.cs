using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Rendering;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra.Content;

/// <summary>
/// The game's sounds, sprites and world materials, made in code and registered under the names of
/// <see cref="SoundNames"/>, <see cref="GameMusic"/>, <see cref="SpriteNames"/> and <see cref="WorldMaterials"/>. Making them needs no engine,
/// so a host can have them made while its window opens.
/// </summary>
public sealed class GameContent
{
    private readonly AudioClip[] _sounds;
    private readonly Sprite[] _sprites;
    private readonly IReadOnlyList<Material> _materials;

    private GameContent(AudioClip[] sounds, Sprite[] sprites, IReadOnlyList<Material> materials)
    {
        _sounds = sounds;
        _sprites = sprites;
        _materials = materials;
    }

    public static GameContent Make() => new([.. GameSounds.CreateAll(), .. GameMusic.CreateAll()], GameSprites.CreateAll(), WorldMaterials.CreateAll());

    public void Register(AssetLibrary assets)
    {
        foreach (var clip in _sounds)
        {
            assets.Add<AudioClip>(clip.Name, clip);
        }
        foreach (var sprite in _sprites)
        {
            assets.Add<Sprite>(sprite.Name, sprite);
        }
        foreach (var material in _materials)
        {
            assets.Add<Material>(material.Name, material);
        }
    }
}
