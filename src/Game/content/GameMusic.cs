using Kestra.Engine.Audio;

namespace Mirel.Games.Kestra.Content;

/// <summary>
/// The game's two music loops, made from the same soft tones as its sounds: a slow, airy one for the menu and a
/// lighter, quicker one with a pulse for the run. Each is a whole number of bars, so it loops without a seam.
/// </summary>
public static class GameMusic
{
    public const string MenuTrack = "music_menu";
    public const string RunTrack = "music_run";

    // Music sits below the effects: they peak at 0.6 to 0.8.
    private const double Peak = 0.5;

    private static readonly Partial[] s_pad = [new(1, 1), new(2, 0.12)];
    private static readonly Partial[] s_bell = [new(1, 1), new(2, 0.3), new(3, 0.1)];
    private static readonly Partial[] s_pluck = [new(1, 1), new(2, 0.35), new(3, 0.12)];

    /// <summary>Both tracks, menu first.</summary>
    public static AudioClip[] CreateAll() => [.. new Func<AudioClip>[] { Menu, Run }.AsParallel().AsOrdered().Select(static make => make())];

    /// <summary>Eight slow bars: open seventh chords on a pad, a low root and a few bell notes drifting over them.</summary>
    public static AudioClip Menu()
    {
        const double beat = 60.0 / 72;
        const double bar = 4 * beat;
        // Two bars each: Fmaj7, Em7, Dm7, Cmaj7 (MIDI note numbers).
        int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59]];
        var synth = new SoundSynth(8 * bar, loop: true);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * 2 * bar;
            foreach (var note in chords[c])
            {
                synth.AddTone(start, (2 * bar) + 1.2, Hz(note), 0.32, 0.9, 5.0, partials: s_pad);
            }
            synth.AddTone(start, 2 * bar, Hz(chords[c][0] - 12), 0.5, 0.05, 1.8);
            synth.AddTone(start + bar, bar + 0.5, Hz(chords[c][0] - 12), 0.35, 0.05, 1.4);
            // A bell figure: up the chord an octave higher, one note every beat and a half.
            int[] figure = [chords[c][1] + 12, chords[c][2] + 12, chords[c][3] + 12, chords[c][2] + 12, chords[c][0] + 24];
            for (var i = 0; i < figure.Length; i++)
            {
                synth.AddTone(start + (i * 1.5 * beat), 1.6, Hz(figure[i]), 0.28, 0.006, 0.5, partials: s_bell);
            }
        }
        return synth.ToMixedClip(MenuTrack, Peak);
    }

    /// <summary>Eight brisk bars: a soft kick on the beat, a plucked bass in eighths and a rising arpeggio over a pad.</summary>
    public static AudioClip Run()
    {
        const double beat = 60.0 / 112;
        const double eighth = beat / 2;
        const double bar = 4 * beat;
        // A bar each, twice: Am, F, C, G.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        var synth = new SoundSynth(8 * bar, loop: true);
        for (var b = 0; b < 8; b++)
        {
            var chord = chords[b % chords.Length];
            var start = b * bar;
            foreach (var note in chord)
            {
                synth.AddTone(start, bar + 0.6, Hz(note), 0.16, 0.25, 3.0, partials: s_pad);
            }
            for (var e = 0; e < 8; e++)
            {
                var at = start + (e * eighth);
                synth.AddTone(at, eighth * 0.95, Hz(chord[0] - 24), e % 2 == 0 ? 0.5 : 0.32, 0.004, 0.12, partials: s_pluck);
                // Up the chord and back, an octave higher.
                var step = e < 4 ? e : 8 - e;
                var note = chord[step % chord.Length] + (12 * ((step / chord.Length) + 1));
                synth.AddTone(at, eighth * 1.6, Hz(note), 0.2, 0.003, 0.14, partials: s_pluck);
            }
            for (var k = 0; k < 4; k++)
            {
                synth.AddTone(start + (k * beat), 0.2, 110, 0.55, 0.002, 0.07, endFrequency: 42);
            }
        }
        return synth.ToMixedClip(RunTrack, Peak);
    }

    private static double Hz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
