/*
 * Builds the level 25 prefab and registers it under its resource path. The template creates the
 * level component first, sets its tuning values, then builds the kitchen scene and hands each
 * object to the field that the gameplay half reads. From there Update turns the wheel, a tap runs
 * Cut, and ShowShare and Judge use the label and the child.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

// The template of level 25: a pizza on a wooden board in the kitchen, a pizza wheel circling its rim
// with a guide line from the centre, and a hungry child waiting for a quarter.
public sealed partial class LevelGame25
{
    public const int LevelId = 25;
    public const string Name = "LevelGame25";
    public const string Title = "A Quarter, Please";
    public const string Path = "LevelGames/" + Name;

    public static readonly Vector3 PizzaCentre = new(0f, 0.2f, 0f);
    /// <summary>A quarter comes round twice a turn (pointing left, and pointing right): about every 3.6 s.</summary>
    public const float WheelSpeed = 50f;
    /// <summary>
    /// Both bounds count, so shares from 22% to 28% win.
    /// </summary>
    public const float TargetShare = 25f, Tolerance = 3f;

    public static Sprite Thumbnail => ArtLv25.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame25>(root, LevelId, Title, () => Thumbnail);
        lg.rotateSpeed = WheelSpeed;
        // Straight up, where the cut also begins, so the slice starts at nothing; at 50 degrees
        // per second the wheel points left, a quarter, after 1.8 s.
        lg.startAngle = 90f;
        // 600 / 200 + 0.15 = 3.15 units: half the picture at 100 pixels per unit, plus a small
        // gap.
        lg.knifeRadius = ArtLv25.PizzaPixels / 200f + 0.15f;
        lg.targetShare = TargetShare;
        lg.tolerance = Tolerance;
        lg.cutSound = new AudioClipPlus(SoundKit.Cut, 1f);
        lg.winSound = new AudioClipPlus(SoundKit.Success, 0.9f);
        lg.loseSound = new AudioClipPlus(SoundKit.Fail, 0.9f);

        var world = new GameObject("World");
        world.transform.SetParent(root.transform, false);
        LevelKit.Backdrop(world.transform, BackgroundKind.Kitchen);
        LevelKit.Sprite(world.transform, "Board", ArtLv25.Board, PizzaCentre + new Vector3(0, -0.1f, 1f), 1);

        var pizza = LevelKit.Sprite(world.transform, "Pizza", ArtLv25.Pizza, PizzaCentre, 2);
        lg.pizza = pizza.transform;
        // The picture's pivot is its middle, so the pizza's own transform also serves as the
        // centre the wheel circles.
        lg.middlePizzaTrans = pizza.transform;

        var wheel = LevelKit.Sprite(world.transform, "Pizza Wheel", ArtLv25.Cutter, PizzaCentre + new Vector3(0, lg.knifeRadius, -0.5f), 6);
        wheel.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        lg.knifeTrans = wheel.transform;

        lg.lineRenderer = LevelKit.GuideLine(world.transform, "Cut Line", 0.07f, 0.7f);

        lg.watcher = Cast.Place(Child.Data, world.transform, "Child", new Vector3(-3.4f, -7.1f, -0.3f), 1.3f, order: 8);

        // The level's Awake hooks Cut to this component; without it no tap would cut.
        lg.handAction = root.AddComponent<HandAction>();

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Cut off exactly a quarter of the pizza!", PillStyle.Dark,
            "Tap to cut from the top to the wheel - 25% wins", yFromTop: -280f, fontSize: 52);
        // Has no target yet; ShowShare points it at the slice once that has slid out.
        var percent = LevelKit.LabelOver(canvas.transform, null, "Slice Share", "0.0%", 80, Palette.White);
        percent.gameObject.SetActive(false);
        lg.percentTxt = percent;
    });
}
