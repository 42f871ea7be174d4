using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// An audio source that follows the sound-effect switch: silent while effects are off, back to the
/// volume it was built with when they come on. It reacts to changes only, not to the switch as it
/// stands when created.
/// </summary>
public class SoundListener : Behaviour
{
    public AudioSource audiSource;
    public float orgVolume = 1f;

    protected override void Awake()
    {
        if (!audiSource.IsAlive()) audiSource = GetComponent<AudioSource>();
        if (audiSource.IsAlive()) orgVolume = audiSource.volume;
        else Log.Warning("SoundListener: no audio source to follow", this);
    }

    protected override void OnEnable() => EventDispatcher.AddListener<EventKey.ChangeSoundEnable>(OnChangeSoundEnable);

    protected override void OnDisable() => EventDispatcher.RemoveListener<EventKey.ChangeSoundEnable>(OnChangeSoundEnable);

    void OnChangeSoundEnable(EventKey.ChangeSoundEnable e)
    {
        if (audiSource.IsAlive()) audiSource.volume = e.enabled ? orgVolume : 0f;
    }

    /// <summary>Switches the audio source component itself on or off.</summary>
    public void ActiveSound(bool active)
    {
        if (audiSource.IsAlive()) audiSource.enabled = active;
    }
}
