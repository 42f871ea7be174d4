/*
 * Builds a demo scene entirely in code: Register hands Build to the scene manager, and Build
 * creates the camera, pool, panels and labels before calling one builder per exhibit. The
 * pointer-driven exhibits share a pattern: a painted sprite gets a layer, a collider and a target
 * component, while a separate input object gets a mask with just that layer's bit. Reactions are
 * lambdas that capture the builder's locals, so the class keeps no state of its own beyond
 * constants. Pictures are painted at a fixed number of pixels per world unit, which ties texture
 * sizes, collider sizes and positions together.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Toolkit;

/// <summary>
/// One screen where every toolkit piece can be tried with the mouse: shapes to drag into their
/// outlines, balloons to tap, a swipe pad whose arrow shows the last swipe, a picture to pinch (hold Ctrl
/// and drag on it), a car driving on its own, a ball spawner over a drain, and a scratch card.
/// </summary>
public static class ToolkitPlayground
{
    public const string Name = "Toolkit";
    /// <summary>
    /// The numbers must stay distinct: each input object masks a single layer with 1 &lt;&lt;
    /// layer, so two kinds sharing a number would be picked up by each other's hand. Pieces and
    /// outlines need separate layers too, because HandMove looks for them through two different
    /// masks.
    /// </summary>
    const int PieceLayer = 8, SlotLayer = 9, TapLayer = 10, SwipeLayer = 11, ZoomLayer = 12;
    /// <summary>
    /// Pixels per world unit, used both when painting and when making sprites. A 120 pixel shape is
    /// therefore 1.2 units wide; changing this resizes the pictures but not the colliders and
    /// positions, which are written directly in units.
    /// </summary>
    const float Ppu = 100f;

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// The fixed parts come first and the exhibits after. The pool object in particular exists
    /// before BuildMovers, which starts the ball spawner while the scene is still being built.
    /// </summary>
    static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = Palette.Cream.ToColor();
        new GameObject("Pool").AddComponent<PoolManager>();

        Panel("Shapes Panel", new Vector2(0, 6.1f), new Vector2(10.4f, 3.9f), Palette.Lighter(Palette.Sky, 0.6f));
        Panel("Tap Panel", new Vector2(-2.55f, 2.35f), new Vector2(5.3f, 3.1f), Palette.Lighter(Palette.Pink, 0.55f));
        Panel("Swipe Panel", new Vector2(2.75f, 2.35f), new Vector2(4.9f, 3.1f), Palette.Lighter(Palette.Lime, 0.55f));
        Panel("Card Panel", new Vector2(0, -6.35f), new Vector2(10.4f, 5.3f), Palette.Lighter(Palette.Purple, 0.6f));

        Label("Title", "TOOLKIT PLAYGROUND", new Vector2(0, 9.05f), 6, Palette.Ink);
        Label("Shapes Hint", "drag each shape into its outline", new Vector2(0, 7.75f), 4, Palette.DarkGrey);
        Label("Tap Hint", "tap the balloons", new Vector2(-2.55f, 3.6f), 4, Palette.DarkGrey);
        Label("Swipe Hint", "swipe on the pad", new Vector2(2.75f, 3.6f), 4, Palette.DarkGrey);
        Label("Zoom Hint", "Ctrl + drag: pinch", new Vector2(0, -1.3f), 4, Palette.DarkGrey);
        Label("Card Hint", "scratch the card", new Vector2(0, -4.0f), 4, Palette.DarkGrey);

        BuildShapes();
        BuildBalloons();
        BuildSwipePad();
        BuildZoom();
        BuildMovers();
        BuildCard();
    }

    // ---- shapes and outlines (HandMove, ObjectMove, ObjectPack, ScreenShake) ----------------

    static void BuildShapes()
    {
        var shake = new GameObject("Screen Shake").AddComponent<ScreenShake>();
        shake.shakeMagnitude = 0.08f;
        var hand = new GameObject("Hand Move").AddComponent<HandMove>();
        // A mask is a bit set, so the layer number has to be shifted: layer 8 becomes 256.
        // Assigning the bare 8 would select layer 3 instead.
        hand.layerObjMove = 1 << PieceLayer;
        hand.layerObjPack = 1 << SlotLayer;
        hand.IsAutoOffset = true;

        var colours = new[] { Palette.Red, Palette.Yellow, Palette.Blue };
        // Outlines stand in a different order from the pieces so that matching takes some thought:
        // from left to right the pieces are 0, 1, 2 and the outlines 1, 2, 0.
        float[] pieceX = { -3.9f, -2.5f, -1.1f }, slotX = { 3.9f, 1.1f, 2.5f };
        for (int i = 0; i < 3; i++)
        {
            int id = i;
            var slotTex = Shape(i, Palette.WithAlpha(Palette.Ink, 40), outlineOnly: true);
            var slot = Sprite("Outline " + i, slotTex, new Vector2(slotX[i], 5.6f), 2);
            slot.gameObject.layer = SlotLayer;
            slot.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.2f);
            var pack = slot.gameObject.AddComponent<ObjectPack>();
            pack.id = id;
            // With this off, only a release over the outline reports an arrival. Left on, a held
            // piece brushing a trigger on its way would run the handler below in mid-drag, and
            // crossing a wrong outline would end the drag.
            pack.activeEnter = false;

            var pieceTex = Shape(i, colours[i], outlineOnly: false);
            var piece = Sprite("Shape " + i, pieceTex, new Vector2(pieceX[i], 5.6f), 5);
            piece.gameObject.layer = PieceLayer;
            piece.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.1f, 1.1f);
            var move = piece.gameObject.AddComponent<ObjectMove>();
            move.objRender = piece.gameObject;
            move.speedMoveDrag = 0.6f;
            move.id = id;
            // Awake's OnCreate records the renderer and order only if objRender is already set,
            // and here it is assigned after AddComponent. Setting home, renderer and order by hand
            // gives the same result whenever Awake runs. The 5 must equal the order given to the
            // sprite above, since a released piece goes back to it after being raised to
            // HoldOrder.
            move.orgPosition = piece.transform.position.XY();
            move.meshRenderer = piece;
            move.orgSortLayer = 5;

            // The ids decide the match: piece 0, starting at x -3.9, fits only the outline at x
            // 3.9. A mismatch ends the drag with Clear(true) and changes nothing else. A match
            // ends it with Clear(false), glides the piece onto the outline, and disables both
            // colliders so that neither the placed piece nor the filled outline can be hit again.
            pack.AddActionEnter((p, m) =>
            {
                if (p.ID != m.ID) { hand.Clear(true); return; }
                hand.Clear(false);
                m.transform.TweenMove(p.transform.position, 0.15f);
                m.GetComponent<Collider2D>().enabled = false;
                p.GetComponent<Collider2D>().enabled = false;
                shake.TriggerShake();
            });
        }
    }

    /// <summary>
    /// Piece and outline are built from the same path, so a piece covers its outline exactly. Kind
    /// 0 is a circle, 1 a rounded square, and any other value the triangle. The paths stay at least
    /// 8 pixels inside the 120 pixel square, which leaves room for the 5 pixel line around them.
    /// </summary>
    static Texture Shape(int kind, SKColor colour, bool outlineOnly) => Painter.Paint(120, 120, c =>
    {
        using var path = new SKPath();
        switch (kind)
        {
            case 0: path.AddCircle(60, 60, 50); break;
            case 1: path.AddRoundRect(new SKRect(12, 12, 108, 108), 14, 14); break;
            default:
                path.MoveTo(60, 8); path.LineTo(112, 104); path.LineTo(8, 104); path.Close();
                break;
        }
        if (outlineOnly)
        {
            // The faint fill goes down first so that the dashes, 12 pixels on and 9 off, stay
            // crisp on top of it.
            using var fill = Painter.FillPaint(colour);
            c.DrawPath(path, fill);
            using var dash = Painter.StrokePaint(Palette.DarkGrey, 5);
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 9f }, 0);
            c.DrawPath(path, dash);
        }
        else Painter.Shape(c, path, colour, 5, Palette.Ink);
    });

    // ---- balloons (HandOnClick, ObjectOnclick, GameOnClick) -----------------------------------

    static void BuildBalloons()
    {
        var hand = new GameObject("Hand On Click").AddComponent<HandOnClick>();
        hand.layerObj = 1 << TapLayer;
        var colours = new[] { Palette.Orange, Palette.Teal, Palette.Purple };
        var count = Label("Tap Count", "popped 0", new Vector2(-2.55f, 1.1f), 4, Palette.Ink);
        // One counter captured by all three click handlers. Balloons are not removed when tapped,
        // so it counts taps and can go past 3.
        int popped = 0;
        for (int i = 0; i < 3; i++)
        {
            // The callback captures the loop variable itself, not a copy, so it relies on being
            // run before the loop moves on. Run after the loop it would see i = 3, past the end of
            // colours.
            var tex = Painter.Paint(120, 150, c =>
            {
                using (var s = Painter.StrokePaint(Palette.DarkGrey, 4)) c.DrawLine(60, 118, 60, 148, s);
                Painter.Oval(c, 60, 60, 48, 56, colours[i], 5, Palette.Ink);
            });
            // Steps of 1.55 give x = -4.1, -2.55 and -1.0, which centres the row on the tap panel
            // at -2.55.
            var b = Sprite("Balloon " + i, tex, new Vector2(-4.1f + i * 1.55f, 2.35f), 3);
            b.gameObject.layer = TapLayer;
            b.gameObject.AddComponent<CircleCollider2D>().radius = 0.5f;
            var oc = b.gameObject.AddComponent<ObjectOnclick>();
            oc.AddListenerDown(o => o.transform.localScale = new Vector3(0.9f));
            // The press left the balloon at 0.9, so the scale goes back to 1 before the punch
            // starts; otherwise the punch would begin from the shrunken size.
            oc.AddListenerUp(o =>
            {
                o.transform.localScale = Vector3.One;
                o.transform.TweenPunchScale(new Vector3(0.3f), 0.3f);
                count.text = "popped " + (++popped);
            });
        }
    }

    // ---- swipe pad (HandSwipe, ObjectSwipe) ---------------------------------------------------

    static void BuildSwipePad()
    {
        var padTex = Painter.Paint(420, 240, c => Painter.RoundRect(c, new SKRect(8, 8, 412, 232), 36, Palette.Lime, 6, Palette.Ink));
        var pad = Sprite("Swipe Pad", padTex, new Vector2(2.75f, 2.2f), 2);
        pad.gameObject.layer = SwipeLayer;
        // Matches the 420 by 240 pixel texture at 100 pixels per unit, so a swipe may start
        // anywhere on the picture.
        pad.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(4.2f, 2.4f);
        var swipe = pad.gameObject.AddComponent<ObjectSwipe>();
        var hand = new GameObject("Hand Swipe").AddComponent<HandSwipe>();
        hand.layerObj = 1 << SwipeLayer;
        hand.minDistance = 0.6f;
        hand.use8Direct = true;

        var arrowTex = Painter.Paint(160, 160, c =>
        {
            using var path = new SKPath();
            path.MoveTo(80, 10); path.LineTo(140, 78); path.LineTo(102, 78); path.LineTo(102, 150);
            path.LineTo(58, 150); path.LineTo(58, 78); path.LineTo(20, 78); path.Close();
            Painter.Shape(c, path, Palette.Yellow, 6, Palette.Ink);
        });
        var arrow = Sprite("Swipe Arrow", arrowTex, new Vector2(2.75f, 2.2f), 4);
        // Turns the arrow to the reported direction. The arrow is painted pointing up, which is 90
        // degrees, so that much is taken off the angle: right (1, 0) gives 0 - 90 = -90, a quarter
        // turn clockwise, and up-left gives 135 - 90 = 45. Scale is reset first so that a swipe
        // during an earlier punch does not start from a half-grown arrow.
        void Point(ObjectSwipe _, Vector2 dir)
        {
            float angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg - 90f;
            arrow.transform.rotation = QuaternionExt.FromZ(angle);
            arrow.transform.localScale = Vector3.One;
            arrow.transform.TweenPunchScale(new Vector3(0.25f), 0.25f);
        }
        // One handler serves all eight lists because the direction arrives as an argument. With
        // use8Direct on, the diagonal lists have to be filled as well, or diagonal swipes would
        // leave the arrow still.
        swipe.AddActionUp(Point); swipe.AddActionDown(Point); swipe.AddActionLeft(Point); swipe.AddActionRight(Point);
        swipe.AddActionRightUp(Point); swipe.AddActionRightDown(Point); swipe.AddActionLeftDown(Point); swipe.AddActionLeftUp(Point);
    }

    // ---- pinch picture (HandZoom) -------------------------------------------------------------

    static void BuildZoom()
    {
        // At the screen centre: the second (mirrored) touch of a Ctrl drag lands on it too.
        var tex = Painter.Paint(180, 180, c =>
        {
            Painter.Oval(c, 90, 90, 84, 84, Palette.Yellow, 7, Palette.Ink);
            Painter.Oval(c, 63, 75, 11, 14, Palette.Ink, 0);
            Painter.Oval(c, 117, 75, 11, 14, Palette.Ink, 0);
            using var smile = Painter.StrokePaint(Palette.Ink, 8);
            using var arc = new SKPath();
            // Skia measures angles clockwise from the right with y pointing down, so a sweep from
            // 20 to 160 degrees follows the lower edge of the oval and curves as a smile.
            arc.AddArc(new SKRect(52, 75, 128, 135), 20, 140);
            c.DrawPath(arc, smile);
        });
        var pic = Sprite("Pinch Picture", tex, new Vector2(0, 0), 3);
        pic.gameObject.layer = ZoomLayer;
        pic.gameObject.AddComponent<CircleCollider2D>().radius = 0.9f;
        pic.gameObject.AddComponent<ObjectBase>().id = 1;
        var zoom = new GameObject("Hand Zoom").AddComponent<HandZoom>();
        zoom.layerMask = 1 << ZoomLayer;
        // Each report adds to the current scale rather than multiplying it: d = 50 takes a scale
        // of 1 to 1.2, and a negative d shrinks. The clamp keeps the picture between half and 2.2
        // times its size, so it can neither vanish nor turn inside out. X is read and written to
        // both axes, keeping it round.
        zoom.AddCallBackUpdate((d, o) =>
        {
            float s = Mathf.Clamp(o.transform.localScale.X + d * 0.004f, 0.5f, 2.2f);
            o.transform.localScale = new Vector3(s, s, 1);
        });
    }

    // ---- auto-mover, spawner and drain --------------------------------------------------------

    static void BuildMovers()
    {
        var carTex = Painter.Paint(200, 120, c =>
        {
            Painter.RoundRect(c, new SKRect(10, 20, 190, 84), 22, Palette.Red, 5, Palette.Ink);
            Painter.RoundRect(c, new SKRect(50, 4, 140, 40), 12, Palette.Sky, 5, Palette.Ink);
            Painter.Oval(c, 52, 90, 22, 22, Palette.DarkGrey, 5, Palette.Ink);
            Painter.Oval(c, 148, 90, 22, 22, Palette.DarkGrey, 5, Palette.Ink);
        });
        var road = Painter.Paint(1000, 24, c => Painter.RoundRect(c, new SKRect(2, 2, 998, 22), 10, Palette.Grey, 3, Palette.DarkGrey));
        Sprite("Road", road, new Vector2(0, -3.35f), 1);
        var car = Sprite("Car", carTex, new Vector2(0, -2.85f), 3);
        var auto = car.gameObject.AddComponent<ObjectAutoMoveX>();
        // The road is 10 units long and the car 2 units wide, so centres between -4 and 4 bring
        // its ends just to the road's ends.
        auto.minX = -4f;
        auto.maxX = 4f;
        auto.rotationAmount = 6f;

        // Balls fall from the spawner's segment into the drain at the left.
        var ballTex = Painter.Paint(60, 60, c => Painter.Oval(c, 30, 30, 25, 25, Palette.Green, 4, Palette.Ink));
        // The callback assembles one ball on the root it is given. The texture is painted once
        // outside and shared, so making another ball costs no painting. The collider radius of
        // 0.25 equals the painted 25 pixels.
        var ball = new Prefab("Ball", root =>
        {
            var sr = root.AddComponent<SpriteRenderer>();
            // Qualified with Engine because this class has a method called Sprite, which hides the
            // type of that name here.
            sr.sprite = Engine.Sprite.Create(ballTex, Ppu);
            sr.sortingOrder = 4;
            root.AddComponent<Rigidbody2D>().gravityScale = 0.35f;
            root.AddComponent<CircleCollider2D>().radius = 0.25f;
        });
        var spawnerGo = new GameObject("Spawner");
        var spawner = spawnerGo.AddComponent<ObjectSpawner>();
        spawner.objPref = ball;
        // The segment and interval are set before StartSpawner so that it starts with them. Balls
        // 0.25 in radius dropped between x -4.5 and -3.5 cover -4.75 to -3.25, inside the drain's
        // -4.9 to -3.1, so a straight fall meets it.
        spawner.pointStart = new Vector3(-4.5f, 0.45f, 0);
        spawner.pointEnd = new Vector3(-3.5f, 0.45f, 0);
        spawner.timeSpace = 0.7f;
        spawner.StartSpawner();

        var drainTex = Painter.Paint(180, 40, c => Painter.RoundRect(c, new SKRect(4, 4, 176, 36), 14, Palette.Brown, 4, Palette.Ink));
        var drain = Sprite("Drain", drainTex, new Vector2(-4f, -1.6f), 2);
        var drainCol = drain.gameObject.AddComponent<BoxCollider2D>();
        drainCol.size = new Vector2(1.8f, 0.4f);
        // As a trigger the drain detects balls instead of holding them up.
        drainCol.isTrigger = true;
        drain.gameObject.AddComponent<ObjectDestroy>().coll2D = drainCol;
        Label("Spawner Hint", "pooled", new Vector2(-4f, -2.05f), 3, Palette.DarkGrey);
        Label("Car Hint", "auto-mover", new Vector2(4.1f, -2.05f), 3, Palette.DarkGrey);
    }

    // ---- scratch card -------------------------------------------------------------------------

    static void BuildCard()
    {
        var prize = Painter.Paint(560, 300, c =>
        {
            Painter.RoundRect(c, new SKRect(6, 6, 554, 294), 30, Palette.White, 6, Palette.Ink);
            using var star = new SKPath();
            for (int k = 0; k < 10; k++)
            {
                // Ten corners 36 degrees apart alternate between radius 120 and 52, which makes a
                // five-pointed star. The -90 degree start puts the first tip at the top, at (280,
                // 34), because y grows downwards.
                float r = k % 2 == 0 ? 120 : 52, a = MathF.PI * k / 5 - MathF.PI / 2;
                var p = new SKPoint(280 + r * MathF.Cos(a), 154 + r * MathF.Sin(a));
                if (k == 0) star.MoveTo(p); else star.LineTo(p);
            }
            star.Close();
            Painter.Shape(c, star, Palette.Yellow, 7, Palette.Ink);
        });
        Sprite("Prize", prize, new Vector2(0, -6.0f), 2);

        var coverTex = Painter.Paint(560, 300, c =>
        {
            Painter.RoundRect(c, new SKRect(6, 6, 554, 294), 30, Palette.Grey, 6, Palette.DarkGrey);
            using var dots = Painter.FillPaint(Palette.Lighter(Palette.Grey, 0.3f));
            for (int y = 30; y < 290; y += 34)
                for (int x = 30 + (y / 34 % 2) * 17; x < 540; x += 34) c.DrawCircle(x, y, 5, dots);
        });
        var cardGo = new GameObject("Scratch Card");
        cardGo.transform.position = new Vector3(0, -6.0f, 0);
        var cardSr = cardGo.AddComponent<SpriteRenderer>();
        // One above the prize's order of 2, at the same position and size, so the prize is hidden
        // until the cover is scratched away.
        cardSr.sortingOrder = 3;
        var card = cardGo.AddComponent<ScratchCard>();
        card.surface = cardSr;
        card.cover = Engine.Sprite.Create(coverTex, Ppu);
        card.brushRadius = 0.32f;
        // Surface, cover and brush radius are assigned before these two calls; keep that order so
        // that both find the card configured.
        card.Prepare();
        card.Fill();

        var barBack = Painter.Paint(560, 44, c => Painter.RoundRect(c, new SKRect(3, 3, 557, 41), 20, Palette.White, 4, Palette.Ink));
        Sprite("Progress Back", barBack, new Vector2(0, -8.15f), 2);
        var fillTex = Painter.Paint(8, 8, c => c.Clear(Palette.Green));
        var fill = Sprite("Progress Fill", fillTex, new Vector2(-2.7f, -8.15f), 3);
        fill.drawMode = SpriteDrawMode.Simple;
        var fillPivot = new GameObject("Progress Pivot");
        fillPivot.transform.position = new Vector3(-2.7f, -8.15f, 0);
        fill.transform.SetParent(fillPivot.transform, true);
        // The 0.08 unit sprite stretched 67.5 times is 5.4 units wide, and moving it right by half
        // of that, 2.7, puts its left edge on the pivot. Scaling the pivot in x then grows the bar
        // rightwards only: at 0.5 it runs from -2.7 to 0. The pivot shrinks to zero last, after
        // the fill has been parented and placed.
        fill.transform.localPosition = new Vector3(0.04f * 67.5f, 0, 0);
        fill.transform.localScale = new Vector3(67.5f, 3.2f, 1);
        fillPivot.transform.localScale = new Vector3(0, 1, 1);
        var pct = Label("Progress Text", "0% revealed", new Vector2(0, -8.85f), 4, Palette.Ink);
        // Added after the card is filled, so the bar's zero width and the 0% text are set by hand
        // above. Rounding is to the nearest whole percent, so 0.996 already reads 100%.
        card.AddProgressListener(p =>
        {
            fillPivot.transform.localScale = new Vector3(p, 1, 1);
            pct.text = (int)MathF.Round(p * 100) + "% revealed";
        });
    }

    // ---- painting helpers ---------------------------------------------------------------------

    static SpriteRenderer Sprite(string name, Texture tex, Vector2 pos, int order)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Engine.Sprite.Create(tex, Ppu);
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Pixel sizes are cut to whole numbers: 10.4 by 3.9 units becomes 1040 by 390. Order 0 keeps
    /// the panel behind the other pictures, which start at 1.
    /// </summary>
    static void Panel(string name, Vector2 centre, Vector2 size, SKColor colour)
    {
        int w = (int)(size.X * Ppu), h = (int)(size.Y * Ppu);
        var tex = Painter.Paint(w, h, c =>
        {
            Painter.RoundRect(c, new SKRect(6, 6, w - 6, h - 6), 40, colour, 5, Palette.Darker(colour, 0.35f));
        });
        Sprite(name, tex, centre, 0);
    }

    /// <summary>
    /// Order 6 keeps text above the resting pictures, whose highest order is 5; only a held piece,
    /// at 100, passes over it.
    /// </summary>
    static TextMesh Label(string name, string text, Vector2 pos, int size, SKColor colour)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        var tm = go.AddComponent<TextMesh>();
        tm.text = text;
        tm.fontSize = size;
        tm.anchor = TextAnchor.MiddleCenter;
        tm.alignment = TextAlignment.Center;
        tm.color = colour.ToColor();
        tm.sortingOrder = 6;
        return tm;
    }
}
