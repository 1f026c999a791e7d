using Kestra.Engine.Audio;

namespace Mirel.Sound;

/// <summary>One sound: a clip and the volume factor it is played at one-shot.</summary>
public sealed class SoundData
{
    public AudioClip? AudioClip;
    public float VolumeScale = 1.0f;
}
