using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 21: a workbench with a nail standing in it, the hammer raised on the right,
// a kid behind the bench, and the clock and the hits still needed under the hint.
public sealed partial class LevelGame21
{
    public const int LevelId = 21;
    public const string Name = "LevelGame21";
    public const string Title = "Hammer Time";
    public const string Path = "LevelGames/" + Name;

    /// <summary>Fifteen hits in six seconds: two and a half taps a second.</summary>
    public const int HitRequire = 15, LevelTime = 6;
    public const float BoardTop = -1.6f, NailX = -0.8f;
    /// <summary>The nail stands 1.5 units out of the board and ends with its head on the wood.</summary>
    public const float NailStartY = BoardTop + 1.5f, NailEndY = BoardTop + 0.12f;
    const float HeadReach = ArtLv21.HeadFromGrip / 100f, HeadHalfHeight = 0.85f;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame21>(root, LevelId, Title, () => Thumbnail);
        lg.hitRequire = HitRequire;
        lg.levelTime = LevelTime;

        LevelKit.Backdrop(root.transform, BackgroundKind.Meadow);

        var kid = SkeletonAnimation.Spawn(Child.Data, Anim.Idle, true, root.transform, "Worker");
        kid.transform.localPosition = new Vector3(-3.0f, BoardTop - 0.8f, 0);
        kid.transform.localScale = new Vector3(2.3f, 2.3f, 1);
        kid.sortingOrder = 1;
        lg.workerSpine = kid.gameObject.AddComponent<SpineBase>();
        lg.workerSpine.animmation = kid;
        lg.workerSpine.idleAnimNames = new[] { Anim.Idle };

        foreach (float x in new[] { -3.6f, 3.6f })
            LevelKit.Sprite(root.transform, "Leg", ArtLv21.Leg, new Vector3(x, BoardTop - 2.2f, 1), 2);
        var plank = LevelKit.Sprite(root.transform, "Board", ArtLv21.Plank, new Vector3(0, BoardTop + 0.06f, 0), 5);
        plank.drawMode = SpriteDrawMode.Sliced;
        plank.size = new Vector2(9.8f, 2.5f);

        // The nail sits behind the board's face, so the part driven in disappears into the wood.
        var nailGo = new GameObject("Nail");
        nailGo.transform.SetParent(root.transform, false);
        nailGo.transform.localPosition = new Vector3(NailX, NailStartY, 0);
        var nailSr = nailGo.AddComponent<SpriteRenderer>();
        nailSr.sprite = ArtLv21.Nail;
        nailSr.sortingOrder = 3;
        nailGo.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var nailCol = nailGo.AddComponent<BoxCollider2D>();
        nailCol.isTrigger = true;
        // Head and the shaft under it: a fast blow cannot pass through between two physics steps.
        nailCol.size = new Vector2(0.74f, 1.0f);
        nailCol.offset = new Vector2(0, -0.5f);
        lg.nail = nailGo.AddComponent<NailLv21>();
        lg.nail.yEnd = NailEndY;

        // The grip is the pivot: level, the face rests just below the head of a nail driven home.
        var hammerGo = new GameObject("Hammer");
        hammerGo.transform.SetParent(root.transform, false);
        hammerGo.transform.localPosition = new Vector3(NailX + HeadReach, NailEndY - 0.05f + HeadHalfHeight, -1);
        var hammerSr = hammerGo.AddComponent<SpriteRenderer>();
        hammerSr.sprite = ArtLv21.Hammer;
        hammerSr.sortingOrder = 8;
        hammerGo.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var headCol = hammerGo.AddComponent<BoxCollider2D>();
        headCol.isTrigger = true;
        headCol.size = new Vector2(0.8f, HeadHalfHeight * 2);
        headCol.offset = new Vector2(-HeadReach, 0);
        var hammer = hammerGo.AddComponent<HammerLv21>();
        hammer.startZRotate = -55f;
        hammer.endZRotate = 0f;
        hammer.downSpeed = 0.1f;
        hammer.upSpeed = 0.12f;
        hammer.hitSound = new AudioClipPlus(SoundKit.Clank, 1f);
        hammer.hitEffect = LevelKit.Burst(root.transform, "Sparks", ArtKit.Sparkle(96, Palette.Yellow), Vector3.Zero, 12, 3f, 6f, 0.25f, 0.55f, gravity: 1.5f, additive: true);
        lg.hammer = hammer;

        var hand = new GameObject("Hand Action");
        hand.transform.SetParent(root.transform, false);
        lg.handAction = hand.AddComponent<HandAction>();
        lg.handAction.layerObjAction = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap fast to hammer the nail in!", fontSize: 46);
        lg.countdown = LevelKit.CountdownBar(lg, canvas.transform, -385f, Palette.Orange);
        lg.hitRemainTxt = HitsPill(canvas.transform);
    });

    /// <summary>A white pill under the clock: "Hits left" and the number.</summary>
    static Text HitsPill(Transform canvas)
    {
        var pill = SceneUi.Panel(canvas, "Hits Pill", new Vector2(0, -510), new Vector2(460, 110), SceneUi.C(Palette.WithAlpha(Palette.White, 225)), new Vector2(0.5f, 1f));
        SceneUi.Label(pill.transform, "Hits Caption", "Hits left", 44, SceneUi.C(Palette.DarkGrey), new Vector2(-70, 0), new Vector2(260, 90), bold: false);
        return SceneUi.Label(pill.transform, "Hits", "", 64, SceneUi.C(Palette.Darker(Palette.Blue, 0.15f)), new Vector2(130, 0), new Vector2(140, 100));
    }

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => ArtLv21.Thumbnail;
}
