using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The template of level 43. The camera shows 10.8 x 19.2 world units; the game bar covers y above
/// 7.6 and the ad slot y below -7.4. The knife slides over the middle 3 units of a 4-unit apple, so
/// every cut lands on the fruit, and a fair player hits the middle about one try in three.
/// </summary>
public sealed partial class LevelGame43
{
    public const int LevelId = 43;
    public const string Name = "LevelGame43";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv43.Thumbnail;
    public const string Title = "Cut It in Half";

    public static readonly Vector3 FruitPosition = new(0f, -1.6f, 0f);
    public const float KnifeY = 1.7f, KnifeTravel = 1.5f, KnifeSlideSpeed = 1.8f;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame43>(root, LevelId, Title, () => Thumbnail);
        lg.yKnifeWin = FruitPosition.Y - 1.75f;
        lg.knifeSpeed = 0.45f;
        lg.spacingAfterCut = 0.6f;
        lg.spacingAfterRotate = 3.6f;
        lg.textVerticalOffset = 40f;
        lg.tapSound = new AudioClipPlus(SoundKit.Cut);

        var world = new GameObject("World");
        world.transform.SetParent(root.transform, false);
        lg.gameTrans = world.transform;

        LevelKit.Backdrop(world.transform, BackgroundKind.Kitchen);
        LevelKit.Sprite(world.transform, "Board", ArtLv43.Board, FruitPosition + new Vector3(0, -1.75f, 0), 1);

        var fruit = LevelKit.Sprite(world.transform, "Fruit", ArtLv43.Fruit, FruitPosition, 2);
        fruit.gameObject.AddComponent<CircleCollider2D>().radius = 1.85f;
        lg.fruitSpriteRenderer = fruit;

        var knife = new GameObject("Knife");
        knife.transform.SetParent(world.transform, false);
        knife.transform.localPosition = new Vector3(0, KnifeY, 0);
        var blade = LevelKit.Sprite(knife.transform, "Blade", ArtLv43.Knife, Vector3.Zero, 6);
        blade.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var mover = knife.AddComponent<ObjectAutoMoveX>();
        mover.minX = -KnifeTravel;
        mover.maxX = KnifeTravel;
        mover.speed = KnifeSlideSpeed;
        mover.rotationAmount = 6f;
        lg.knifeObjMoveX = mover;
        lg.headKnifeTrans = knife.transform;

        lg.lineRenderer = LevelKit.GuideLine(world.transform, "Aim Line", 0.06f, 0.55f);

        var hand = root.AddComponent<HandAction>();
        lg.handAction = hand;

        // The words: goal and hint at the top, the percentages over the halves, the score falling in.
        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        // The kitchen window behind the goal is bright: both lines sit on a dark pill.
        var goal = LevelKit.Hint(canvas.transform, "Cut the apple exactly in half!", PillStyle.Dark,
            "Tap anywhere to drop the knife - 945 points wins", yFromTop: -316f + 36f, fontSize: 66);
        lg.goalTxt = goal;
        lg.goalPanel = goal.transform.parent.gameObject;

        lg.leftTxt = Percent(canvas.transform, "Left Percent");
        lg.rightTxt = Percent(canvas.transform, "Right Percent");

        lg.scoreTxt = SceneUi.Label(canvas.transform, "Score", "Score: 0", 110, SceneUi.C(Palette.Yellow), new Vector2(0, 2000), new Vector2(1000, 170));
        lg.scoreTxt.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        lg.scoreTxt.gameObject.SetActive(false);
    });

    // Over the halves once they have turned; drawn above the world so the knife or a half never covers it.
    static Text Percent(Transform canvas, string name)
    {
        // Dark words with a light rim: the kitchen wall behind them is pale.
        var t = LevelKit.LabelOver(canvas, null, name, "0%", 76, Palette.Ink);
        t.GetComponent<Outline>().effectColor = Palette.White.ToColor();
        t.gameObject.SetActive(false);
        return t;
    }
}
