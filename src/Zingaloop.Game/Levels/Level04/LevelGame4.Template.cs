using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 4: a bubble-tea cup on a counter with its sealed lid (and the two torn halves
// waiting hidden), the striped straw swinging above it, a thirsty child beside it, and a tap canvas over it all.
public sealed partial class LevelGame4
{
    public const int LevelId = 4;
    public const string Name = "LevelGame4";
    public const string Title = "Straw Stab";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv4.Thumbnail;

    /// <summary>The cup's rim, centred under the lid's target circle.</summary>
    public static readonly Vector3 CupRim = new(-0.125f, 0.45f, 0);
    public static readonly Vector3 StrawStart = new(-2.0f, 5.9f, 0);
    /// <summary>The straw's depth at the bottom of a stab, the depth the tip must reach, and the straw's depth once in.</summary>
    public const float StabY = 4.7f, HitY = 0.6f, InY = 2.1f;
    const float CupScale = 0.85f;
    /// <summary>The tip's place below the straw's pivot.</summary>
    public const float TipDepth = 4.4f;
    public const float SwingMinX = -2.6f, SwingMaxX = 2.35f, SwingSpeed = 2.6f;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, Build);

    static readonly Lazy<(CutPiece left, CutPiece right)> tornLid = new(() =>
    {
        var lid = LidSprite;
        int w = (int)lid.rect.width;
        return TextureCut.SplitColumns(lid, TextureCut.ColumnAt(0f, BubbleTea.LidWidth / 2f, w));
    });

    static Sprite LidSprite => BubbleTea.Lid;

    static void Build(GameObject root)
    {
        var lg = LevelKit.Add<LevelGame4>(root, LevelId, Title, () => Thumbnail);
        lg.winSound = new AudioClipPlus(SoundKit.Pop, 1f);
        lg.failSound = new AudioClipPlus(SoundKit.DropThud, 1f);
        lg.yDownStraw = StabY;
        lg.yWin = HitY;
        lg.yEndGame = InY;

        LevelKit.Backdrop(root.transform, BackgroundKind.Kitchen);

        // The cup and its lid; the lid's halves sit where the whole one does, hidden until it tears.
        var cup = new GameObject("Milk Tea");
        cup.transform.SetParent(root.transform, false);
        cup.transform.localPosition = CupRim;
        cup.transform.localScale = new Vector3(CupScale, CupScale, 1);
        lg.milkTeaTrans = cup.transform;
        LevelKit.Sprite(cup.transform, "Cup", BubbleTea.Cup, Vector3.Zero, 10);
        lg.libRenderer = LevelKit.Sprite(cup.transform, "Lid", LidSprite, Vector3.Zero, 14);
        var (left, right) = tornLid.Value;
        float ppu = LidSprite.pixelsPerUnit, lw = left.Sprite.rect.width / ppu, rw = right.Sprite.rect.width / ppu;
        lg.libTorn1Renderer = Half(cup.transform, "Lid Torn Left", left.Sprite, -BubbleTea.LidWidth / 2f + lw / 2f);
        lg.libTorn2Renderer = Half(cup.transform, "Lid Torn Right", right.Sprite, BubbleTea.LidWidth / 2f - rw / 2f);

        // The straw: its pivot at the top, the tip marker at the bottom; it swings without leaning.
        // Under the canvases (order 1) so the straw never covers the hint, and under the cup and lid it stabs into.
        var straw = LevelKit.Sprite(root.transform, "Straw", BubbleTea.Straw, StrawStart, 0);
        lg.strawTrans = straw.transform;
        var tip = new GameObject("Check Point");
        tip.transform.SetParent(straw.transform, false);
        tip.transform.localPosition = new Vector3(0, -TipDepth, 0);
        lg.checkPoint = tip.transform;
        var mover = straw.gameObject.AddComponent<ObjectAutoMoveX>();
        mover.minX = SwingMinX;
        mover.maxX = SwingMaxX;
        mover.speed = SwingSpeed;
        mover.isRotate = false;
        lg.strawAutoMoveX = mover;

        lg.child = Cast.Place(Child.Data, root.transform, "Child", new Vector3(-3.2f, -6.5f, 0), 1.8f, order: 20);
        lg.dog = Cast.Place(Dog.Data, root.transform, "Dog", new Vector3(2.5f, -6.4f, 0), -1.4f, order: 20);
        lg.tearSparkles = LevelKit.Burst(root.transform, "Tear Sparkles", ArtKit.Sparkle(96), Vector3.Zero, 16, additive: true, order: 30);

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap to stab the straw into the circle!", fontSize: 46);

        var click = SceneUi.OverlayCanvas("Click Canvas", 2, root.transform);
        click.renderMode = RenderMode.ScreenSpaceCamera;
        click.planeDistance = 10;
        var mask = SceneUi.Fill(click.transform, "Click Mask", new Color(1, 1, 1, 0));
        mask.raycastTarget = true;
        mask.gameObject.AddComponent<Button>().onClick.AddListener(lg.OnClickMask);
        lg.clickCanvas = click;
    }

    static SpriteRenderer Half(Transform cup, string name, Sprite sprite, float centreX)
    {
        var sr = LevelKit.Sprite(cup, name, sprite, new Vector3(centreX, 0, 0), 14);
        sr.gameObject.SetActive(false);
        return sr;
    }
}
