using Kestra.Engine.Audio;
using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>
/// A long clip (the music) played through an audio stream fed from its own samples a chunk at a time. An uploaded
/// sound is kept in the device's format, often float stereo at 48 kHz: for the music's loops some eight times the
/// clip's mono 16-bit samples, which stay the only copy this way. The device holds two chunks: one playing, one
/// ready; each is long enough to cover a frame that comes late.
/// </summary>
internal sealed unsafe class StreamedVoice : IDeviceVoice
{
    private const int ChunkFrames = 8192;

    private readonly AudioClip _clip;
    private readonly AudioStream _stream;
    private readonly short[] _seam = new short[ChunkFrames];
    private int _position;
    // Chunks the device still has to play after the clip's last samples went out; the voice ends when none are left.
    private int _tail = -1;

    public StreamedVoice(AudioClip clip)
    {
        _clip = clip;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public bool IsPlaying => Raylib.IsAudioStreamPlaying(_stream);

    public void Play()
    {
        Raylib.StopAudioStream(_stream);
        _position = 0;
        _tail = -1;
        // Both chunks before the device starts, so it never begins on silence.
        Feed(loop: false);
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop() => Raylib.StopAudioStream(_stream);

    public void Pause() => Raylib.PauseAudioStream(_stream);

    public void Resume() => Raylib.ResumeAudioStream(_stream);

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);

    public void Feed(bool loop)
    {
        var samples = _clip.Samples;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_tail >= 0)
            {
                // The device plays silence after the last samples; once the chunk holding them is played, it ends.
                if (--_tail < 0)
                {
                    Raylib.StopAudioStream(_stream);
                    return;
                }
                fixed (short* silence = _seam)
                {
                    new Span<short>(_seam).Clear();
                    Raylib.UpdateAudioStream(_stream, silence, ChunkFrames);
                }
                continue;
            }
            var left = samples.Length - _position;
            if (left >= ChunkFrames || !loop)
            {
                var count = Math.Min(left, ChunkFrames);
                fixed (short* chunk = &samples[_position])
                {
                    Raylib.UpdateAudioStream(_stream, chunk, count);
                }
                _position += count;
                if (_position == samples.Length)
                {
                    if (loop)
                    {
                        _position = 0;
                    }
                    else
                    {
                        _tail = 1;
                    }
                }
                continue;
            }
            // Across the loop's seam: the end of the clip, then its start.
            samples.AsSpan(_position).CopyTo(_seam);
            samples.AsSpan(0, ChunkFrames - left).CopyTo(_seam.AsSpan(left));
            fixed (short* chunk = _seam)
            {
                Raylib.UpdateAudioStream(_stream, chunk, ChunkFrames);
            }
            _position = ChunkFrames - left;
        }
    }

    public void Unload() => Raylib.UnloadAudioStream(_stream);
}
