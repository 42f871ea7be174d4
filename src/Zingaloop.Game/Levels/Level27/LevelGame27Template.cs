/*
 * Builds the river-crossing level in code and paints the pictures it shows. Register stores the
 * Template prefab in Resources under Path; the prefab holds Build, which turns a bare root into
 * the level by adding a LevelGame27 component and hanging canvases, spots, boat and passengers
 * below it. Spot and Passenger make the repeated objects, and Build copies the references into the
 * component, whose own methods run the game from there. The nested Art class supplies the hull and
 * thumbnail, each painted at its first read and shared afterwards.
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
public static class LevelGame27Template
{
    public const string Name = "LevelGame27";
    public const string Path = "LevelGames/" + Name;
    /// <summary>
    /// Used twice, as the layer of every passenger root and as the bit in the tap handler's mask.
    /// Both must agree for taps to reach the passengers.
    /// </summary>
    public const int PassengerLayer = 8;

    /// <summary>Bank spots, wolf, cabbage, sheep, on the right bank (the left bank mirrors them).</summary>
    public static readonly Vector3[] RightSpots = { new(3.85f, 0.6f, 0), new(3.85f, -1.5f, 0), new(3.9f, -3.7f, 0) };
    /// <summary>
    /// The stops lie 2.2 units apart, which the boat covers in the boatMoveDuration of 1 set in
    /// Build. Cross moves to the full vector, so a different y on one side would make the boat
    /// climb or sink.
    /// </summary>
    public static readonly Vector3 BoatRight = new(1.1f, -3.2f, 0), BoatLeft = new(-1.1f, -3.2f, 0);
    /// <summary>Where the passenger stands in the boat (boat space, the boat facing right).</summary>
    public static readonly Vector3 SeatLocal = new(0.58f, 0.1f, 0);
    /// <summary>
    /// Scales only the skeleton, not the root, so the tap boxes given to Passenger keep their size
    /// if this changes.
    /// </summary>
    const float PassengerScale = 1f;

    public static void Register() => Resources.Register(Path, Template);

    /// <summary>
    /// Build is passed as a method reference, so this initialiser does not itself run it; the
    /// prefab calls it with a root.
    /// </summary>
    public static readonly Prefab Template = new(Name, Build);

    /// <summary>
    /// Everything here has to be in place before LevelGame27.Awake runs, because that method
    /// indexes the right-hand spots 0 to 2 and hooks its tap handler to each entry of listObjOC. An
    /// empty spot list would make it throw.
    /// </summary>
    static void Build(GameObject root)
    {
        var lg = root.AddComponent<LevelGame27>();
        lg.level = 27;
        lg.nameGame = "River Crossing";
        // Reads the sprite itself, so the first Build paints the thumbnail at this point.
        lg.thumnailSprite = Art.Thumbnail;
        lg.boatMoveDuration = 1f;
        lg.boatLeftX = BoatLeft;
        lg.boatRightX = BoatRight;
        // Eat plays this name once on whichever animal is eating, so the wolf's and the sheep's
        // skeletons both need an animation called this.
        lg.anim = "eat";
        lg.wolfSound = new AudioClipPlus(SoundKit.Cut, 1f);
        lg.sheepSound = new AudioClipPlus(SoundKit.Cut, 0.8f);
        lg.tapSound = new AudioClipPlus(SoundKit.Tap, 0.9f);
        lg.goSound = new AudioClipPlus(SoundKit.Splash, 0.6f);

        var bg = SceneUi.OverlayCanvas("BG Canvas", 0, root.transform);
        bg.renderMode = RenderMode.ScreenSpaceCamera;
        // Twice the gameplay canvas's distance of 10, which keeps the backdrop behind the card and
        // the button.
        bg.planeDistance = 20;
        var back = SceneUi.Fill(bg.transform, "Backdrop", Color.white);
        back.sprite = ArtKit.Background(BackgroundKind.RiverBank);
        // The backdrop fills the screen, so it must not catch pointer events meant for what lies
        // in front of it.
        back.raycastTarget = false;
        lg.bgCanvas = bg;

        var ui = SceneUi.OverlayCanvas("Gameplay Canvas", 1, root.transform);
        ui.renderMode = RenderMode.ScreenSpaceCamera;
        ui.planeDistance = 10;
        lg.gameplayCanvas = ui;
        // Awake gives this canvas its camera, the GameController's main one if a controller exists
        // and Camera.main otherwise. gameplayCanvas refers to the same object.
        lg.uiCanvas = ui;
        var top = new Vector2(0.5f, 1f);
        var card = SceneUi.Panel(ui.transform, "Rules Card", new Vector2(0, -440), new Vector2(1000, 300), Color.white, top, ArtKit.Panel(Palette.White, 40));
        SceneUi.Label(card.transform, "Title", "Get everyone across!", 64, SceneUi.C(Palette.Ink), new Vector2(0, 82), new Vector2(940, 90));
        // The wording has to stay in step with CheckRules, which judges the pairs when the boat
        // arrives and looks only at the bank it has just left.
        SceneUi.Label(card.transform, "Hint", "Tap one to put it in the boat, then Go.\nNever leave the wolf with the sheep,\nor the sheep with the cabbage!", 38,
            SceneUi.C(Palette.DarkGrey), new Vector2(0, -38), new Vector2(940, 170), bold: false);
        // Tied to the bottom centre, while the card hangs from the top. Awake attaches Cross to
        // the click, and Update hides the button whenever isWaiting is false, so it is gone during
        // a crossing and after the level is decided.
        lg.goBtn = SceneUi.Button(ui.transform, "Go", "Go!", SceneUi.C(Palette.Orange), new Vector2(0, 400), new Vector2(380, 150), null, new Vector2(0.5f, 0f), 72);

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        // Turns layer number 8 into the mask value 256. Cross disables this component while the
        // boat moves, and CheckRules enables it again only when nobody has won or been eaten.
        lg.handOnClick.layerObj = 1 << PassengerLayer;

        // Bank spots.
        string[] names = { "Wolf", "Cabbage", "Sheep" };
        // Both lists must share the order wolf, cabbage, sheep, since SpotIndex picks a landing
        // spot by number. Left spots negate x and keep y: the sheep's (3.9, -3.7) gives (-3.9,
        // -3.7). CheckRules compares each passenger with its own left spot, so swapping entries in
        // one list would break the win test.
        for (int i = 0; i < 3; i++)
        {
            lg.listPlaceholderRight.Add(Spot(root.transform, "Spot Right " + names[i], RightSpots[i]));
            lg.listPlaceholderLeft.Add(Spot(root.transform, "Spot Left " + names[i], new Vector3(-RightSpots[i].X, RightSpots[i].Y, 0)));
        }

        // The boat (art faces right) with its rower and the seat.
        var boat = new GameObject("Boat");
        boat.transform.SetParent(root.transform, false);
        // The level opens with isRight true and the boat unflipped, so it has to start at the
        // right-hand stop.
        boat.transform.position = BoatRight;
        lg.boatTrans = boat.transform;
        var hull = new GameObject("Hull");
        hull.transform.SetParent(boat.transform, false);
        var hullSr = hull.AddComponent<SpriteRenderer>();
        hullSr.sprite = Art.Hull;
        // Order 30 puts the hull in front of the rower at 19 and the passengers at 20 to 22, so
        // they appear to sit inside it.
        hullSr.sortingOrder = 30;
        var rower = SkeletonAnimation.Spawn(Person.Data, "idle", true, boat.transform, "Rower");
        // Rower and seat are children of the boat at opposite ends, so both travel with it and
        // swap sides when Cross sets the boat's x scale to -1.
        rower.transform.localPosition = new Vector3(-0.8f, -0.05f, 0);
        rower.transform.localScale = new Vector3(0.58f, 0.58f, 1);
        rower.sortingOrder = 19;
        // CheckRules plays "cheer" through this on a win and Eat plays "sad" on a loss; both test
        // IsAlive first, so the level also runs without a rower.
        lg.rowerSpine = rower.gameObject.AddComponent<SpineBase>();
        lg.rowerSpine.animmation = rower;
        lg.rowerSpine.idleAnimNames = new[] { "idle" };
        var seat = new GameObject("Seat");
        seat.transform.SetParent(boat.transform, false);
        // With the boat at x 1.1 under an unscaled root, the seat is at x 1.68; once the boat is
        // mirrored it is at 0.52. OnTapPassenger treats a passenger at the seat's position as
        // aboard and takes it out.
        seat.transform.localPosition = SeatLocal;
        lg.seatTrans = seat.transform;

        // Each passenger starts on the very vector used for its right-hand spot. OnBoatBank looks
        // for a match within about 0.00001 units, so a start that was even slightly off would
        // count as the other bank.
        var wolf = Passenger(root.transform, "Wolf", Wolf.Data, RightSpots[0], 22, new Vector2(1.7f, 1.4f), new Vector2(0, 0.7f));
        var cabbage = Passenger(root.transform, "Cabbage", Cabbage.Data, RightSpots[1], 20, new Vector2(1.2f, 1.1f), new Vector2(0, 0.55f));
        var sheep = Passenger(root.transform, "Sheep", Sheep.Data, RightSpots[2], 21, new Vector2(1.5f, 1.4f), new Vector2(0, 0.7f));
        lg.wolfTrans = wolf.transform;
        lg.cabbageTrans = cabbage.transform;
        lg.sheepTrans = sheep.transform;
        // Only the wolf and the sheep ever eat, so the cabbage's SpineBase is not kept on the
        // level.
        lg.wolfSpine = wolf.GetComponent<SpineBase>();
        lg.sheepSpine = sheep.GetComponent<SpineBase>();
        // The order does not matter in this list, because Awake just walks it to add the same
        // listener to each entry.
        lg.listObjOC.Add(wolf.GetComponent<ObjectOnclick>());
        lg.listObjOC.Add(cabbage.GetComponent<ObjectOnclick>());
        lg.listObjOC.Add(sheep.GetComponent<ObjectOnclick>());
    }

    static Transform Spot(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Set after parenting and in world space, so the spot lands at pos wherever the root is.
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
        // Half the box height in each call, which stands the box on the passenger's position: the
        // cabbage's height of 1.1 with offset 0.55 covers y 0 to 1.1.
        col.offset = boxOffset;
        go.AddComponent<ObjectOnclick>();
        var sk = SkeletonAnimation.Spawn(data, "idle", true, go.transform, name + " Skeleton");
        // Mirrors the child and leaves the root at scale 1, because Arrive overwrites the root's
        // scale on each landing: 1 on the right bank, -1 on the left. There -1 times -1 turns the
        // skeleton to face right, again towards the water.
        sk.transform.localScale = new Vector3(-PassengerScale, PassengerScale, 1);
        sk.sortingOrder = order;
        // Belongs on the root, not the skeleton's object, since Build fetches it with GetComponent
        // on the returned root.
        var spine = go.AddComponent<SpineBase>();
        spine.animmation = sk;
        spine.idleAnimNames = new[] { "idle" };
        return go;
    }

    /// <summary>The level's pictures, painted once.</summary>
    public static class Art
    {
        static readonly SKColor Wood = Palette.Brown, WoodLight = Palette.Lighter(Palette.Brown, 0.25f);

        /// <summary>
        /// Coordinates are on a 300 by 110 grid, squeezed by the scale into 250 by 100 pixels, so
        /// the rail's right end at 298 falls near pixel 248.
        /// </summary>
        static readonly Lazy<Sprite> hull = new(() => Make("lv27-hull", 250, 100, new Vector2(0.5f, 0.55f), c =>
        {
            // A rowing boat seen from the side, bow to the right.
            c.Scale(250f / 300f, 100f / 110f);
            using var path = new SKPath();
            path.MoveTo(8, 22); path.LineTo(292, 14);
            path.CubicTo(270, 70, 240, 100, 200, 102); path.LineTo(70, 102);
            path.CubicTo(40, 100, 16, 70, 8, 22); path.Close();
            Painter.Shape(c, path, Wood, 6, Palette.Darker(Wood, 0.5f));
            using (var plank = Painter.StrokePaint(Palette.Darker(Wood, 0.25f), 4))
            {
                c.DrawLine(30, 52, 272, 46, plank);
                c.DrawLine(54, 78, 250, 74, plank);
            }
            Painter.RoundRect(c, new SKRect(2, 10, 298, 26), 8, WoodLight, 5, Palette.Darker(Wood, 0.5f));
        }));

        static readonly Lazy<Sprite> thumb = new(() => Make("lv27-thumbnail", 256, 256, new Vector2(0.5f, 0.5f), c =>
        {
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(new SKRect(6, 6, 250, 250), 40, 40);
                c.Save();
                c.ClipPath(clip, antialias: true);
                using (var sky = Painter.FillPaint(Palette.Lighter(Palette.Sky, 0.4f))) c.DrawRect(0, 0, 256, 256, sky);
                using (var grass = Painter.FillPaint(Palette.Lime)) c.DrawRect(0, 110, 256, 146, grass);
                using (var water = Painter.FillPaint(new SKColor(0x3D, 0xA5, 0xE8)))
                {
                    using var river = new SKPath();
                    // Widens from 36 pixels at the horizon to 156 at the bottom edge, which makes
                    // the river seem to run towards the viewer.
                    river.MoveTo(110, 110); river.LineTo(146, 110); river.LineTo(206, 256); river.LineTo(50, 256); river.Close();
                    c.DrawPath(river, water);
                }
                // Ends the clip that rounds the scenery's corners. Under it, the rim would lose
                // the outer 3 of its 6 pixels.
                c.Restore();
                using var rim = Painter.StrokePaint(Palette.Darker(Palette.Sky, 0.35f), 6);
                c.DrawPath(clip, rim);
            }
            using var boat = new SKPath();
            boat.MoveTo(76, 182); boat.LineTo(180, 178); boat.CubicTo(170, 210, 150, 214, 136, 214); boat.LineTo(104, 214); boat.CubicTo(90, 214, 80, 200, 76, 182); boat.Close();
            Painter.Shape(c, boat, Wood, 4, Palette.Darker(Wood, 0.5f));
            Wolf(c, 44, 140);
            Cabbage(c, 214, 146);
            Sheep(c, 128, 158);
        }));

        // Little faces for the thumbnail, about 50 pixels across, centred at (x, y).
        static void Eyes(SKCanvas c, float x, float y, float gap)
        {
            using var ink = Painter.FillPaint(Palette.Ink);
            c.DrawCircle(x - gap, y, 4.5f, ink);
            c.DrawCircle(x + gap, y, 4.5f, ink);
        }

        /// <summary>
        /// This method and its two siblings share names with the types whose Data is read in Build.
        /// Nesting them in Art keeps the names apart; in the outer class they would hide those
        /// types.
        /// </summary>
        static void Wolf(SKCanvas c, float x, float y)
        {
            var fur = new SKColor(0x8E, 0x99, 0xB3);
            using (var ears = new SKPath())
            {
                ears.MoveTo(x - 22, y - 8); ears.LineTo(x - 16, y - 34); ears.LineTo(x - 2, y - 16); ears.Close();
                ears.MoveTo(x + 22, y - 8); ears.LineTo(x + 16, y - 34); ears.LineTo(x + 2, y - 16); ears.Close();
                Painter.Shape(c, ears, fur, 4, Palette.Ink, highlight: false);
            }
            Painter.Oval(c, x, y, 25, 23, fur, 4, Palette.Ink);
            Painter.Oval(c, x, y + 11, 13, 10, new SKColor(0xE9, 0xEC, 0xF4), 3, Palette.Ink);
            using (var nose = Painter.FillPaint(Palette.Ink)) c.DrawOval(new SKRect(x - 5, y + 4, x + 5, y + 10), nose);
            Eyes(c, x, y - 6, 10);
        }

        static void Sheep(SKCanvas c, float x, float y)
        {
            using (var wool = new SKPath())
            {
                foreach (var (dx, dy) in new[] { (-18f, -10f), (0f, -18f), (18f, -10f), (-20f, 8f), (20f, 8f), (0f, 12f) }) wool.AddCircle(x + dx, y + dy, 14);
                // Joins the circles into a single silhouette so that no ink lines cross the wool.
                // A failed Simplify gives null, and the unmerged path serves instead.
                using var u = wool.Simplify();
                Painter.Shape(c, u ?? wool, Palette.White, 4, Palette.Ink, highlight: false);
            }
            Painter.Oval(c, x, y, 13, 15, new SKColor(0x86, 0x6E, 0x82), 3, Palette.Ink);
            using var w = Painter.FillPaint(Palette.White);
            c.DrawCircle(x - 5, y - 3, 4, w); c.DrawCircle(x + 5, y - 3, 4, w);
            Eyes(c, x, y - 3, 5);
        }

        static void Cabbage(SKCanvas c, float x, float y)
        {
            Painter.Oval(c, x, y, 26, 24, Palette.Green, 4, Palette.Ink);
            Painter.Oval(c, x, y + 2, 17, 16, Palette.Lime, 3, Palette.Darker(Palette.Green, 0.4f));
            Eyes(c, x, y, 7);
        }

        public static Sprite Hull => hull.Value;
        public static Sprite Thumbnail => thumb.Value;

        /// <summary>
        /// Paints a w by h texture and wraps all of it in a sprite. The pivot is a share of the
        /// size, not pixels, and the width in world units is w divided by ArtKit.PixelsPerUnit, so
        /// a larger w also makes the object larger in the scene.
        /// </summary>
        static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw)
        {
            var tex = Painter.Paint(w, h, draw, name);
            tex.filterMode = FilterMode.Bilinear;
            return new Sprite(tex, new Rect(0, 0, w, h), pivot, ArtKit.PixelsPerUnit) { name = name };
        }
    }
}
