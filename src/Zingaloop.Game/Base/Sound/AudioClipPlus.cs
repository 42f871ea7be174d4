using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>A clip with its own volume factor, as templates wire it up.</summary>
[Serializable]
public sealed class AudioClipPlus
{
    public AudioClip audioClip;
    public float volume = 1f;

    public AudioClipPlus() { }

    public AudioClipPlus(AudioClip clip, float volume = 1f)
    {
        audioClip = clip;
        this.volume = volume;
    }

    public AudioClip Audio => audioClip;
    public float Volume => volume;
}
