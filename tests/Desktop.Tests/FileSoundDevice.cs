namespace Kestra.Desktop.Tests;

/// <summary>
/// A sound device that plays into a file: ALSA's default output, resampled to 48 kHz 16-bit stereo, into a script
/// that reads it at real time. The game finds it through <see cref="Environment"/>.
/// </summary>
internal sealed class FileSoundDevice
{
    public const int Rate = 48_000;

    private readonly string _output;

    public FileSoundDevice(string folder)
    {
        _output = Path.Combine(folder, "sound.raw");
        var pacer = Path.Combine(folder, "pace.sh");
        File.WriteAllText(pacer, $$"""
            while :; do
              n=$(dd bs=19200 count=1 iflag=fullblock status=none | tee -a "{{_output}}" | wc -c)
              [ "$n" -eq 0 ] && exit 0
              sleep 0.1
            done
            """);
        var config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, $$"""
            pcm.!default { type plug; slave { pcm "paced"; format S16_LE; rate 48000; channels 2 } }
            pcm.paced { type file; slave.pcm "null"; file "|bash {{pacer}}"; format "raw" }
            """);
        Environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = $"/usr/share/alsa/alsa.conf:{config}" };
    }

    public IDictionary<string, string> Environment { get; }

    /// <summary>The left channel of what the device played.</summary>
    public short[] Played()
    {
        var raw = File.Exists(_output) ? File.ReadAllBytes(_output) : [];
        var left = new short[raw.Length / 4];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToInt16(raw, i * 4);
        }
        return left;
    }
}
