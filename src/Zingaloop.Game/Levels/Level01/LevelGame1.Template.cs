/*
 * Builds level 1 as a prefab and publishes it under Path through Register. The builder lambda
 * creates the objects beneath root and stores in LevelGame1's fields those the level acts on at
 * run time. Each stamp and the card's spot carry a Shape number as their ID, and OnPack compares
 * the two to tell the right stamp from a wrong one. Layers keep the two sides of a drag apart:
 * stamps lie on PlayLayer, the spot on PadLayer, and the hands are given matching masks.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 1: a card on a wooden desk with a dotted star where its stamp goes, three
// stamps below it (star, heart, moon) and a child waiting to see the card stamped.
public sealed partial class LevelGame1
{
    public const int LevelId = 1;
    public const string Name = "LevelGame1";
    public const string Title = "Stamp It";
    public const string Path = "LevelGames/" + Name;

    /// <summary>The drop spot sits on its own layer, so the pointer finds it under the held stamp.</summary>
    public const int PadLayer = LevelKit.PlayLayer + 1;
    public static readonly Vector3 CardCentre = new(0f, 2.6f, 0f);
    public static readonly Vector3 PadPosition = new(2.0f, 2.8f, 0f);
    /// <summary>
    /// Stamps stand at x -3.2, 0 and 3.2; their 2.3 wide colliders leave a gap of 0.9 between
    /// neighbours.
    /// </summary>
    public const float StampRowY = -3.0f, StampSpacing = 3.2f;
    /// <summary>The card asks for this one.</summary>
    public const ArtLv1.Shape Wanted = ArtLv1.Shape.Star;
    /// <summary>Left to right along the desk.</summary>
    public static readonly ArtLv1.Shape[] StampOrder = { ArtLv1.Shape.Heart, ArtLv1.Shape.Star, ArtLv1.Shape.Moon };

    public static Sprite Thumbnail => ArtLv1.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame1>(root, LevelId, Title, () => Thumbnail);
        lg.soundPickup = new AudioClipPlus(SoundKit.Pop, 0.8f);
        lg.soundStampPack = new AudioClipPlus(SoundKit.DropThud, 1f);
        // Zero is the spot's own centre, because the print is a child of the spot and OnPack
        // tweens its local position.
        lg.stampWinPos = Vector3.Zero;

        LevelKit.Backdrop(root.transform, BackgroundKind.SunsetGradient);
        var desk = LevelKit.Sprite(root.transform, "Desk", ArtKit.Panel(new SkiaSharp.SKColor(0xC9, 0x86, 0x4E)), new Vector3(0, -2.4f, 2), -60);
        desk.drawMode = SpriteDrawMode.Sliced;
        desk.size = new Vector2(11.6f, 15.5f);
        var card = LevelKit.Sprite(root.transform, "Card", ArtKit.Panel(Palette.White), CardCentre + new Vector3(0, 0, 1), -20);
        card.drawMode = SpriteDrawMode.Sliced;
        card.size = new Vector2(9.4f, 5.6f);
        // Address lines on the left of the card.
        for (int i = 0; i < 3; i++)
        {
            // The last line is shorter, so its centre moves left to keep the left edges level:
            // -1.9 - 3.8 / 2 and -2.5 - 2.6 / 2 both give -3.8. The longer lines end at x 0, clear
            // of the spot's collider, which starts at 0.75.
            var line = LevelKit.Sprite(root.transform, "Card Line " + i, ArtKit.Pill(Palette.Grey, 40), CardCentre + new Vector3(i == 2 ? -2.5f : -1.9f, 0.9f - i * 1.0f, 0.5f), -19);
            line.drawMode = SpriteDrawMode.Sliced;
            line.size = new Vector2(i == 2 ? 2.6f : 3.8f, 0.34f);
            line.color = new Color(1, 1, 1, 0.6f);
        }

        var pad = new GameObject("Stamp Spot");
        pad.transform.SetParent(root.transform, false);
        pad.transform.localPosition = PadPosition;
        pad.layer = PadLayer;
        var padCol = pad.AddComponent<BoxCollider2D>();
        padCol.size = new Vector2(2.5f, 2.5f);
        padCol.isTrigger = true;
        lg.objP_StampPack = pad.AddComponent<ObjectPack>();
        // OnPack accepts a stamp only if its ID equals this one, so both must be cast from the
        // same enum; Star gives 0 here and on its stamp.
        lg.objP_StampPack.SetID((int)Wanted);
        LevelKit.Sprite(pad.transform, "Dotted Shape", ArtLv1.Pad(Wanted), Vector3.Zero, -15);
        // The print starts a little high and oversized; OnStartLevel hides it, and OnPack shows it
        // and tweens it to stampWinPos and scale one. Order 3 keeps it under the stamps, which
        // start at 4, until the landed one lifts away.
        var print = LevelKit.Sprite(pad.transform, "Print", ArtLv1.Mark(Wanted), new Vector3(0, 0.25f, -0.1f), 3);
        print.transform.localScale = new Vector3(1.35f, 1.35f, 1);
        lg.stampWinObj = print.gameObject;

        for (int i = 0; i < StampOrder.Length; i++)
        {
            var shape = StampOrder[i];
            var go = new GameObject("Stamp " + shape);
            go.transform.SetParent(root.transform, false);
            // Home is taken where the stamp stands when its mover wakes: place it first.
            go.transform.localPosition = new Vector3((i - 1) * StampSpacing, StampRowY, 0f);
            go.layer = LevelKit.PlayLayer;
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().size = new Vector2(2.3f, 2.6f);
            var look = LevelKit.Sprite(go.transform, "Look", ArtLv1.Stamp(shape), Vector3.Zero, 4);
            var mover = go.AddComponent<ObjectMove>();
            mover.objRender = look.gameObject;
            mover.meshRenderer = look;
            // This matches the renderer's order of 4. Awake's press listener overwrites it with 6
            // on the wanted stamp, so that stamp stays raised after release.
            mover.orgSortLayer = look.sortingOrder;
            mover.SetID((int)shape);
            lg.listObjectMove.Add(mover);
            // The wanted stamp alone gets a click target and becomes spiteRender: a press raises
            // it to order 6, landing to 10. StampOrder must therefore contain Wanted, or neither
            // field is filled.
            if (shape != Wanted) continue;
            lg.objOC_Stamp = go.AddComponent<ObjectOnclick>();
            lg.spiteRender = look;
        }

        lg.watcher = Cast.Place(Child.Data, root.transform, "Child", new Vector3(-3.7f, -7.1f, -0.3f), 1.3f, order: 8);

        var hands = new GameObject("Hands");
        hands.transform.SetParent(root.transform, false);
        lg.handMove = hands.AddComponent<HandMove>();
        lg.handMove.layerObjMove = LevelKit.PlayMask;
        // A layer is an index but the hand takes a bit mask, hence the shift. It must name the
        // layer given to the spot above.
        lg.handMove.layerObjPack = 1 << PadLayer;
        lg.handMove.isAutoOffset = true;
        lg.handOnClick = hands.AddComponent<HandOnClick>();
        lg.handOnClick.layerObj = LevelKit.PlayMask;
        lg.screenShake = root.AddComponent<ScreenShake>();
        lg.screenShake.shakeDuration = 0.35f;
        lg.screenShake.shakeMagnitude = 0.18f;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Press the matching stamp onto the card!", fontSize: 46);
    });
}
