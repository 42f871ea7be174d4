using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The statue's fire bowl. Only a collider on <see cref="layerFire"/> (the lit flame) counts: held
/// inside for <see cref="timeToFire"/> seconds in one go, it lights the bowl. Leaving starts it over.
/// </summary>
public sealed class StatueFireLv8 : Behaviour
{
    public SpriteRenderer spriteRenderer;
    public AudioClipPlus statusFireSound;
    public int layerFire;
    public float timeToFire = 3f;
    /// <summary>Seconds the flame has stayed in the bowl this time.</summary>
    public float timeStay;
    public bool counting;
    public bool IsLit { get; private set; }

    protected override void Awake()
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsLit || (layerFire & (1 << other.gameObject.layer)) == 0) return;
        timeStay = 0f;
        counting = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if ((layerFire & (1 << other.gameObject.layer)) == 0) return;
        counting = false;
    }

    protected override void Update()
    {
        if (!counting || IsLit) return;
        timeStay += Time.deltaTime;
        if (timeStay < timeToFire) return;
        IsLit = true;
        counting = false;
        if (SoundManager.HasInstance) SoundManager.Instance.PlayMusic(statusFireSound?.Audio, 0.5f, true, 0.5f);
        if (spriteRenderer.IsAlive()) spriteRenderer.gameObject.SetActive(true);
        EventDispatcher.Dispatch(new EventLevel8.StatueFireStart());
    }
}
