using Kestra.Engine.Audio;

namespace Mirel.Games.Kestra.Content;

/// <summary>The game's seven sounds, made from soft enveloped tones.</summary>
public static class GameSounds
{
    private static readonly Partial[] s_soft = [new(1, 1), new(2, 0.2), new(3, 0.08)];
    private static readonly Partial[] s_bell = [new(1, 1), new(2, 0.35), new(3, 0.15), new(4.2, 0.06)];
    private static readonly Partial[] s_hollow = [new(1, 1), new(2, 0.3), new(3, 0.22)];

    // Each is a pure function of nothing: made side by side, they keep a cold launch short.
    private static readonly Func<AudioClip>[] s_all =
    [
        ButtonClick,
        GemObtained,
        GameOver,
        Error,
        Tap,
        LevelUp,
        NewBest,
    ];

    /// <summary>Every sound of the game, in a fixed order.</summary>
    public static AudioClip[] CreateAll() => [.. s_all.AsParallel().AsOrdered().Select(static make => make())];

    /// <summary>A short wooden tick.</summary>
    public static AudioClip ButtonClick()
    {
        var synth = new SoundSynth(0.09);
        synth.AddTone(0, 0.08, 1560, 1, 0.002, 0.018, endFrequency: 1240, partials: [new(1, 1), new(2, 0.25)]);
        synth.AddTone(0, 0.06, 660, 0.5, 0.002, 0.02);
        return synth.ToClip(SoundNames.ButtonClick, 0.6);
    }

    /// <summary>A rising bloop.</summary>
    public static AudioClip Tap()
    {
        var synth = new SoundSynth(0.12);
        synth.AddTone(0, 0.115, 420, 1, 0.004, 0.035, endFrequency: 820, partials: [new(1, 1), new(2, 0.15)]);
        return synth.ToClip(SoundNames.Tap, 0.6);
    }

    /// <summary>Two bright bell notes a fifth apart.</summary>
    public static AudioClip GemObtained()
    {
        var synth = new SoundSynth(0.5);
        synth.AddTone(0, 0.25, 1318.5, 0.8, 0.003, 0.09, partials: s_bell);
        synth.AddTone(0.07, 0.43, 1975.5, 1, 0.003, 0.16, partials: s_bell);
        return synth.ToClip(SoundNames.GemObtained, 0.75);
    }

    /// <summary>A major arpeggio up to the octave over a soft chord.</summary>
    public static AudioClip LevelUp()
    {
        var synth = new SoundSynth(0.86);
        double[] notes = [523.25, 659.25, 783.99];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.AddTone(0.09 * i, 0.35, notes[i], 0.8, 0.006, 0.12, partials: s_soft);
            synth.AddTone(0.27, 0.58, notes[i], 0.22, 0.02, 0.3, partials: s_soft);
        }
        synth.AddTone(0.27, 0.58, 1046.5, 1, 0.006, 0.25, partials: s_soft);
        return synth.ToClip(SoundNames.LevelUp, 0.8);
    }

    /// <summary>A quick bright fanfare: a rising major arpeggio that rings out on a high chord with a sparkle on top.</summary>
    public static AudioClip NewBest()
    {
        var synth = new SoundSynth(0.95);
        double[] notes = [783.99, 1046.5, 1318.5];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.AddTone(0.07 * i, 0.2, notes[i], 0.7, 0.004, 0.08, partials: s_bell);
        }
        double[] chord = [1046.5, 1318.5, 1567.98];
        foreach (var note in chord)
        {
            synth.AddTone(0.21, 0.7, note, 0.45, 0.006, 0.28, partials: s_soft);
        }
        synth.AddTone(0.21, 0.6, 2093.0, 0.6, 0.003, 0.18, partials: s_bell);
        synth.AddTone(0.32, 0.45, 3136.0, 0.25, 0.003, 0.1, partials: s_bell);
        return synth.ToClip(SoundNames.NewBest, 0.8);
    }

    /// <summary>A slow falling minor triad that settles on a low root.</summary>
    public static AudioClip GameOver()
    {
        var synth = new SoundSynth(1.3);
        synth.AddTone(0, 0.45, 392.0, 0.8, 0.01, 0.25, partials: s_soft);
        synth.AddTone(0.22, 0.5, 311.13, 0.8, 0.01, 0.25, partials: s_soft);
        synth.AddTone(0.44, 0.86, 261.63, 1, 0.012, 0.4, endFrequency: 255, partials: s_soft);
        synth.AddTone(0.44, 0.86, 130.81, 0.3, 0.02, 0.45);
        return synth.ToClip(SoundNames.GameOver, 0.8);
    }

    /// <summary>Two low, slightly beating blips.</summary>
    public static AudioClip Error()
    {
        var synth = new SoundSynth(0.36);
        foreach (var start in new[] { 0.0, 0.17 })
        {
            synth.AddTone(start, 0.15, 185, 1, 0.005, 0.08, endFrequency: 172, partials: s_hollow);
            synth.AddTone(start, 0.15, 196, 0.6, 0.005, 0.08, endFrequency: 183, partials: s_hollow);
        }
        return synth.ToClip(SoundNames.Error, 0.7);
    }
}
