/*
 * Builds the object tree of level 20 and fills in the fields of LevelGame20, MaskLv20 and
 * KnifeLv20. Register files the prefab under Path, and the Template lambda assembles the board,
 * foods, knife, cook and score labels on the root it is given. Movement is split between two
 * objects: the carriage travels along x and the blade, its child, chops along y, so neither
 * overwrites the other. The heights of food, board and blade all derive from FoodY and shift
 * together when it changes.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 20: a cutting board with the stage's food, the chef's knife riding once from
// the left edge to the right, the cook watching, and the slices asked for and made under the hint.
public sealed partial class LevelGame20
{
    public const int LevelId = 20;
    public const string Name = "LevelGame20";
    public const string Title = "Chop Chop";
    public const string Path = "LevelGames/" + Name;

    /// <summary>
    /// FoodHalf is a little under half of the food's 7 units, so the outer 0.2 at each end does not
    /// count as cuttable.
    /// </summary>
    public const float FoodY = -1.0f, FoodHalf = 3.3f;
    /// <summary>
    /// The run begins and ends 1.7 units outside the cuttable stretch of -3.3 to 3.3, which gives
    /// the player a lead-in before the first possible cut.
    /// </summary>
    public const float RunStart = -5.0f, RunEnd = 5.0f, RunSpeed = 1.7f;
    /// <summary>The stage the main series plays: seven slices of bread.</summary>
    public const int ChallengeStage = 2;

    public static void Register() => Resources.Register(Path, Template);

    /// <summary>Six stages: more slices as they go, the three foods in turn.</summary>
    public static List<LevelMini20> Stages() => new()
    {
        new(3, 0), new(5, 1), new(7, 2), new(9, 0), new(11, 1), new(13, 2),
    };

    /// <summary>
    /// The lambda reads CutTemplate, which is declared further down and so initialised later. That
    /// works because the read happens when the level is built; a direct read in this initialiser
    /// would find null.
    /// </summary>
    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame20>(root, LevelId, Title, () => Thumbnail);
        // Stages makes a new list on each call, so levels built from this template do not share
        // one. ChallengeStage is an index into it and must stay within 0 to 5.
        lg.listLevelMini = Stages();
        lg.levelChallenge = ChallengeStage;
        lg.cutAbleMinX = -FoodHalf;
        lg.cutAbleMaxX = FoodHalf;

        LevelKit.Backdrop(root.transform, BackgroundKind.Kitchen);
        var board = LevelKit.Sprite(root.transform, "Board", ArtLv20.Board, new Vector3(0, FoodY - 0.15f, 2), -10);
        board.drawMode = SpriteDrawMode.Sliced;
        // Sliced mode stretches the middle of the picture to this size and keeps the corners as
        // painted.
        board.size = new Vector2(8.8f, 3.2f);

        var maskGo = new GameObject("Food");
        maskGo.transform.SetParent(root.transform, false);
        maskGo.transform.localPosition = new Vector3(0, FoodY, 0);
        lg.mask = maskGo.AddComponent<MaskLv20>();
        lg.mask.cutTemplate = CutTemplate;
        // The slits show only on the food itself, wherever its outline narrows.
        lg.mask.spriteMask = maskGo.AddComponent<SpriteMask>();
        for (int i = 0; i < ArtLv20.FoodNames.Length; i++)
            lg.foods.Add(LevelKit.Sprite(maskGo.transform, ArtLv20.FoodNames[i], ArtLv20.FoodSprite(i), Vector3.Zero, 0).gameObject);

        // The carriage runs once along the board; the blade on it chops up and down.
        var carriage = new GameObject("Knife Carriage");
        carriage.transform.SetParent(root.transform, false);
        carriage.transform.localPosition = new Vector3(RunStart, 0, -1);
        var run = carriage.AddComponent<ObjectAutoMoveX>();
        run.minX = RunStart;
        run.maxX = RunEnd;
        run.speed = RunSpeed;
        run.isRotate = false;
        run.movingRight = true;
        lg.knifeMoveX = run;
        var blade = LevelKit.Sprite(carriage.transform, "Knife", ArtLv20.Knife, Vector3.Zero, 10);
        var knife = blade.gameObject.AddComponent<KnifeLv20>();
        // Gives 0.5 for the raised blade and, below, -1.85 for the cut. The food is centred on -1
        // and the bodies end near -1.7, so the edge passes right through and stops on the board,
        // whose lower side is at -2.75.
        knife.yStart = FoodY + 1.5f;
        knife.yCut = FoodY - 0.85f;
        knife.downSpeed = 0.1f;
        knife.upSpeed = 0.1f;
        knife.cutSound = new AudioClipPlus(SoundKit.Cut, 1f);
        // Sets the world position after parenting, because KnifeLv20 treats yStart and yCut as
        // values for the blade's own move. The x equals the carriage's start, so the blade rides
        // with no sideways offset.
        blade.transform.position = new Vector3(RunStart, knife.yStart, -1);
        lg.knife = knife;

        var cook = SkeletonAnimation.Spawn(Woman.Data, Anim.Idle, true, root.transform, "Cook");
        cook.transform.localPosition = new Vector3(-3.0f, -6.6f, 0);
        cook.transform.localScale = new Vector3(1.55f, 1.55f, 1);
        // In front of the food (0) and the cuts (1), but behind the knife (10).
        cook.sortingOrder = 4;
        lg.cookSpine = cook.gameObject.AddComponent<SpineBase>();
        lg.cookSpine.animmation = cook;
        lg.cookSpine.idleAnimNames = new[] { Anim.Idle };

        var hand = new GameObject("Hand Action");
        hand.transform.SetParent(root.transform, false);
        lg.handAction = hand.AddComponent<HandAction>();
        lg.handAction.layerObjAction = LevelKit.PlayMask;

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap while the knife is over the food!", fontSize: 44);
        var top = new Vector2(0.5f, 1f);
        // Anchored to the top edge, so the -410 counts downwards. The pill spans x -370 to 250 and
        // the badge 265 to 415, leaving a gap of 15 between them.
        var pill = SceneUi.Panel(canvas.transform, "Slices Pill", new Vector2(-60, -410), new Vector2(620, 110), SceneUi.C(Palette.WithAlpha(Palette.White, 225)), top);
        lg.scoreRequireTxt = SceneUi.Label(pill.transform, "Slices Require", "", 48, SceneUi.C(Palette.Ink), Vector2.Zero, new Vector2(600, 100));
        var badge = SceneUi.Panel(canvas.transform, "Slices Made", new Vector2(340, -410), new Vector2(150, 150), SceneUi.C(Palette.Orange), top, SceneUi.Circle);
        lg.currentScoreTxt = SceneUi.Label(badge.transform, "Count", "0", 72, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(140, 110));
    });

    static readonly Prefab CutTemplate = new("Cut", root =>
    {
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLv20.CutMark;
        // One above the foods' order of 0, so a slit draws over the food it is cut into.
        sr.sortingOrder = 1;
        // Drawn only where the food's SpriteMask covers it, which hides the ends of the slit where
        // the food is narrower than the mark.
        sr.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => ArtLv20.Thumbnail;
}
