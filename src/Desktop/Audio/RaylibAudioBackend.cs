using Kestra.Engine.Audio;
using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>
/// Sounds on the sound device: each clip uploaded once, with a small pool of aliases so several one-shots of the
/// same clip mix; long clips (the music) are streamed a chunk at a time instead, a stream for each voice. A voice is
/// a (slot, generation) pair, so a voice that lost its slot to a newer one reads as ended. raylib sounds do not loop
/// by themselves: <see cref="Update"/> starts a looping voice again when it ends, and feeds the streams.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    // The effects last a second or so; the music's loops, 17 s and more, are what an upload would make large.
    private const double StreamedFromSeconds = 5;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = [];
    private bool _paused;

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var index = Voices(clip).NextSlot(_slots);
        var slot = _slots[index];
        slot.Generation = (slot.Generation + 1) & 0x7FFF;
        slot.Loop = loop;
        slot.Active = true;
        slot.Voice.SetVolume(volume);
        slot.Voice.Play();
        if (_paused)
        {
            slot.Voice.Pause();
        }
        return (slot.Generation << 16) | index;
    }

    public void Stop(int voice)
    {
        if (Owned(voice) is { } slot)
        {
            slot.Active = false;
            slot.Voice.Stop();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Owned(voice) is { Active: true } slot)
        {
            slot.Voice.SetVolume(volume);
        }
    }

    public bool IsPlaying(int voice) => Owned(voice) is { } slot && slot.Active && (_paused || slot.Loop || slot.Voice.IsPlaying);

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var slot in _slots)
        {
            if (!slot.Active)
            {
                continue;
            }
            if (paused)
            {
                slot.Voice.Pause();
            }
            else
            {
                slot.Voice.Resume();
            }
        }
    }

    /// <summary>Once a frame: streams are fed, loops start again, ended one-shots free their slot.</summary>
    public void Update()
    {
        if (_paused)
        {
            return;
        }
        foreach (var slot in _slots)
        {
            if (!slot.Active)
            {
                continue;
            }
            slot.Voice.Feed(slot.Loop);
            if (!slot.Voice.IsPlaying)
            {
                if (slot.Loop)
                {
                    slot.Voice.Play();
                }
                else
                {
                    slot.Active = false;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var voices in _clips.Values)
        {
            voices.Unload(_slots);
        }
        _clips.Clear();
        _slots.Clear();
    }

    private Slot? Owned(int voice)
    {
        var index = voice & 0xFFFF;
        return index < _slots.Count && _slots[index].Generation == voice >> 16 ? _slots[index] : null;
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            if (clip.LengthSeconds >= StreamedFromSeconds)
            {
                voices = new ClipVoices(_ => new StreamedVoice(clip));
            }
            else
            {
                var sound = Upload(clip);
                voices = new ClipVoices(n => n == 0 ? new SoundVoice(sound, alias: false) : new SoundVoice(Raylib.LoadSoundAlias(sound), alias: true));
            }
            _clips.Add(clip, voices);
        }
        return voices;
    }

    private static Sound Upload(AudioClip clip)
    {
        fixed (short* samples = clip.ReadAll())
        {
            var wave = new Wave
            {
                // Frames, not bytes: one sample per frame in mono.
                SampleCount = (uint)clip.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The samples are copied into the sound here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Slot(IDeviceVoice voice)
    {
        public IDeviceVoice Voice { get; } = voice;

        public int Generation { get; set; }

        public bool Loop { get; set; }

        public bool Active { get; set; }
    }

    /// <summary>A clip's voices, as slots in the shared list, each made by the clip's own kind of voice when first needed.</summary>
    private sealed class ClipVoices(Func<int, IDeviceVoice> make)
    {
        private readonly List<int> _slotIndices = [];
        private int _oldest;

        /// <summary>A free slot of this clip, a new voice while there are few, or else the one started longest ago.</summary>
        public int NextSlot(List<Slot> slots)
        {
            foreach (var index in _slotIndices)
            {
                var slot = slots[index];
                if (!slot.Active || (!slot.Loop && !slot.Voice.IsPlaying))
                {
                    return index;
                }
            }
            if (_slotIndices.Count < VoicesPerClip)
            {
                slots.Add(new Slot(make(_slotIndices.Count)));
                _slotIndices.Add(slots.Count - 1);
                return slots.Count - 1;
            }
            var stolen = _slotIndices[_oldest];
            _oldest = (_oldest + 1) % _slotIndices.Count;
            slots[stolen].Voice.Stop();
            return stolen;
        }

        /// <summary>Aliases before the sound they share.</summary>
        public void Unload(List<Slot> slots)
        {
            for (var i = _slotIndices.Count - 1; i >= 0; i--)
            {
                slots[_slotIndices[i]].Voice.Unload();
            }
        }
    }
}
