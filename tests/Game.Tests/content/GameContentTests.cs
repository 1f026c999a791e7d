/*
 * Checks the sounds, music and sprites that GameContent.Make().Register puts into an asset
 * library, by measuring their samples and pixels. The tests share one library, filled on first
 * use, and only read from it. Audio tests look at length, peak level, the ends or the loop seam,
 * and pitch; the sprite test walks the RGBA bytes pixel by pixel.
 */
using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.UI;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Content;

public sealed class GameContentTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the library is static: an
    /// instance field would register the content again for every case.
    /// </summary>
    private static readonly Lazy<AssetLibrary> s_assets = new(() =>
    {
        var assets = new AssetLibrary();
        GameContent.Make().Register(assets);
        return assets;
    });

    private static AssetLibrary Assets => s_assets.Value;

    [Fact]
    public void Every_named_asset_is_registered_and_nothing_else()
    {
        // Both sides are sorted, so registration order does not matter, but duplicates stay in: a
        // name registered twice fails as a missing one does.
        Assert.Equal(SoundNames.All.Append(GameMusic.MenuTrack).Append(GameMusic.RunTrack).Order(), Assets.All<AudioClip>().Select(c => c.Name).Order());
        Assert.Equal(SpriteNames.All.Order(), Assets.All<Sprite>().Select(s => s.Name).Order());
    }

    [Theory]
    [InlineData(SoundNames.ButtonClick, 0.05, 0.15)]
    [InlineData(SoundNames.Tap, 0.05, 0.2)]
    [InlineData(SoundNames.GemObtained, 0.2, 0.8)]
    [InlineData(SoundNames.Error, 0.2, 0.6)]
    [InlineData(SoundNames.LevelUp, 0.4, 1.2)]
    [InlineData(SoundNames.NewBest, 0.4, 1.2)]
    [InlineData(SoundNames.GameOver, 0.6, 1.8)]
    public void Sounds_are_short_audible_never_clip_and_start_and_end_in_silence(string name, double minSeconds, double maxSeconds)
    {
        var clip = Assets.Get<AudioClip>(name);
        var samples = clip.ReadAll();

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        // The cast to int comes before Abs because Math.Abs(short) throws for -32768, which has no
        // positive counterpart in a short.
        var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, 0.3, 0.9);
        // A jump at either end would be heard as a click.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 300);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 300);
    }

    /// <summary>
    /// The expected lengths are 32 steps of 60/72 s and of 60/112 s, about 26.67 s and 17.14 s.
    /// </summary>
    [Theory]
    [InlineData(GameMusic.MenuTrack, 60.0 / 72 * 32)]
    [InlineData(GameMusic.RunTrack, 60.0 / 112 * 32)]
    public void Music_loops_are_whole_bars_below_the_effects_and_run_on_across_the_seam(string name, double seconds)
    {
        var clip = Assets.Get<AudioClip>(name);
        var samples = clip.ReadAll();

        Assert.Equal(seconds, clip.LengthSeconds, 0.001);
        var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, 0.3, 0.55);
        // Played round, the last sample leads into the first as any two neighbours do: no click at the seam.
        var largestStep = Enumerable.Range(1, samples.Length - 1).Max(i => Math.Abs(samples[i] - samples[i - 1]));
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, largestStep);
        // Sound all the way through: no quiet stretch of a second.
        var second = clip.SampleRate;
        // One-second windows start every half second, so neighbours overlap by half. A window
        // passes as soon as one sample in it exceeds 1000 in size.
        for (var start = 0; start + second <= samples.Length; start += second / 2)
        {
            Assert.True(samples.Skip(start).Take(second).Max(s => Math.Abs((int)s)) > 1000, $"{name} is quiet from {start / (double)second:0.0} s");
        }
    }

    [Fact]
    public void The_sounds_differ_in_pitch()
    {
        var pitches = SoundNames.All.Select(n => ZeroCrossingsPerSecond(Assets.Get<AudioClip>(n))).ToList();

        // Pitches are compared in steps of 50 by rounding: 430 and 460 both give 9 and would count
        // as the same, while 480 gives 10.
        Assert.Equal(pitches.Count, pitches.Select(p => Math.Round(p / 50)).Distinct().Count());
    }

    public static TheoryData<string> Sprites => [.. SpriteNames.All];

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprites_are_tintable_grey_shapes_with_soft_edges(string name)
    {
        var sprite = Assets.Get<Sprite>(name);

        Assert.InRange(sprite.Width, 128, 256);
        Assert.InRange(sprite.Height, 128, 256);
        var opaque = 0;
        var edge = 0;
        var brightest = 0;
        for (var i = 0; i < sprite.Rgba.Length; i += 4)
        {
            var (r, g, b, a) = (sprite.Rgba[i], sprite.Rgba[i + 1], sprite.Rgba[i + 2], sprite.Rgba[i + 3]);
            Assert.True(r == g && g == b, $"pixel {i / 4} is coloured");
            opaque += a == 255 ? 1 : 0;
            edge += a is > 0 and < 255 ? 1 : 0;
            brightest = a == 255 ? Math.Max(brightest, r) : brightest;
        }
        Assert.Equal(255, brightest);
        Assert.True(opaque > 0 && edge > 0, "a shape with anti-aliased edges");
        // Byte 3 is the alpha of the first pixel and the last byte that of the last pixel, so two
        // opposite corners must be fully transparent.
        Assert.Equal(0, sprite.Rgba[3]);
        Assert.Equal(0, sprite.Rgba[^1]);
    }

    private static double ZeroCrossingsPerSecond(AudioClip clip)
    {
        var samples = clip.ReadAll();
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so -5, 0, 5 is one crossing, not two. A plain wave
            // crosses twice a cycle, hence the halving below: 880 crossings in a second give 440.
            crossings += (samples[i - 1] < 0) != (samples[i] < 0) ? 1 : 0;
        }
        return crossings / 2.0 / clip.LengthSeconds;
    }
}
