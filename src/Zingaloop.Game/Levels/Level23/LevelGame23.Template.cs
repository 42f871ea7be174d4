/*
 * Builds the scene that the rest of the partial class plays on, and fills in the fields it reads.
 * Register files Template under Path, and Template wraps Build, which adds the LevelGame23
 * component first and then hangs the scenery, gauge, man, hammer and texts on the root.
 * BuildHammer supplies the link between tap and score: OnTap sets the PowerTrigger parameter, the
 * swing clip starts, and its event at ImpactTime calls TriggerPower, which reaches OnPower.
 * OnPower then reads the angle of the needle made here and stretches the bar made here.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 23: a fairground meadow with the strength tower (scale, bell, strike pad), the
// swinging-needle gauge above it, the score board, and the strong man with his hammer, whose swing is an
// animator state with an event at the moment of impact.
public sealed partial class LevelGame23
{
    public const int LevelId = 23;
    public const string Name = "LevelGame23";
    public const string Title = "Strength Tester";
    public const string Path = "LevelGames/" + Name;

    /// <summary>
    /// The tower, bell, sparkles and power bar are all placed from TowerBase, so they move
    /// together. The pad and the strong man have positions of their own in Build and must be moved
    /// by hand with it. The dial and needle share DialHub, and the hammer turns about Grip.
    /// </summary>
    public static readonly Vector3 TowerBase = new(1.0f, -5.6f, 0), DialHub = new(0f, 3.3f, 0), Grip = new(-1.95f, -4.35f, 0);
    /// <summary>Hammer angles: at rest, wound up over the head, and on the pad.</summary>
    public const float HammerRest = -35f, HammerUp = 115f, HammerHit = -27f;
    /// <summary>Seconds into the swing when the head meets the pad.</summary>
    public const float ImpactTime = 0.5f;
    /// <summary>The bar's renderer is 0.1 wide; this scale makes a full score fill the tower's scale.</summary>
    static readonly Vector3 BarScale = new(6f, StrengthTower.ScaleHeight / 9f, 1f);

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, Build);

    static void Build(GameObject root)
    {
        // The picture is passed as a lambda, so adding the component does not itself read
        // Thumbnail and set off its painting.
        var lg = LevelKit.Add<LevelGame23>(root, LevelId, Title, () => Thumbnail);
        lg.hammerSound = new AudioClipPlus(SoundKit.DropThud, 1f);
        lg.powerUpSound = new AudioClipPlus(SoundKit.SwooshUp, 0.9f);
        lg.bellSound = new AudioClipPlus(SoundKit.Ding, 1f);
        // Slow at the ends, quick through upright.
        lg.curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));

        LevelKit.Backdrop(root.transform, BackgroundKind.Meadow);
        var tower = LevelKit.Sprite(root.transform, "Tower", StrengthTower.Tower, TowerBase, 4);
        lg.bell = LevelKit.Sprite(root.transform, "Bell", StrengthTower.Bell, TowerBase + new Vector3(0, StrengthTower.TowerHeight - 0.12f, 0), 5).transform;
        // Placed from the bell's position, so the bell has to be created first.
        lg.bellSparkles = LevelKit.Burst(root.transform, "Bell Sparkles", ArtKit.Sparkle(96, Palette.Yellow), lg.bell.localPosition + new Vector3(0, 0.4f, -1), 22,
            sizeMin: 0.35f, sizeMax: 0.8f, additive: true, order: 30);
        LevelKit.Sprite(root.transform, "Pad", StrengthTower.Pad, new Vector3(0.55f, -5.55f, 0), 6);

        // The power bar rises from the bottom of the tower's scale.
        var barRoot = new GameObject("Power Bar");
        barRoot.transform.SetParent(root.transform, false);
        barRoot.transform.localPosition = TowerBase + new Vector3(0, StrengthTower.ScaleBottom, 0);
        // OnPower gives a score of 100 a height of 100 / 10 * 0.9 = 9, which this scale turns into
        // exactly ScaleHeight; the winning 70 gives 6.3, or 0.7 of the scale. Change the 0.9 there
        // and the 9 in BarScale together.
        barRoot.transform.localScale = BarScale;
        var bar = LevelKit.Sprite(barRoot.transform, "Line", StrengthTower.Bar, Vector3.Zero, 5);
        bar.drawMode = SpriteDrawMode.Sliced;
        // Height zero is an empty bar; OnStartLevel sets the same size again, and OnPower changes
        // just the height.
        bar.size = new Vector2(0.1f, 0f);
        lg.renderLine = bar;

        // Below the canvases (order 1): on a wide window the gauge comes up to the hint, which stays on top.
        LevelKit.Sprite(root.transform, "Dial", StrengthTower.Dial, DialHub, -2);
        lg.obj_Pendulum = LevelKit.Sprite(root.transform, "Needle", StrengthTower.Needle, DialHub, -1).transform;

        var plate = LevelKit.Sprite(root.transform, "Score Board", StrengthTower.Plate, new Vector3(-2.6f, 0.9f, 0), 4);

        // Order 20 keeps the man behind the hammer, which is drawn at 22.
        lg.strongMan = Cast.Place(Man.Data, root.transform, "Strong Man", new Vector3(-2.7f, -6.4f, 0), 1.5f, order: 20);
        BuildHammer(lg, root.transform);

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        // Awake subscribes to this and to the hammer without a null check, so both must be set
        // before it runs.
        lg.handOnClick = hand.AddComponent<HandOnClickAllUI>();

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap when the needle points straight up!", fontSize: 46);
        lg.txt_Score = LevelKit.LabelOver(canvas.transform, plate.transform, "Score", "0", 80, Palette.Yellow, size: new Vector2(200, 110));
    }

    /// <summary>
    /// Makes the hammer sprite, its event receiver and its two-state animator, and stores the last
    /// two in lg for Awake and OnTap to use.
    /// </summary>
    static void BuildHammer(LevelGame23 lg, Transform root)
    {
        var sr = LevelKit.Sprite(root, "Hammer", StrengthTower.Hammer, Grip, 22);
        // Equals the idle clip's first key, so the hammer does not jump when the animator takes
        // over.
        sr.transform.localRotation = QuaternionExt.FromZ(HammerRest);
        lg.hammer = sr.gameObject.AddComponent<LevelGame23Hammer>();

        var ctrl = new AnimatorController("strength hammer");
        ctrl.AddParameter(PowerTrigger, AnimatorControllerParameterType.Trigger);
        // Sways from -35 to -31 degrees and back in 1.6 seconds; the first and last keys match, so
        // the loop has no visible seam.
        var idle = ctrl.AddState("Idle", new AnimationClip("hammer idle", loop: true)
            .SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0, HammerRest), new Keyframe(0.8f, HammerRest + 4f), new Keyframe(1.6f, HammerRest))));
        // Winds up from -35 to 115 degrees in 0.35 seconds, then falls 142 degrees in the 0.15
        // seconds left before ImpactTime. That averages about -947 degrees a second, and the slope
        // of -900 at the impact key keeps the head fast as it lands instead of easing to a stop.
        // The event shares ImpactTime with that key, so sound and score stay on the blow if the
        // time is changed.
        var swing = ctrl.AddState("Swing", new AnimationClip("hammer swing")
            .SetCurve("", AnimatedProperty.LocalEulerZ, new AnimationCurve(
                new Keyframe(0, HammerRest), new Keyframe(0.35f, HammerUp), new Keyframe(ImpactTime, HammerHit, -900f, -900f),
                new Keyframe(0.62f, HammerHit + 6f), new Keyframe(0.8f, HammerHit)))
            .AddEvent(ImpactTime, nameof(LevelGame23Hammer.TriggerPower)));
        // No transition leads back out of the swing, so the hammer stays on the pad after its one
        // blow.
        idle.AddTransition(swing).AddCondition(AnimatorConditionMode.If, 0, PowerTrigger);
        var animator = sr.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;
        lg.animatorHammer = animator;
    }

    /// <summary>
    /// Positions are fractions of size, but outline widths, corner radii and the hub's radius are
    /// fixed pixels and would look heavier in a smaller picture.
    /// </summary>
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(Name, Palette.Lighter(Palette.Sky, 0.4f), (c, size) =>
    {
        float cx = size * 0.5f, cy = size * 0.62f, r = size * 0.36f;
        // Skia measures angles clockwise from the right, so 180 is left and 270 straight up. ArcTo
        // draws the line from the hub to the arc's start, and Close draws the other edge.
        void Wedge(float from, float sweep, SKColor col)
        {
            using var p = new SKPath();
            p.MoveTo(cx, cy);
            p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), from, sweep, false);
            p.Close();
            Painter.Shape(c, p, col, 4, ArtStyle.OutlineFor(col));
        }
        // The five sweeps add up to 180 degrees. Green runs from 250 to 290, 20 degrees either
        // side of upright, which matches the winning limit: 90 - 20 = 70.
        Wedge(180, 40, Palette.Red);
        Wedge(220, 30, Palette.Yellow);
        Wedge(250, 40, Palette.Green);
        Wedge(290, 30, Palette.Yellow);
        Wedge(320, 40, Palette.Red);
        // Leans about 9 degrees to the right of upright, inside the green.
        using (var needle = Painter.StrokePaint(Palette.Ink, 12)) c.DrawLine(cx, cy, cx + r * 0.15f, cy - r * 0.92f, needle);
        Painter.Oval(c, cx, cy, 18, 18, Palette.Yellow, 4, Palette.Darker(Palette.Orange, 0.3f));
        Painter.RoundRect(c, new SKRect(size * 0.1f, size * 0.74f, size * 0.9f, size * 0.92f), 20, new SKColor(0x2C, 0x2C, 0x3C), 4, Palette.Yellow);
        using (var bar = Painter.FillPaint(Palette.Orange)) c.DrawRoundRect(new SKRect(size * 0.14f, size * 0.79f, size * 0.7f, size * 0.87f), 10, 10, bar);
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;
}
