using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One picture of the deck: a card's identity is its entry's position in the deck list.</summary>
public sealed class CardLv2Data
{
    public int id;
    public Sprite sprite;

    public int ID => id;
    public Sprite Sprite => sprite;
}

/// <summary>The deck: the card back and one entry per pair.</summary>
public sealed class CardLv2DataBase
{
    public Sprite defaultSprite;
    public List<CardLv2Data> listCardLv2Database = new();

    public Sprite DefaultSprite => defaultSprite;
}

/// <summary>
/// A memory card. The root carries the collider and the body that jump; the picture is a child that
/// turns about its vertical axis, so the collider never goes edge-on during a flip.
/// </summary>
public sealed class CardLv2 : Behaviour
{
    /// <summary>Seconds of each half of a flip.</summary>
    public float flipSpeed = 0.25f;
    public SpriteRenderer spriteRenderer;
    public BoxCollider2D boxCollider2D;
    public Rigidbody2D rb;
    public int id;
    public Vector3 currentPos;
    public Sprite defaultSprite, cardSprite;

    Sequence flipTween;
    bool faceUp;

    public int ID => id;
    public Vector3 CurrentPos { get => currentPos; set => currentPos = value; }
    /// <summary>Whether the picture shows (from the moment a flip up starts to the moment a flip down starts).</summary>
    public bool IsFaceUp => faceUp;

    protected override void Start() => currentPos = transform.position;

    public void SetupCardSprite(int id, Sprite defaultSprite, Sprite cardSprite)
    {
        this.id = id;
        this.defaultSprite = defaultSprite;
        this.cardSprite = cardSprite;
        if (spriteRenderer.IsAlive()) spriteRenderer.sprite = defaultSprite;
    }

    public Sequence FlipCard(bool isUp)
    {
        // A flip that is still running is finished first, so the picture and pose always match the last call.
        Extentions.CheckKillTween(flipTween, true);
        faceUp = isUp;
        var visual = spriteRenderer.transform;
        if (isUp) spriteRenderer.sortingOrder = 5;
        var seq = Tweens.Sequence();
        seq.Append(visual.TweenLocalRotate(new Vector3(0, 90, 0), flipSpeed));
        seq.Join(transform.TweenJump(transform.position, 0.3f, 1, flipSpeed).OnComplete(() => transform.position = currentPos));
        seq.AppendCallback(() =>
        {
            spriteRenderer.sprite = isUp ? cardSprite : defaultSprite;
            visual.localEulerAngles = new Vector3(0, 270, 0);
        });
        seq.Append(visual.TweenLocalRotate(Vector3.Zero, flipSpeed));
        seq.SetTarget(this);
        if (!isUp) spriteRenderer.sortingOrder = 0;
        flipTween = seq;
        return seq;
    }

    public Sequence RemoveCard()
    {
        spriteRenderer.sortingOrder = 5;
        var seq = Tweens.Sequence();
        seq.Append(transform.TweenJump(transform.position, 0.3f, 1, 0.2f));
        seq.AppendInterval(0.1f);
        seq.Append(transform.TweenMove(currentPos, 0.25f));
        seq.Join(transform.TweenScale(Vector3.Zero, 0.25f));
        seq.AppendCallback(() => gameObject.SetActive(false));
        seq.SetTarget(this);
        return seq;
    }

    public void ToggleCollider(bool isOn)
    {
        if (boxCollider2D.IsAlive()) boxCollider2D.enabled = isOn;
    }
}
