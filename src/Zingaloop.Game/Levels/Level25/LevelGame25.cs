using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 25, pizza cut: a pizza wheel circles the pizza and one tap cuts the slice between straight up
/// and the wheel. The slice slides out, its share of the pizza counts up, and a share within
/// <see cref="tolerance"/> points of <see cref="targetShare"/> percent wins; anything else loses.
/// </summary>
public sealed partial class LevelGame25 : LevelGame
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float rotateSpeed = 5f;
    public Transform middlePizzaTrans;
    public Transform knifeTrans;
    public LineRenderer lineRenderer;
    public Transform pizza;
    /// <summary>Where the wheel starts, in degrees from +x, and how far from the centre it runs.</summary>
    public float startAngle = 90f, knifeRadius = 3f;
    public HandAction handAction;
    public float targetShare = 25f, tolerance = 3f;
    /// <summary>How far the cut slice slides out, world units.</summary>
    public float slideDistance = 1.1f;
    public Text percentTxt;
    public SpineBase watcher;
    public AudioClipPlus cutSound, winSound, loseSound;

    /// <summary>The slice's share of the pizza in percent, or -1 before the cut.</summary>
    public float Share { get; private set; } = -1f;
    /// <summary>The cut slice ("PizzaPiece2"), or null before the cut.</summary>
    public GameObject Piece { get; private set; }
    /// <summary>The wheel's angle at the cut, degrees in (-180, 180].</summary>
    public float CutAngle { get; private set; }

    static readonly Vector3[] linePoints = new Vector3[2];

    // The two pictures of a cut are the whole pizza's size: a play after the first cuts into the last
    // play's (given back when its level goes), instead of making megabytes of new ones at every tap.
    static readonly CutSpares cutSpares = new(2);
    Texture restTexture, sliceTexture;

    protected override void Awake()
    {
        if (handAction.IsAlive()) handAction.AddActionDown(_ => Cut());
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        if (percentTxt.IsAlive()) percentTxt.gameObject.SetActive(false);
        PlaceKnife(startAngle);
    }

    void PlaceKnife(float degrees)
    {
        if (!knifeTrans.IsAlive() || !middlePizzaTrans.IsAlive()) return;
        float r = degrees * MathF.PI / 180f;
        var c = middlePizzaTrans.position;
        knifeTrans.position = new Vector3(c.X + MathF.Cos(r) * knifeRadius, c.Y + MathF.Sin(r) * knifeRadius, knifeTrans.position.Z);
        // The handle points away from the pizza.
        knifeTrans.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (degrees - 90f) * MathF.PI / 180f);
    }

    protected override void Update()
    {
        if (Piece != null || !knifeTrans.IsAlive() || !middlePizzaTrans.IsAlive()) return;
        var c = middlePizzaTrans.position;
        knifeTrans.RotateAround(c, Vector3.UnitZ, rotateSpeed * Time.deltaTime);
        if (!lineRenderer.IsAlive()) return;
        var k = knifeTrans.position;
        linePoints[0] = new Vector3(c.X, c.Y, c.Z - 1f);
        linePoints[1] = new Vector3(k.X, k.Y, k.Z - 1f);
        lineRenderer.positionCount = 2;
        lineRenderer.SetPositions(linePoints);
    }

    /// <summary>Whether a slice of <paramref name="share"/> percent is close enough to the one asked for.</summary>
    public static bool IsFair(float share, float target, float tolerance) => share >= 0f && MathF.Abs(share - target) <= tolerance + 1e-4f;

    void Cut()
    {
        if (Piece != null || Ended) return;
        var sr = pizza.IsAlive() ? pizza.GetComponent<SpriteRenderer>() : null;
        if (sr == null || sr.sprite == null || !knifeTrans.IsAlive() || !middlePizzaTrans.IsAlive())
        {
            Log.Error("LevelGame25 - Cut - no pizza picture to cut; the level is lost");
            Share = 0f;
            Judge();
            return;
        }
        var d = knifeTrans.position - middlePizzaTrans.position;
        float a = MathF.Atan2(d.Y, d.X);
        CutAngle = a * 180f / MathF.PI;

        var sprite = sr.sprite;
        int w = (int)sprite.rect.width, h = (int)sprite.rect.height;
        var o = new Vector2(w / 2, h / 2);
        var knife = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (h / 2f);
        var top = new Vector2(w / 2f, h);
        var (rest, slice) = TextureCut.SplitSector(sprite, o, top, knife, cutSpares);
        restTexture = rest.Texture;
        sliceTexture = slice.Texture;
        sr.sprite = rest.Sprite;

        var piece = LevelKit.Sprite(pizza.parent, "PizzaPiece2", slice.Sprite, Vector3.Zero, sr.sortingOrder + 1);
        piece.transform.position = pizza.position;
        piece.transform.rotation = pizza.rotation;
        piece.transform.localScale = pizza.localScale;
        Piece = piece.gameObject;

        var centroid = Weigh(rest.Texture, slice.Texture, o, out float share);
        Share = share;
        LevelKit.Play(cutSound);
        if (handAction.IsAlive()) handAction.enabled = false;
        if (lineRenderer.IsAlive()) lineRenderer.positionCount = 0;
        Log.Info("LevelGame25 - Cut - at " + CutAngle.ToString("F1", CultureInfo.InvariantCulture) + " degrees: "
            + Share.ToString("F1", CultureInfo.InvariantCulture) + "%");

        // The slice slides out along its middle; an empty one stays where it is.
        var outward = Vector3.Transform(new Vector3(centroid / sprite.pixelsPerUnit, 0f), pizza.rotation) * pizza.lossyScale.X;
        var dir = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.Zero;
        var home = piece.transform.position;
        piece.transform.TweenMove(home + dir * slideDistance, 0.5f).SetEase(Ease.OutBack).OnComplete(() => ShowShare(piece.transform, outward));
    }

    // The slice's share by coverage (alpha), and the offset of its middle from the centre in pixels.
    static Vector2 Weigh(Texture rest, Texture slice, Vector2 o, out float share)
    {
        double whole = 0, part = 0, sx = 0, sy = 0;
        uint[] a = rest.Pixels, b = slice.Pixels;
        int w = slice.width;
        for (int i = 0; i < b.Length; i++)
        {
            uint pa = a[i] >> 24, pb = b[i] >> 24;
            whole += pa + pb;
            if (pb == 0) continue;
            part += pb;
            sx += pb * (i % w - o.X);
            sy += pb * (i / w - o.Y);
        }
        share = whole > 0 ? (float)(part / whole * 100.0) : 0f;
        return part > 0 ? new Vector2((float)(sx / part), (float)(sy / part)) : Vector2.Zero;
    }

    void ShowShare(Transform piece, Vector3 middle)
    {
        if (percentTxt.IsAlive())
        {
            var follow = percentTxt.GetComponent<WorldLabel>();
            if (follow != null)
            {
                follow.target = piece;
                follow.worldOffset = middle;
                follow.Follow();
            }
            percentTxt.text = "0.0%";
            percentTxt.gameObject.SetActive(true);
            Tweens.To(0f, Share, 1f, v => percentTxt.text = string.Format(CultureInfo.InvariantCulture, "{0:F1}%", v))
                .SetEase(Ease.OutQuad).SetTarget(percentTxt);
        }
        Invoke(Judge, 1.2f);
    }

    protected override void OnDestroy()
    {
        cutSpares.GiveBack(restTexture);
        cutSpares.GiveBack(sliceTexture);
        restTexture = sliceTexture = null;
    }

    void Judge()
    {
        bool fair = IsFair(Share, targetShare, tolerance);
        if (percentTxt.IsAlive()) percentTxt.color = fair ? new Color(0.55f, 1f, 0.45f) : new Color(1f, 0.55f, 0.5f);
        LevelKit.Play(fair ? winSound : loseSound);
        if (watcher.IsAlive()) watcher.SetAnim(0, fair ? Anim.Happy : Anim.Sad, true);
        LevelKit.ReportAfter(this, fair);
    }
}
