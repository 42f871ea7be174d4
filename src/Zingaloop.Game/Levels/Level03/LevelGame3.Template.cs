using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Shape = Zingaloop.Game.Levels.ArtLv3.Shape;

namespace Zingaloop.Game.Levels;

// The template of level 3: a wooden sorter box with four holes in a row, a child peeking over it,
// and the four pieces scattered on the floor below, each a little turned.
public sealed partial class LevelGame3
{
    public const int LevelId = 3;
    public const string Name = "LevelGame3";
    public const string Title = "Shape Sorter";
    public const string Path = "LevelGames/" + Name;

    /// <summary>Layer of the slots (the drop targets); pieces sit on the play layer.</summary>
    public const int SlotLayer = 9;

    public const float BoxY = 1.0f, SlotY = 0.9f;
    public const float PieceRadius = 0.95f;
    /// <summary>Half the side of a slot's catch area: the piece's centre has to come this close.</summary>
    public const float SlotCatch = 0.55f;

    /// <summary>Slots left to right, by shape.</summary>
    public static readonly (Shape shape, float x)[] Slots =
    {
        (Shape.Star, -3.6f), (Shape.Circle, -1.2f), (Shape.Triangle, 1.2f), (Shape.Square, 3.6f),
    };

    /// <summary>Where each piece waits, and how it is turned there.</summary>
    public static readonly (Shape shape, Vector2 home, float angle)[] Pieces =
    {
        (Shape.Circle, new Vector2(-3.0f, -2.9f), 0f),
        (Shape.Square, new Vector2(2.7f, -2.7f), 8f),
        (Shape.Star, new Vector2(2.4f, -5.6f), -10f),
        (Shape.Triangle, new Vector2(-2.1f, -5.8f), 6f),
    };

    public static void Register() => Resources.Register(Path, Template);

    public static Sprite Thumbnail => ArtLv3.Thumbnail;

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame3>(root, LevelId, Title, () => Thumbnail);
        lg.tickingSound = new AudioClipPlus(SoundKit.Snap, 1f);
        lg.wrongSound = new AudioClipPlus(SoundKit.Buzz, 0.8f);
        // By piece id: circle, square, star, triangle.
        lg.listSoundPickUp.Add(new AudioClipPlus(SoundKit.Pop, 0.8f));
        lg.listSoundPickUp.Add(new AudioClipPlus(SoundKit.Tap, 0.9f));
        lg.listSoundPickUp.Add(new AudioClipPlus(SoundKit.Squeak, 0.7f));
        lg.listSoundPickUp.Add(new AudioClipPlus(SoundKit.Click, 0.9f));

        LevelKit.Backdrop(root.transform, BackgroundKind.MintGradient);

        lg.watcher = Cast.Place(Child.Data, root.transform, "Child", new Vector3(0, BoxY + 1.1f, 0), 2.6f, -20);

        LevelKit.Sprite(root.transform, "Sorter Box", ArtLv3.Box, new Vector3(0, BoxY, 1), -10);

        foreach (var (shape, x) in Slots)
        {
            var slot = LevelKit.Sprite(root.transform, "Slot " + shape, ArtLv3.Hole(shape), new Vector3(x, SlotY, 0.5f), 0);
            slot.gameObject.layer = SlotLayer;
            var box = slot.gameObject.AddComponent<BoxCollider2D>();
            box.size = new Vector2(SlotCatch * 2, SlotCatch * 2);
            box.isTrigger = true;
            var pack = slot.gameObject.AddComponent<ObjectPack>();
            pack.id = (int)shape;
            lg.listObjectPack.Add(pack);
        }

        int order = 10;
        foreach (var (shape, home, angle) in Pieces)
        {
            var sr = LevelKit.Sprite(root.transform, "Piece " + shape, ArtLv3.Piece(shape), new Vector3(home, 0), order++);
            var go = sr.gameObject;
            go.layer = LevelKit.PlayLayer;
            go.transform.localRotation = QuaternionExt.Euler(0, 0, angle);
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<CircleCollider2D>().radius = PieceRadius;
            var move = go.AddComponent<ObjectMove>();
            move.id = (int)shape;
            move.objRender = go;
            var click = go.AddComponent<ObjectOnclick>();
            click.id = (int)shape;
            lg.listObjectMove.Add(move);
            lg.listObjectOnclick.Add(click);
        }

        var hands = new GameObject("Hands");
        hands.transform.SetParent(root.transform, false);
        lg.handOnClick = hands.AddComponent<HandOnClick>();
        lg.handOnClick.layerObj = LevelKit.PlayMask;
        lg.handMove = hands.AddComponent<HandMove>();
        lg.handMove.layerObjMove = LevelKit.PlayMask;
        lg.handMove.layerObjPack = 1 << SlotLayer;
        lg.handMove.isAutoOffset = true;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Drag each shape into its own hole!");
    });
}
