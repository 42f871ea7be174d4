using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 14: an empty stand in the middle, the robot's body lying at its foot, its head
// and arms scattered round it; the dancing robot waits, hidden, on top of the stand.
public sealed partial class LevelGame14
{
    public const int LevelId = 14;
    public const string Name = "LevelGame14";
    public const string Title = "Build the Robot";
    public const string Path = "LevelGames/" + Name;

    /// <summary>Layer of the drop targets (the stand and the body's target); parts sit on the play layer.</summary>
    public const int TargetLayer = 9;

    public static readonly Vector3 StandAt = new(0, -3.0f, 0);

    /// <summary>Home of each part by id (pivots: the body's and the head's bottom middle, the arms' shoulders).</summary>
    public static readonly Vector3[] Homes =
    {
        default,
        new(-2.9f, -6.6f, 0),   // body
        new(-3.3f, -0.4f, 0),   // head
        new(3.9f, 1.2f, 0),     // left arm
        new(3.0f, -3.0f, 0),    // right arm
    };

    public static void Register() => Resources.Register(Path, Template);

    public static Sprite Thumbnail => ArtLv14.Thumbnail;

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame14>(root, LevelId, Title, () => Thumbnail);
        lg.pickSound = new AudioClipPlus(SoundKit.Tap, 0.9f);
        lg.correctSound = new AudioClipPlus(SoundKit.Snap, 1f);
        lg.winSound = new AudioClipPlus(SoundKit.Unlock, 0.8f);

        LevelKit.Backdrop(root.transform, BackgroundKind.SunsetGradient);

        LevelKit.Sprite(root.transform, "Blueprint", ArtLv14.Blueprint, StandAt + new Vector3(0, 2.8f + 2.3f, 2), -50); // its outline is where the robot goes
        var stand = LevelKit.Sprite(root.transform, "Stand", ArtLv14.Stand, StandAt, 0);
        stand.gameObject.layer = TargetLayer;
        var standBox = stand.gameObject.AddComponent<BoxCollider2D>();
        standBox.size = new Vector2(3.0f, 2.6f);
        standBox.offset = new Vector2(0, 1.4f);
        standBox.isTrigger = true;
        lg.objPackBase = stand.gameObject.AddComponent<ObjectPack>();

        var parts = Robot.Parts;
        var body = Part(root.transform, "Body", BodyId, parts["body"], new Vector2(2.1f, 2.3f), new Vector2(0, 1.2f), 10);
        lg.objM_Body = body;
        lg.transBody = body.transform;
        lg.objBase = body.gameObject;
        var target = new GameObject("Body Target");
        target.layer = TargetLayer;
        target.transform.SetParent(body.transform, false);
        var targetBox = target.AddComponent<BoxCollider2D>();
        targetBox.size = new Vector2(3.6f, 3.8f);
        targetBox.offset = new Vector2(0, 1.9f);
        targetBox.isTrigger = true;
        lg.box2D_Body = targetBox;
        lg.objectPackBody = target.AddComponent<ObjectPack>();

        var head = Part(root.transform, "Head", HeadId, parts["head"], new Vector2(1.7f, 1.5f), new Vector2(0, 0.75f), 12);
        LevelKit.Sprite(head.transform, "Eyes", parts["eyes"], new Vector3(0, Robot.EyesY, 0), 13);
        LevelKit.Sprite(head.transform, "Mouth", parts["mouth"], new Vector3(0, Robot.MouthY, 0), 13);
        var left = Part(root.transform, "Left Arm", LeftId, parts["arm"], new Vector2(0.7f, 1.4f), new Vector2(0, -0.55f), 9);
        var right = Part(root.transform, "Right Arm", RightId, parts["arm"], new Vector2(0.7f, 1.4f), new Vector2(0, -0.55f), 9);
        right.GetComponent<SpriteRenderer>().flipX = true;
        lg.listObjMove.Add(body);
        lg.listObjMove.Add(head);
        lg.listObjMove.Add(left);
        lg.listObjMove.Add(right);

        lg.spineBase = Cast.Place(Robot.Data, root.transform, "Robot", StandAt + SpotFor(BodyId), 1f, 10);

        var hands = new GameObject("Hand Move");
        hands.transform.SetParent(root.transform, false);
        lg.handMove = hands.AddComponent<HandMove>();
        lg.handMove.layerObjMove = LevelKit.PlayMask;
        lg.handMove.layerObjPack = 1 << TargetLayer;
        lg.handMove.isAutoOffset = true;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Body on the stand, then head and arms!", fontSize: 42);
    });

    /// <summary>A loose part at its home: a kinematic body so the targets feel it, and a mover.</summary>
    static ObjectMove Part(Transform parent, string name, int id, Sprite sprite, Vector2 box, Vector2 boxOffset, int order)
    {
        var sr = LevelKit.Sprite(parent, name, sprite, Homes[id], order);
        var go = sr.gameObject;
        go.layer = LevelKit.PlayLayer;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var col = go.AddComponent<BoxCollider2D>();
        col.size = box;
        col.offset = boxOffset;
        var move = go.AddComponent<ObjectMove>();
        move.id = id;
        move.objRender = go;
        return move;
    }
}
