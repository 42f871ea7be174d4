/*
 * Assembles the object tree of the river level and fills in the fields that the playing half of
 * LevelGame27 works with. Register files the Template prefab under Path, and Build is the callback
 * that populates a root object. Build adds the level component first, then the canvases, tap
 * handler, bank spots, boat and passengers, storing the references that play needs as it goes.
 * Awake, Cross and CheckRules depend on those references and on the order wolf, cabbage, sheep in
 * both spot lists.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>The template of level 27: a river down the middle, the three passengers on the right bank, the boat and its rower, the go button.</summary>
public sealed partial class LevelGame27
{
    public const int LevelId = 27;
    public const string Name = "LevelGame27";
    public const string Title = "River Crossing";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv27.Thumbnail;
    public const int PassengerLayer = 8;

    /// <summary>Bank spots, wolf, cabbage, sheep, on the right bank (the left bank mirrors them).</summary>
    public static readonly Vector3[] RightSpots = { new(3.85f, 0.6f, 0), new(3.85f, -1.5f, 0), new(3.9f, -3.7f, 0) };
    /// <summary>
    /// Cross uses these as whole tween targets, so y counts as well as x: both stops keep -3.2 and
    /// the boat slides level.
    /// </summary>
    public static readonly Vector3 BoatRight = new(1.1f, -3.2f, 0), BoatLeft = new(-1.1f, -3.2f, 0);
    /// <summary>Where the passenger stands in the boat (boat space, the boat facing right).</summary>
    public static readonly Vector3 SeatLocal = new(0.58f, 0.1f, 0);
    const float PassengerScale = 1f;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, Build);

    static void Build(GameObject root)
    {
        // The thumbnail goes in as a function, so evaluating this argument does not paint the
        // picture.
        var lg = LevelKit.Add<LevelGame27>(root, LevelId, Title, () => Thumbnail);
        lg.boatMoveDuration = 1f;
        lg.boatLeftX = BoatLeft;
        lg.boatRightX = BoatRight;
        lg.anim = "eat";
        lg.wolfSound = new AudioClipPlus(SoundKit.Chomp, 1f);
        lg.sheepSound = new AudioClipPlus(SoundKit.Munch, 0.9f);
        lg.tapSound = new AudioClipPlus(SoundKit.Tap, 0.9f);
        lg.goSound = new AudioClipPlus(SoundKit.Splash, 0.6f);

        LevelKit.BackdropCanvas(lg, root.transform, BackgroundKind.RiverBank);
        var ui = LevelKit.GameplayCanvas(lg, root.transform);
        lg.uiCanvas = ui;
        var top = new Vector2(0.5f, 1f);
        var card = SceneUi.Panel(ui.transform, "Rules Card", new Vector2(0, -440), new Vector2(1000, 300), Color.white, top, ArtKit.Panel(Palette.White, 40));
        SceneUi.Label(card.transform, "Title", "Get everyone across!", 64, SceneUi.C(Palette.Ink), new Vector2(0, 82), new Vector2(940, 90));
        SceneUi.Label(card.transform, "Hint", "Tap one to put it in the boat, then Go.\nNever leave the wolf with the sheep,\nor the sheep with the cabbage!", 38,
            SceneUi.C(Palette.DarkGrey), new Vector2(0, -38), new Vector2(940, 170), bold: false);
        // The click is wired in Awake, which adds Cross as the listener; Update shows the button
        // only while isWaiting is true.
        lg.goBtn = SceneUi.Button(ui.transform, "Go", "Go!", SceneUi.C(Palette.Orange), new Vector2(0, 400), new Vector2(380, 150), null, new Vector2(0.5f, 0f), 72);

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        // A bit mask, not a layer number: 1 << 8 is 256, the bit of the layer that Passenger gives
        // each tappable root.
        lg.handOnClick.layerObj = 1 << PassengerLayer;

        // Bank spots.
        string[] names = { "Wolf", "Cabbage", "Sheep" };
        // The index identifies the passenger: SpotIndex returns 0 for the wolf, 1 for the cabbage
        // and 2 for the sheep, and Awake reads the right-hand list by the same numbers.
        for (int i = 0; i < 3; i++)
        {
            lg.listPlaceholderRight.Add(Spot(root.transform, "Spot Right " + names[i], RightSpots[i]));
            lg.listPlaceholderLeft.Add(Spot(root.transform, "Spot Left " + names[i], new Vector3(-RightSpots[i].X, RightSpots[i].Y, 0)));
        }

        // The boat (art faces right) with its rower and the seat.
        var boat = new GameObject("Boat");
        boat.transform.SetParent(root.transform, false);
        // Agrees with isRight, which starts true, so the first Cross mirrors the boat and sends it
        // to the left stop.
        boat.transform.position = BoatRight;
        lg.boatTrans = boat.transform;
        var hull = new GameObject("Hull");
        hull.transform.SetParent(boat.transform, false);
        var hullSr = hull.AddComponent<SpriteRenderer>();
        hullSr.sprite = ArtLv27.Hull;
        // Above the rower's 19 and the passengers' 20 to 22, so the hull is drawn in front of
        // whoever is aboard.
        hullSr.sortingOrder = 30;
        var rower = SkeletonAnimation.Spawn(Person.Data, "idle", true, boat.transform, "Rower");
        rower.transform.localPosition = new Vector3(-0.8f, -0.05f, 0);
        rower.transform.localScale = new Vector3(0.58f, 0.58f, 1);
        rower.sortingOrder = 19;
        lg.rowerSpine = rower.gameObject.AddComponent<SpineBase>();
        lg.rowerSpine.animmation = rower;
        lg.rowerSpine.idleAnimNames = new[] { "idle" };
        var seat = new GameObject("Seat");
        seat.transform.SetParent(boat.transform, false);
        seat.transform.localPosition = SeatLocal;
        lg.seatTrans = seat.transform;

        // Passengers must start exactly on their spots: OnBoatBank compares positions with a
        // tolerance of about 0.00001 units, and a tap on one that is slightly off the right-hand
        // spots would be ignored while the boat is there.
        var wolf = Passenger(root.transform, "Wolf", Wolf.Data, RightSpots[0], 22, new Vector2(1.7f, 1.4f), new Vector2(0, 0.7f));
        var cabbage = Passenger(root.transform, "Cabbage", Cabbage.Data, RightSpots[1], 20, new Vector2(1.2f, 1.1f), new Vector2(0, 0.55f));
        var sheep = Passenger(root.transform, "Sheep", Sheep.Data, RightSpots[2], 21, new Vector2(1.5f, 1.4f), new Vector2(0, 0.7f));
        lg.wolfTrans = wolf.transform;
        lg.cabbageTrans = cabbage.transform;
        lg.sheepTrans = sheep.transform;
        lg.wolfSpine = wolf.GetComponent<SpineBase>();
        lg.sheepSpine = sheep.GetComponent<SpineBase>();
        lg.listObjOC.Add(wolf.GetComponent<ObjectOnclick>());
        lg.listObjOC.Add(cabbage.GetComponent<ObjectOnclick>());
        lg.listObjOC.Add(sheep.GetComponent<ObjectOnclick>());
    }

    static Transform Spot(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = pos;
        return go.transform;
    }

    /// <summary>A tappable passenger: the root moves and flips; its skeleton faces the river from the right bank.</summary>
    static GameObject Passenger(Transform parent, string name, SkeletonData data, Vector3 pos, int order, Vector2 box, Vector2 boxOffset)
    {
        var go = new GameObject(name);
        go.layer = PassengerLayer;
        go.transform.SetParent(parent, false);
        go.transform.position = pos;
        var col = go.AddComponent<BoxCollider2D>();
        col.size = box;
        // Each offset passed in is half the box height, so the box rises from the passenger's
        // position: the wolf's 1.4 with offset 0.7 covers y 0 to 1.4.
        col.offset = boxOffset;
        go.AddComponent<ObjectOnclick>();
        var sk = SkeletonAnimation.Spawn(data, "idle", true, go.transform, name + " Skeleton");
        // The mirroring sits on the child so that the root can keep scale 1 on the right bank.
        // Arrive sets the root's x to -1 on the left bank, and the two flips cancel, turning the
        // skeleton back towards the river.
        sk.transform.localScale = new Vector3(-PassengerScale, PassengerScale, 1);
        sk.sortingOrder = order;
        var spine = go.AddComponent<SpineBase>();
        spine.animmation = sk;
        spine.idleAnimNames = new[] { "idle" };
        return go;
    }
}
