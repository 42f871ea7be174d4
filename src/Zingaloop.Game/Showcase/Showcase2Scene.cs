/*
 * Assembles a demo scene in which each Build method fills one panel around a centre given in world
 * units. Build sets up the main camera and two canvases, one far behind the world objects and one
 * in front, then calls the panel methods. World objects take positions straight from the centre;
 * canvas elements multiply them by CanvasUnitsPerWorldUnit to land on the same panel. After that
 * the motion comes from physics, particles, animators and small behaviours attached here, so these
 * methods run once and keep no state. Sorting orders are chosen by hand within each panel and need
 * care when something is added.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using static Zingaloop.Game.Showcase.ShowcaseKit;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// Page two of the engine tour, the world side, as seven panels on one screen: 2D physics (bouncing
/// bodies, a motor hinge, a trigger that lights up), particles (an additive burst and a fountain), line
/// renderers, sprite masks (inside and outside), a 3D corner (a perspective camera drawing lit
/// primitives and a ball dropping on a box into a render texture on a raw image), an animator state
/// machine switched by a button, world text, and the rigged characters (world skeletons and one on the
/// canvas).
/// </summary>
public static class Showcase2Scene
{
    public const string Name = "Showcase2";
    /// <summary>Object layer of the 3D corner: only its own camera draws it.</summary>
    public const int CornerLayer = 9;
    /// <summary>Where the 3D corner lives, far from the 2D panels.</summary>
    public static readonly Vector3 CornerOrigin = new(100, 0, 0);

    public static void Register() => SceneManager.Register(Name, Build);

    // Panel grid: two columns of 5.1 x 3.8 world units, three rows, then the characters.
    const float ColL = -2.65f, ColR = 2.65f, PanelW = 5.1f, PanelH = 3.8f;
    /// <summary>
    /// Rows are 3.95 apart for panels 3.8 high, which leaves a gap of 0.15. Columns are 5.3 apart
    /// for panels 5.1 wide, a gap of 0.2.
    /// </summary>
    const float RowA = 6.4f, RowB = 2.45f, RowC = -1.5f;

    static void Build(Scene scene)
    {
        var cam = MainCamera(C(Palette.Teal));
        // Clears bit 9 and leaves the others set, so the main camera skips the 3D corner's
        // objects.
        cam.cullingMask = ~(1 << CornerLayer);
        // The backdrop sits under every world panel, the controls over them.
        Backdrop(CameraCanvas(cam, "Backdrop Canvas", -100).transform, BackgroundKind.MintGradient);
        // Its order of 100 is above the orders used in the panels, so buttons and the 3D view
        // cover the world panels.
        var canvas = CameraCanvas(cam, "Canvas", 100);

        var title = WorldText("Zingaloop engine · page 2", new Vector3(0, 8.95f, 0), 5.6f, White, bold: true);
        // Between the backdrop canvas at -100 and the control canvas at 100.
        title.sortingOrder = -19;

        BuildPhysics(new Vector2(ColL, RowA));
        // This panel and the animator's need the canvas too, because their view and button are
        // canvas elements lying over a world panel.
        BuildCorner(canvas.transform, new Vector2(ColR, RowA));
        BuildParticles(new Vector2(ColL, RowB));
        BuildLines(new Vector2(ColR, RowB));
        BuildMasks(new Vector2(ColL, RowC));
        BuildAnimator(canvas.transform, new Vector2(ColR, RowC));
        BuildCharacters(canvas.transform);
    }

    // ---- 2D physics ---------------------------------------------------------------------------

    static void BuildPhysics(Vector2 c)
    {
        WorldPanel("Physics 2D", c, new Vector2(PanelW, PanelH), Palette.Blue);
        // Tray walls relative to the panel's centre. For a centre of (-2.65, 6.4) they run from x
        // = -4.75 to -0.55, with the floor at 4.95 and the rim at 7.5.
        float left = c.X - 2.1f, right = c.X + 2.1f, floor = c.Y - 1.45f, top = c.Y + 1.1f;

        // A tray of edges, drawn with a line along the same points.
        var tray = new GameObject("Tray");
        var edge = tray.AddComponent<EdgeCollider2D>();
        // Down the left wall, along the floor and up the right wall. The path is left open at the
        // top so that spawned bodies can fall in.
        var pts = new[] { new Vector2(left, top), new Vector2(left, floor), new Vector2(right, floor), new Vector2(right, top) };
        edge.points = pts;
        var line = tray.AddComponent<LineRenderer>();
        // The count makes room for the points, so it is set before SetPosition writes to them.
        line.positionCount = pts.Length;
        for (int i = 0; i < pts.Length; i++) line.SetPosition(i, new Vector3(pts[i], 0));
        line.startWidth = line.endWidth = 0.09f;
        line.numCapVertices = 4; line.numCornerVertices = 4;
        line.startColor = line.endColor = Ink;
        line.sortingOrder = 4;

        // A paddle on a motor hinge, pinned to the world at its middle.
        var paddle = WorldSprite("Paddle", ArtKit.Pill(Palette.Orange, 48), new Vector3(c.X - 0.4f, c.Y - 0.1f, 0), 3);
        paddle.drawMode = SpriteDrawMode.Sliced;
        paddle.size = new Vector2(1.9f, 0.34f);
        // The hinge added below acts on this body, so the body comes first.
        paddle.gameObject.AddComponent<Rigidbody2D>();
        // A little smaller than the 1.9 by 0.34 sprite, so the pill's rounded ends don't touch
        // bodies before they seem to.
        paddle.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.7f, 0.2f);
        var hinge = paddle.gameObject.AddComponent<HingeJoint2D>();
        hinge.motor = new JointMotor2D(-120f, 10000f);
        hinge.useMotor = true;
        // A separate object without a body, so it stays still while the paddle turns, and order 4
        // draws it over the paddle's 3.
        WorldSprite("Pin", ArtKit.Circle(Palette.Ink, 48), paddle.transform.position, 4, 0.35f);

        // A trigger pocket in the corner: red while empty, green while something is inside.
        var zone = WorldSprite("Trigger", ArtKit.Panel(Palette.White, 24), new Vector3(right - 0.8f, floor + 0.45f, 0), 1);
        zone.drawMode = SpriteDrawMode.Sliced;
        zone.size = new Vector2(1.5f, 0.85f);
        // As a trigger the box reports what enters it without stopping it, so bodies drop through
        // to the tray's floor.
        var box = zone.gameObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.3f, 0.7f);
        box.isTrigger = true;
        // Sits on the same object as the trigger box, where the trigger's events arrive.
        var tint = zone.gameObject.AddComponent<TriggerTint>();
        tint.empty = C(Palette.Red).WithAlpha(0.45f);
        tint.occupied = C(Palette.Green).WithAlpha(0.7f);
        WorldText("trigger", new Vector3(right - 0.8f, floor + 0.45f, 0), 2.4f, White, bold: true).sortingOrder = 2;

        var spawner = new GameObject("Spawner").AddComponent<BodySpawner>();
        // Bodies start 0.4 inside either wall, so they don't appear in it, and 0.1 above the rim:
        // here x from -4.35 to -0.95 at y = 7.6.
        spawner.xMin = left + 0.4f; spawner.xMax = right - 0.4f; spawner.y = top + 0.1f;
    }

    // ---- 3D corner: perspective camera into a render texture shown on the canvas ------------------

    static void BuildCorner(Transform canvas, Vector2 c)
    {
        WorldPanel("3D corner", c, new Vector2(PanelW, PanelH), Palette.Purple);
        var o = CornerOrigin;

        // 576 by 384 is a 3:2 picture. The view of 390 by 260 has the same ratio and the 104 by 69
        // copy very nearly so, which keeps the picture from being stretched; change them together.
        var rt = LayerCamera("corner", CornerLayer, o + new Vector3(0, 3.1f, -6.2f), new Vector3(24, 0, 0), 45f, 576, 384, C(Palette.Sky), new Vector3(50, -35, 0));
        // RenderSettings belongs to the whole scene, so this ambient light isn't limited to the
        // corner.
        RenderSettings.ambientLight = new Color(0.42f, 0.42f, 0.5f, 1f);

        // Adds the corner's origin and layer, so the positions below are relative to the corner.
        // The inner call needs the class name because this local function hides the imported one.
        GameObject Prim(PrimitiveType type, string name, Vector3 pos, Vector3 scale, Color color) => ShowcaseKit.Prim(type, name, CornerLayer, o + pos, scale, color);

        // Centred at -0.15 and 0.3 thick, so its upper face lies at y = 0. The box, one unit high
        // and centred at 0.5, therefore rests on it.
        Prim(PrimitiveType.Cube, "Floor", new Vector3(0, -0.15f, 0.5f), new Vector3(9, 0.3f, 9), C(Palette.Lime));
        var crate = Prim(PrimitiveType.Cube, "Box", new Vector3(-0.3f, 0.5f, 0.3f), Vector3.One, C(Palette.Orange));
        crate.transform.rotation = QuaternionExt.Euler(0, 30, 0);
        var pillar = Prim(PrimitiveType.Cylinder, "Pillar", new Vector3(1.9f, 0.8f, 1.2f), new Vector3(0.8f, 0.8f, 0.8f), C(Palette.Blue));
        pillar.AddComponent<Spinner3D>().degreesPerSecond = new Vector3(0, 60, 0);
        var spinner = Prim(PrimitiveType.Cube, "Spinning Cube", new Vector3(-2.1f, 1.2f, 1.4f), new Vector3(0.8f, 0.8f, 0.8f), C(Palette.Pink));
        // Only for show: without its collider the falling ball can't hit it.
        EngineObject.Destroy(spinner.GetComponent<BoxCollider>());
        spinner.AddComponent<Spinner3D>().degreesPerSecond = new Vector3(40, 70, 0);

        // Starts above the box but 0.3 to the right of its centre, so it lands off-centre rather
        // than balancing on top.
        var ball = Prim(PrimitiveType.Sphere, "Ball 3D", new Vector3(0, 3.5f, 0.3f), new Vector3(0.6f, 0.6f, 0.6f), C(Palette.Red));
        ball.GetComponent<SphereCollider>().material = new PhysicsMaterial(0.4f, 0.55f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<Redrop>().every = 3.2f;

        // A sprite and a text standing in the 3D scene: the sprite half hidden behind the box.
        var flag = WorldSprite("Star in 3D", ArtKit.Star(true, 120), o + new Vector3(-0.75f, 1.05f, 1.4f), 0, 1.5f);
        // WorldSprite and WorldText take no layer, so it is set afterwards. Left on their default
        // layer, the star and the sign would be missing from the corner camera's picture.
        flag.gameObject.layer = CornerLayer;
        var sign = WorldText("3D", o + new Vector3(1.9f, 2.1f, 1.2f), 6f, C(Palette.Purple), bold: true);
        sign.gameObject.layer = CornerLayer;

        var view = new GameObject("Corner View", true, canvas).AddComponent<RawImage>();
        view.texture = rt;
        view.raycastTarget = false;
        // Turns the panel's world centre into canvas units, then moves the view down by 22 of
        // them.
        view.rectTransform.anchoredPosition = c * CanvasUnitsPerWorldUnit + new Vector2(0, -22);
        view.rectTransform.sizeDelta = new Vector2(390, 260);

        // A quarter-size copy of the view read back from the graphics card, in the view's corner.
        var frame = UiBuild.Image(view.rectTransform, "Read Back Frame", ArtKit.Panel(Palette.White, 16), new Vector2(119, -67), new Vector2(168, 142));
        frame.raycastTarget = false;
        var thumb = new GameObject("Read Back", true, frame.rectTransform).AddComponent<RawImage>();
        thumb.raycastTarget = false;
        thumb.rectTransform.anchoredPosition = new Vector2(0, 9);
        thumb.rectTransform.sizeDelta = new Vector2(104, 69);
        // Takes the render texture itself as its source, so the copy shows what the corner camera
        // drew and not a second rendering.
        thumb.gameObject.AddComponent<ReadBackMirror>().source = rt;
        Caption(frame.rectTransform, "read back", new Vector2(0, -33), 140, 18);
    }

    // ---- particles -----------------------------------------------------------------------------

    static void BuildParticles(Vector2 c)
    {
        // A dark panel: additive light needs something to add to.
        WorldPanel("Particles", c, new Vector2(PanelW, PanelH), Palette.Yellow, Palette.Darker(Palette.Purple, 0.55f));
        // One glow texture serves both systems; their own colours tint it.
        var glow = ShowcaseArt.Glow(64, Color.white, hard: true);

        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        burst.transform.position = new Vector3(c.X - 0.95f, c.Y + 0.05f, 0);
        var m = burst.main;
        m.duration = 1.0f; m.loop = true;
        // Particles live about as long as the 1 second loop, at most 0.15 longer, so one burst is
        // fading out as the next begins.
        m.startLifetime = new MinMaxCurve(0.95f, 1.15f);
        m.startSpeed = new MinMaxCurve(0.6f, 1.4f);
        m.startSize = new MinMaxCurve(0.3f, 0.6f);
        m.startColor = new MinMaxGradient(C(Palette.Yellow), C(Palette.Orange));
        m.startRotation = new MinMaxCurve(0f, 90f);
        // No steady stream: the 60 particles at time 0 of each loop are the only ones emitted.
        burst.emission.rateOverTime = 0f;
        burst.emission.SetBursts(new ParticleSystem.Burst(0f, 60));
        burst.shape.shapeType = ParticleSystemShapeType.Circle;
        burst.shape.radius = 0.1f;
        burst.colorOverLifetime.enabled = true;
        // Multiplies the start colour, so white leaves yellow to orange unchanged at birth and the
        // tint moves towards pink with age.
        burst.colorOverLifetime.color = FadeOut(Color.white, C(Palette.Pink));
        burst.texture = glow;
        burst.blend = BlendMode.Additive;
        burst.sortingOrder = 3;

        var fountain = new GameObject("Fountain").AddComponent<ParticleSystem>();
        fountain.transform.position = new Vector3(c.X + 1.25f, c.Y - 1.15f, 0);
        var f = fountain.main;
        f.startLifetime = new MinMaxCurve(1.1f, 1.4f);
        f.startSpeed = new MinMaxCurve(3.4f, 4.0f);
        f.startSize = new MinMaxCurve(0.16f, 0.3f);
        f.startColor = new MinMaxGradient(C(Palette.Sky), C(Palette.Blue));
        f.gravityModifier = 0.5f;
        // At 70 a second and about 1.25 seconds of life, some 88 particles are in the air at a
        // time.
        fountain.emission.rateOverTime = 70f;
        fountain.shape.shapeType = ParticleSystemShapeType.Cone;
        fountain.shape.angle = 16f;
        fountain.shape.radius = 0.05f;
        fountain.colorOverLifetime.enabled = true;
        // White at both ends keeps the start colour, so only the alpha changes.
        fountain.colorOverLifetime.color = FadeOut(Color.white, Color.white);
        fountain.texture = glow;
        fountain.blend = BlendMode.Additive;
        fountain.sortingOrder = 3;

        WorldText("burst", new Vector3(c.X - 0.95f, c.Y - 1.45f, 0), 2.6f, White.WithAlpha(0.8f));
        WorldText("fountain", new Vector3(c.X + 1.25f, c.Y - 1.45f, 0), 2.6f, White.WithAlpha(0.8f));
    }

    static Gradient FadeOut(Color from, Color to)
    {
        var g = new Gradient();
        // Alpha falls slowly from 1 to 0.9 by half-life, then quickly to 0, so particles stay
        // bright and still vanish without a pop. At three quarters of its life a particle is at
        // 0.45.
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.5f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    // ---- lines ---------------------------------------------------------------------------------

    static void BuildLines(Vector2 c)
    {
        WorldPanel("Lines", c, new Vector2(PanelW, PanelH), Palette.Pink);

        var wl = new GameObject("Wave").AddComponent<LineRenderer>();
        // Gets the end points and the height of the wave, and no points are set on the renderer
        // here, so the line's shape is left to this behaviour.
        var wave = wl.gameObject.AddComponent<WaveLine>();
        wave.from = new Vector2(c.X - 1.95f, c.Y + 0.55f);
        wave.to = new Vector2(c.X + 1.95f, c.Y + 0.55f);
        wave.amplitude = 0.28f;
        wl.startWidth = wl.endWidth = 0.2f;
        wl.colorGradient = Gradient3(C(Palette.Sky), C(Palette.Purple), C(Palette.Pink));

        // Thick zig-zag: round caps and round joins.
        var zig = new GameObject("Zigzag").AddComponent<LineRenderer>();
        var zp = new Vector3[6];
        // Six points 0.76 apart span 3.8, from -1.9 to 1.9 around the centre. Even points lie at
        // 0.8 below the centre and odd ones at 0.2 below.
        for (int i = 0; i < zp.Length; i++)
            zp[i] = new Vector3(c.X - 1.9f + i * 0.76f, c.Y - 0.5f + (i % 2 == 0 ? -0.3f : 0.3f), 0);
        zig.SetPositions(zp);
        zig.startWidth = zig.endWidth = 0.3f;
        zig.numCapVertices = 8;
        zig.numCornerVertices = 6;
        zig.colorGradient = Gradient3(C(Palette.Yellow), C(Palette.Orange), C(Palette.Red));
        zig.sortingOrder = 2;

        // Tapering stroke with a width curve.
        var taper = new GameObject("Taper").AddComponent<LineRenderer>();
        var tp = new Vector3[24];
        for (int i = 0; i < tp.Length; i++)
        {
            // Divides by 23, not 24, so the last point reaches t = 1 exactly and the stroke ends
            // at the same x as the zig-zag.
            float t = i / (tp.Length - 1f);
            tp[i] = new Vector3(c.X - 1.9f + t * 3.8f, c.Y - 1.38f + MathF.Sin(t * MathF.PI) * 0.22f, 0);
        }
        taper.SetPositions(tp);
        // The curve is scaled by this value: 0.1 at the ends gives a width of 0.022, and 1 in the
        // middle gives 0.22.
        taper.widthMultiplier = 0.22f;
        taper.widthCurve = new AnimationCurve(new Keyframe(0, 0.1f), new Keyframe(0.5f, 1f), new Keyframe(1, 0.1f));
        taper.numCapVertices = 6;
        taper.numCornerVertices = 2;
        taper.startColor = C(Palette.Green); taper.endColor = C(Palette.Teal);
        taper.sortingOrder = 2;
    }

    static Gradient Gradient3(Color a, Color b, Color c)
    {
        var g = new Gradient();
        // Three colours evenly spaced, opaque over the whole length.
        g.SetKeys(new[] { new GradientColorKey(a, 0f), new GradientColorKey(b, 0.5f), new GradientColorKey(c, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return g;
    }

    // ---- sprite masks ------------------------------------------------------------------------------

    static void BuildMasks(Vector2 c)
    {
        WorldPanel("Sprite masks", c, new Vector2(PanelW, PanelH), Palette.Red);
        var l = new Vector3(c.X - 1.2f, c.Y - 0.1f, 0);
        var r = new Vector3(c.X + 1.2f, c.Y - 0.1f, 0);

        // Each mask only touches the orders of its own picture.
        var inside = WorldSprite("Inside Picture", Stripes, l, 11, 0.85f);
        inside.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var outside = WorldSprite("Outside Picture", Stripes, r, 21, 0.85f);
        outside.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        var circle = new GameObject("Circle Mask");
        circle.transform.position = l;
        var cm = circle.AddComponent<SpriteMask>();
        cm.sprite = ArtKit.Circle(Palette.White, 128);
        // The faint full copy drawn later has order 9, below this range, and no mask interaction,
        // so it is shown whole behind the masked picture.
        cm.isCustomRangeActive = true; cm.backSortingOrder = 10; cm.frontSortingOrder = 12;
        circle.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        // The motion is on the mask while the picture stays put, so a different part of the
        // stripes is revealed as it moves. The star mask turns in the same way.
        circle.AddComponent<Orbit>().radius = 0.45f;

        var star = new GameObject("Star Mask");
        star.transform.position = r;
        var sm = star.AddComponent<SpriteMask>();
        sm.sprite = ArtKit.Star(true, 160);
        sm.isCustomRangeActive = true; sm.backSortingOrder = 20; sm.frontSortingOrder = 22;
        star.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        star.AddComponent<Spinner>().degreesPerSecond = 45f;

        // Outlines showing where the hidden parts are.
        WorldSprite("Inside Frame", Stripes, l, 9, 0.85f).color = new Color(1, 1, 1, 0.18f);

        WorldText("visible inside", new Vector3(l.X, c.Y - 1.33f, 0), 2.6f, Muted);
        WorldText("visible outside", new Vector3(r.X, c.Y - 1.33f, 0), 2.6f, Muted);
    }

    // ---- animator and world text ------------------------------------------------------------------

    static void BuildAnimator(Transform canvas, Vector2 c)
    {
        WorldPanel("Animator & text", c, new Vector2(PanelW, PanelH), Palette.Green);

        var star = WorldSprite("Animated Star", ArtKit.Star(true, 160), new Vector3(c.X - 1.35f, c.Y + 0.1f, 0), 5);
        // The curve replaces the star's y instead of adding to it, so the keys include the panel's
        // centre: with c.Y = -1.5 it goes from -1.55 up to -1.25 and back in 1.2 seconds. The star
        // has no parent, so local and world positions agree. Equal first and last keys let the
        // loop run without a jump.
        var idle = new AnimationClip("Idle", loop: true)
            .SetCurve("", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0, c.Y - 0.05f), new Keyframe(0.6f, c.Y + 0.25f), new Keyframe(1.2f, c.Y - 0.05f)));
        // One whole turn in 0.8 seconds, with the scale back at 1 by the end, so this loop joins
        // up too.
        var spin = new AnimationClip("Spin", loop: true)
            .SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 0.8f, -360))
            .SetCurve("", AnimatedProperty.LocalScaleXY, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.4f, 1.25f), new Keyframe(0.8f, 1f)));
        var ctrl = new AnimatorController("showcase star");
        // The same spelling is used by both transitions and by the button's handler; they are
        // linked by this string alone.
        ctrl.AddParameter("spinning", AnimatorControllerParameterType.Bool);
        var sIdle = ctrl.AddState("Idle", idle);
        var sSpin = ctrl.AddState("Spin", spin);
        // The two transitions mirror each other, so the state follows the bool. The 0 is a
        // threshold, which bool conditions don't use.
        sIdle.AddTransition(sSpin).AddCondition(AnimatorConditionMode.If, 0, "spinning");
        sSpin.AddTransition(sIdle).AddCondition(AnimatorConditionMode.IfNot, 0, "spinning");
        // The clips use an empty path, which means the animator's own object, so it must sit on
        // the star.
        var animator = star.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;

        var state = WorldText("state: Idle", new Vector3(c.X + 1.1f, c.Y + 0.75f, 0), 3.0f, Ink, bold: true);
        // Placed on the canvas at the world point 1.1 right of the panel's centre, just below the
        // state text.
        var button = UiBuild.Button(canvas, "Toggle", ArtKit.Button(ButtonStyle.Primary), new Vector2(c.X + 1.1f, c.Y - 0.05f) * CanvasUnitsPerWorldUnit,
            new Vector2(210, 96), "Toggle", 38);
        var watcher = star.gameObject.AddComponent<AnimatorStateLabel>();
        watcher.label = state;
        button.onClick.AddListener(() =>
        {
            // Flips the value read from the animator, so no second flag can drift out of step with
            // it.
            animator.SetBool("spinning", !animator.GetBool("spinning"));
            Play(SoundKit.Tap);
        });

        // World text that turns and breathes, as level signs do.
        var sign = WorldText("Hello, world text!", new Vector3(c.X, c.Y - 1.12f, 0), 3.6f, C(Palette.Purple), bold: true);
        sign.gameObject.AddComponent<Wobble>();
    }

    // ---- characters ----------------------------------------------------------------------------------

    static void BuildCharacters(Transform canvas)
    {
        // One panel across both columns: they reach from -5.2 to 5.2, which is the width of 10.4.
        // Its upper edge at -3.525 is just below the last row's lower edge at -3.4.
        var c = new Vector2(0, -6.5f);
        WorldPanel("Characters", c, new Vector2(10.4f, 5.95f), Palette.Orange);

        (SkeletonData data, string[] anims, string name, Vector2 pos, float scale)[] cast =
        {
            (Cat.Data, Cat.Animations, "cat", new Vector2(-3.75f, -5.95f), 0.68f),
            (Wolf.Data, Wolf.Animations, "wolf", new Vector2(-1.25f, -5.95f), 0.68f),
            (Sheep.Data, Sheep.Animations, "sheep", new Vector2(1.25f, -5.95f), 0.68f),
            (Chicken.Data, Chicken.Animations, "chicken", new Vector2(3.75f, -5.95f), 0.68f),
            (Person.Data, Person.Animations, "person", new Vector2(-3.3f, -8.5f), 0.64f),
            (Mascot.Data, Mascot.Animations, "mascot", new Vector2(0f, -8.5f), 0.64f),
        };
        int k = 0;
        foreach (var (data, anims, name, pos, scale) in cast)
        {
            // Starts with the second animation where there is one, otherwise with the first. Each
            // character's list must have at least one name, or the index is out of range.
            var sa = SkeletonAnimation.Spawn(data, anims.Length > 1 ? anims[1 % anims.Length] : anims[0], true, null, name);
            sa.transform.position = new Vector3(pos, 0);
            sa.transform.localScale = new Vector3(scale, scale, 1);
            sa.sortingOrder = 6;
            // Hangs from its upper edge 0.22 below the character's position, so the name stays
            // beneath the figure.
            var label = WorldText(name, new Vector3(pos.X, pos.Y - 0.22f, 0), 2.6f, Ink, TextAnchor.UpperCenter);
            var cycler = sa.gameObject.AddComponent<AnimationCycler>();
            cycler.animations = anims;
            cycler.label = label;
            cycler.characterName = name;
            // Gives the six characters offsets of 0, 0.4 and so on up to 2.0, so they don't all
            // change animation at once.
            cycler.offset = k++ * 0.4f;
        }

        // The same runtime drawn by the canvas.
        var g = new GameObject("Mascot Graphic", true, canvas).AddComponent<SkeletonGraphic>();
        // Takes the third place in the lower row, whose world figures stand at x = -3.3 and 0, at
        // the same height of -8.5.
        g.rectTransform.anchoredPosition = new Vector2(3.3f, -8.5f) * CanvasUnitsPerWorldUnit;
        g.rectTransform.sizeDelta = new Vector2(200, 200);
        g.unitsToCanvas = 64f;
        // The skeleton is set before the animation name, which refers to an animation in it.
        g.skeletonData = Mascot.Data;
        g.AnimationName = "wave";
        var cycle = g.gameObject.AddComponent<AnimationCycler>();
        cycle.animations = new[] { "wave", "idle" };
        cycle.characterName = "canvas mascot";
        // A world text like the other names, not a canvas label, and -8.72 is the same 0.22 below
        // the figure.
        cycle.label = WorldText("canvas mascot", new Vector3(3.3f, -8.72f, 0), 2.6f, Ink, TextAnchor.UpperCenter);
        // Differs from the offsets in the loop, falling between 0.8 and 1.2, so this mascot isn't
        // in step with any of them.
        cycle.offset = 1.1f;
    }
}
