using Kestra.Engine.Audio;
using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>
/// Sounds on the sound device: each clip uploaded once, with a small pool of aliases so several one-shots of the
/// same clip mix. A voice is a (slot, generation) pair, so a voice that lost its slot to a newer one reads as ended.
/// raylib sounds do not loop by themselves: <see cref="Update"/> starts a looping voice again when it ends.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 4;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = [];
    private bool _paused;

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var sounds = Sounds(clip);
        var index = sounds.NextSlot(_slots);
        var slot = _slots[index];
        slot.Generation = (slot.Generation + 1) & 0x7FFF;
        slot.Loop = loop;
        slot.Active = true;
        Raylib.SetSoundVolume(slot.Sound, volume);
        Raylib.PlaySound(slot.Sound);
        if (_paused)
        {
            Raylib.PauseSound(slot.Sound);
        }
        return (slot.Generation << 16) | index;
    }

    public void Stop(int voice)
    {
        if (Owned(voice) is { } slot)
        {
            slot.Active = false;
            Raylib.StopSound(slot.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Owned(voice) is { Active: true } slot)
        {
            Raylib.SetSoundVolume(slot.Sound, volume);
        }
    }

    public bool IsPlaying(int voice) => Owned(voice) is { } slot && slot.Active && (_paused || slot.Loop || Raylib.IsSoundPlaying(slot.Sound));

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
                Raylib.PauseSound(slot.Sound);
            }
            else
            {
                Raylib.ResumeSound(slot.Sound);
            }
        }
    }

    /// <summary>Once a frame: loops start again, ended one-shots free their slot.</summary>
    public void Update()
    {
        if (_paused)
        {
            return;
        }
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Active && !Raylib.IsSoundPlaying(slot.Sound))
            {
                if (slot.Loop)
                {
                    Raylib.PlaySound(slot.Sound);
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
        foreach (var sounds in _clips.Values)
        {
            sounds.Unload(_slots);
        }
        _clips.Clear();
        _slots.Clear();
    }

    private Slot? Owned(int voice)
    {
        var index = voice & 0xFFFF;
        return index < _slots.Count && _slots[index].Generation == voice >> 16 ? _slots[index] : null;
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(Upload(clip));
            _clips.Add(clip, sounds);
        }
        return sounds;
    }

    private static Sound Upload(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // Frames, not bytes: one sample per frame in mono.
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The samples are copied into the sound here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Slot(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public int Generation { get; set; }

        public bool Loop { get; set; }

        public bool Active { get; set; }
    }

    /// <summary>A clip's sound and its aliases, as slots in the shared list.</summary>
    private sealed class ClipSounds(Sound sound)
    {
        private readonly List<int> _slotIndices = [];
        private int _oldest;

        /// <summary>A free slot of this clip, a new alias while there are few, or else the one started longest ago.</summary>
        public int NextSlot(List<Slot> slots)
        {
            foreach (var index in _slotIndices)
            {
                var slot = slots[index];
                if (!slot.Active || (!slot.Loop && !Raylib.IsSoundPlaying(slot.Sound)))
                {
                    return index;
                }
            }
            if (_slotIndices.Count < AliasesPerClip)
            {
                slots.Add(new Slot(_slotIndices.Count == 0 ? sound : Raylib.LoadSoundAlias(sound)));
                _slotIndices.Add(slots.Count - 1);
                return slots.Count - 1;
            }
            var stolen = _slotIndices[_oldest];
            _oldest = (_oldest + 1) % _slotIndices.Count;
            Raylib.StopSound(slots[stolen].Sound);
            return stolen;
        }

        public void Unload(List<Slot> slots)
        {
            for (var i = _slotIndices.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(slots[_slotIndices[i]].Sound);
            }
            Raylib.UnloadSound(sound);
        }
    }
}
