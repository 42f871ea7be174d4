/*
 * Builds the prefab of level 8 and wires its parts to LevelGame8 and its helper components. The
 * match carries its flame, sparks and strike logic; the bowl carries the fire, the glow and the
 * detector for the flame. Layers decide what meets what: the finger moves things on the play
 * layer, and the bowl's mask holds the flame's layer alone. When the match catches, LevelGame8
 * switches the striker's collider off and the flame's on; when the bowl lights, it shows the glow
 * and the warm sky. Several objects are therefore built here in a state that the level changes
 * later.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 8: a stone statue at night holding up an empty fire bowl, a matchbox on the
// ground at the left and a match leaning beside it.
public sealed partial class LevelGame8
{
    public const int LevelId = 8;
    public const string Name = "LevelGame8";
    public const string Title = "Light the Torch";
    public const string Path = "LevelGames/" + Name;

    /// <summary>The flame's layer: the only thing the bowl feels.</summary>
    public const int FlameLayer = 10;
    /// <summary>The bowl's own layer and the striker's (trigger areas, never picked).</summary>
    public const int BowlLayer = 11, StrikerLayer = 12;

    public static readonly Vector3 StatueAt = new(1.5f, -3.0f, 0);
    public const float StatueScale = 2.1f;
    public static readonly Vector3 MatchHome = new(-3.3f, -1.2f, 0);
    public static readonly Vector3 BoxAt = new(-2.6f, -5.6f, 0);
    /// <summary>The striker strip's middle, from the box's middle.</summary>
    public static readonly Vector2 StrikerOffset = new(0, 0.62f);

    public static void Register() => Resources.Register(Path, Template);

    public static Sprite Thumbnail => ArtLv8.Thumbnail;

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame8>(root, LevelId, Title, () => Thumbnail);

        LevelKit.Backdrop(root.transform, BackgroundKind.Night);
        // Order -99 keeps the warm sky behind the other sprites placed here.
        var warm = LevelKit.Sprite(root.transform, "Warm Sky", ArtKit.Background(BackgroundKind.SunsetGradient), new Vector3(0, 0, 4.9f), -99);
        warm.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        // White leaves the picture's colours as they are, and only the alpha hides it. LevelGame8
        // fades the alpha to 1 over one second when the bowl lights.
        warm.color = new Color(1, 1, 1, 0);
        lg.bg2Img = warm;

        lg.statusLaughRenderer = Cast.Place(Statue.Data, root.transform, "Statue", StatueAt, StatueScale, 5);
        var statue = lg.statusLaughRenderer.Anim;

        // The bowl rides the torch: its trigger, its fire and the glow around it.
        var bowl = new GameObject("Fire Bowl");
        bowl.layer = BowlLayer;
        // The bowl is a child of the root and not of the statue, so it depends on TorchFollowLv8,
        // given the statue and the offset, to stay at the torch.
        bowl.transform.SetParent(root.transform, false);
        var follow = bowl.AddComponent<TorchFollowLv8>();
        follow.statue = statue;
        follow.offset = Statue.BowlOffset;
        var bowlBox = bowl.AddComponent<BoxCollider2D>();
        bowlBox.size = new Vector2(1.2f, 1.2f);
        bowlBox.offset = new Vector2(0, 0.3f);
        // A trigger notices an overlap without blocking the match on its way in.
        bowlBox.isTrigger = true;
        // Glow at order 4 lies behind the bowl's fire at 7. Both are children of the bowl and move
        // with it; LevelGame8 hides the glow in Start and shows it when the bowl burns.
        var glow = LevelKit.Sprite(bowl.transform, "Glow", ArtLv8.Glow, new Vector3(0, 0.4f, 0.2f), 4);
        glow.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        lg.highlightObj = glow.gameObject;
        var bowlFire = LevelKit.Sprite(bowl.transform, "Bowl Fire", ArtLv8.BowlFire, new Vector3(0, 0.05f, 0), 7);
        lg.statueFireLv8 = bowl.AddComponent<StatueFireLv8>();
        lg.statueFireLv8.spriteRenderer = bowlFire;
        // This is a bit mask and not a layer number: 1 << 10 = 1024 selects layer 10 alone.
        // Assigning FlameLayer itself would select layers 1 and 3.
        lg.statueFireLv8.layerFire = 1 << FlameLayer;
        lg.statueFireLv8.statusFireSound = new AudioClipPlus(SoundKit.BowlFire, 1f);

        var box = LevelKit.Sprite(root.transform, "Matchbox", ArtLv8.Matchbox, BoxAt, 8);
        var striker = new GameObject("Striker");
        striker.layer = StrikerLayer;
        striker.transform.SetParent(box.transform, false);
        // The box stands at (-2.6, -5.6), so the striker's middle comes to (-2.6, -4.98).
        striker.transform.localPosition = new Vector3(StrikerOffset, 0);
        var strip = striker.AddComponent<BoxCollider2D>();
        strip.size = new Vector2(2.6f, 0.4f);
        strip.isTrigger = true;
        // The level and the match's TouchLv8 share this one collider, so when the level disables
        // it on lighting, it is off for both.
        lg.touchBoxCollider2D = strip;

        var match = LevelKit.Sprite(root.transform, "Match", ArtLv8.Match, MatchHome, 20);
        // Must be in the mask given to HandMove below, or the finger could not pick the match up.
        match.gameObject.layer = LevelKit.PlayLayer;
        // A kinematic body is moved by code and not by gravity, so the match stays in the air
        // where it is put.
        match.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var stick = match.gameObject.AddComponent<BoxCollider2D>();
        stick.size = new Vector2(0.6f, 2.9f);
        var lite = match.gameObject.AddComponent<ObjectMoveLite>();
        lite.isMoveback = true;
        lite.isAutoOffset = true;
        lite.speedMoveBack = 18f;

        // As a child of the match the flame travels with it, 1.3 units above its middle, just
        // under the point where the head is taken to be.
        var flame = LevelKit.Sprite(match.transform, "Flame", ArtLv8.Flame, new Vector3(0, ArtLv8.MatchHalf - 0.1f, -0.1f), 21);
        flame.gameObject.layer = FlameLayer;
        var flameCol = flame.gameObject.AddComponent<CircleCollider2D>();
        flameCol.radius = 0.35f;
        // The circle's middle is 1.65 above the match's middle, so it covers 1.3 to 2.0: the flame
        // and not the stick has to reach the bowl.
        flameCol.offset = new Vector2(0, 0.35f);
        // LevelGame8 disables this collider in Start and enables it once the match is lit, so an
        // unlit match cannot set off the bowl.
        lg.fireCollider = flameCol;
        var flicker = flame.gameObject.AddComponent<Animator>();
        flicker.runtimeAnimatorController = Flicker();
        // Hidden until the match catches; TouchLv8 gets this object below as touchFireObj.
        flame.gameObject.SetActive(false);

        var ps = LevelKit.Burst(match.transform, "Sparks", ArtKit.Sparkle(96, Palette.Yellow), new Vector3(0, ArtLv8.MatchHalf, -0.1f), 16,
            2.5f, 5.5f, 0.15f, 0.4f, gravity: 0.6f, additive: true, order: 22);
        var sm = ps.main;
        // Two values make a range, so sparks differ in colour here and in lifetime on the next
        // line.
        sm.startColor = new MinMaxGradient(Palette.Yellow.ToColor(), Palette.Orange.ToColor());
        sm.startLifetime = new MinMaxCurve(0.2f, 0.45f);

        var touch = match.gameObject.AddComponent<TouchLv8>();
        touch.objMove = lite;
        touch.touchBox = strip;
        touch.touchFireObj = flame.gameObject;
        touch.touchFireAnimator = flicker;
        touch.sparkEffect = ps;
        touch.sparkSound = new AudioClipPlus(SoundKit.Spark, 1f);
        touch.touchFireSound = new AudioClipPlus(SoundKit.Flame, 1f);
        touch.winPosition = new Vector3(-7.5f, 3f, 0); // off the left edge, below the game bar
        // Level and match refer to each other, so both links have to be set.
        touch.levelGame8 = lg;
        lg.touchLv8 = touch;

        var hands = new GameObject("Hand Move");
        hands.transform.SetParent(root.transform, false);
        lg.handMove = hands.AddComponent<HandMove>();
        // HandMove is kept on the level because OnStatueFire clears and disables it, which takes
        // the match out of the player's hand.
        lg.handMove.layerObjMove = LevelKit.PlayMask;
        // An empty mask matches no layer.
        lg.handMove.layerObjPack = 0;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Strike the match, then light the torch!", PillStyle.Dark, fontSize: 44);
    });

    /// <summary>A gentle flicker for the flame: it breathes in height.</summary>
    static AnimatorController Flicker()
    {
        var c = new AnimatorController("flicker");
        // Height and width move against each other: at 0.15 seconds the flame is 1.15 tall and
        // 0.94 wide, at 0.3 it is 0.92 and 1.05. First and last keys are both 1, so a repeat shows
        // no jump. The empty path addresses the object that holds the animator, the flame itself.
        var clip = new AnimationClip("flicker", true)
            .SetCurve("", AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1f)))
            .SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.15f, 0.94f), new Keyframe(0.3f, 1.05f), new Keyframe(0.45f, 1f)));
        // As the default state, Burn needs no trigger or parameter to begin.
        c.defaultState = c.AddState("Burn", clip);
        return c;
    }
}
