using Kestra.Engine.Audio;
using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>
/// A long clip (the music) played through an audio stream fed a chunk at a time, each read from the clip as the one
/// before it is played: a clip that makes its samples on demand is never held whole. An uploaded sound would be kept
/// in the device's format, often float stereo at 48 kHz, some eight times the clip's mono 16-bit samples. The device
/// holds two chunks: one playing, one ready; each is long enough to cover a frame that comes late.
/// </summary>
internal sealed unsafe class StreamedVoice : IDeviceVoice
{
    private const int ChunkFrames = 8192;

    private readonly AudioClip _clip;
    private readonly AudioStream _stream;
    private readonly short[] _chunk = new short[ChunkFrames];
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

    /// <summary>Hands the device each chunk it has played; a chunk's samples are read (for the music, mixed) here, on the frame's thread.</summary>
    public void Feed(bool loop)
    {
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
                new Span<short>(_chunk).Clear();
                Send(ChunkFrames);
                continue;
            }
            var count = Math.Min(_clip.Length - _position, ChunkFrames);
            _clip.Read(_position, _chunk.AsSpan(0, count));
            _position += count;
            if (_position == _clip.Length)
            {
                if (!loop)
                {
                    _tail = 1;
                    Send(count);
                    continue;
                }
                // Across the loop's seam: the end of the clip, then its start.
                _position = ChunkFrames - count;
                _clip.Read(0, _chunk.AsSpan(count, _position));
            }
            Send(ChunkFrames);
        }
    }

    private void Send(int count)
    {
        fixed (short* chunk = _chunk)
        {
            Raylib.UpdateAudioStream(_stream, chunk, count);
        }
    }

    public void Unload() => Raylib.UnloadAudioStream(_stream);
}
