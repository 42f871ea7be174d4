using System.Collections;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 8, statue torch: strike the match on the box's rough side until it catches (the third contact
/// of any kind lights it), then hold the flame in the statue's bowl for three seconds. The bowl lights,
/// the night turns warm, the statue laughs and the match flies away. It cannot be lost.
/// </summary>
public sealed partial class LevelGame8 : LevelGame
{
    public Collider2D fireCollider;
    public StatueFireLv8 statueFireLv8;
    public TouchLv8 touchLv8;
    public GameObject highlightObj;
    public SpriteRenderer bg2Img;
    /// <summary>The statue, which comes to life laughing when its bowl burns.</summary>
    public SpineBase statusLaughRenderer;
    public Collider2D touchBoxCollider2D;
    public HandMove handMove;
    /// <summary>Seconds of the warm glow and the laugh before the win is reported.</summary>
    public float winDelay = 1.4f;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventDispatcher.AddListener<EventLevel8.TouchFireStart>(OnTouchFire);
        EventDispatcher.AddListener<EventLevel8.StatueFireStart>(OnStatueFire);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventDispatcher.RemoveListener<EventLevel8.TouchFireStart>(OnTouchFire);
        EventDispatcher.RemoveListener<EventLevel8.StatueFireStart>(OnStatueFire);
    }

    protected override void Start()
    {
        base.Start();
        if (fireCollider.IsAlive()) fireCollider.enabled = false;
        if (highlightObj.IsAlive()) highlightObj.SetActive(false);
        // Hidden, not just clear: a full-screen picture at no opacity would still be drawn every frame.
        if (bg2Img.IsAlive())
        {
            bg2Img.color = new Color(1, 1, 1, 0);
            bg2Img.gameObject.SetActive(false);
        }
    }

    void OnTouchFire(EventLevel8.TouchFireStart _)
    {
        if (touchBoxCollider2D.IsAlive()) touchBoxCollider2D.enabled = false;
        if (fireCollider.IsAlive()) fireCollider.enabled = true;
    }

    void OnStatueFire(EventLevel8.StatueFireStart _)
    {
        // The match leaves on its own; the finger lets go of it.
        if (handMove.IsAlive())
        {
            handMove.Clear(false);
            handMove.enabled = false;
        }
        if (highlightObj.IsAlive()) highlightObj.SetActive(true);
        if (bg2Img.IsAlive())
        {
            bg2Img.gameObject.SetActive(true);
            bg2Img.TweenFade(1f, 1f);
        }
        if (statusLaughRenderer.IsAlive()) statusLaughRenderer.SetAnim(0, Anim.Happy, true);
        StartCoroutine(WinAfterGlow());
    }

    IEnumerator WinAfterGlow()
    {
        yield return new WaitForSeconds(winDelay);
        OnWinLevel();
    }
}
