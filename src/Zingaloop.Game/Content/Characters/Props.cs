/*
 * Paints level props with Skia into small texture groups and hands them out as sprites. Building a
 * Group runs its callback at once but just records names, sizes, pivots and painters; the first
 * lookup in the group builds the atlas, and later lookups read the stored dictionary. The static
 * properties, Car and CarTop look sprites up by name, while All walks through the groups. The Draw
 * methods work in the sprite's own units with y down, and later shapes cover earlier ones. Some
 * props are split into a back and a front sprite so that something can be drawn between them.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// Painted props for levels, in the characters' style and scale (units; a grown-up is about 2.4 tall).
/// Props come in small groups that share one texture and are painted together on first use, so a level
/// pays only for the groups it shows. Standing props have their pivot at the bottom middle, held or
/// flying ones at their centre, the claw at its rope.
/// </summary>
public static class Props
{
    /// <summary>
    /// One texture's worth of props. Asking for one sprite builds the whole group, so props that
    /// appear together belong in the same one.
    /// </summary>
    sealed class Group
    {
        /// <summary>
        /// Filled on the first indexer call. Lazy lets one thread build while others wait, and
        /// throws a stored exception again if the build failed.
        /// </summary>
        readonly Lazy<Dictionary<string, Sprite>> sprites;
        public readonly string name;
        public readonly List<string> names = new();

        public Group(string name, Action<Func<string, float, float, float, float, Action<SKCanvas>, string>> add)
        {
            this.name = name;
            var parts = new List<(string n, float w, float h, float px, float py, Action<SKCanvas> d)>();
            // Runs during construction, so names is complete before anything is painted and can be
            // read without causing it. Both lists keep the order of the add calls.
            add((n, w, h, px, py, d) => { parts.Add((n, w, h, px, py, d)); names.Add(n); return n; });
            sprites = new(() =>
            {
                var atlas = new CharacterAtlas("props." + name);
                foreach (var p in parts) atlas.Add(p.n, p.w, p.h, p.px, p.py, p.d);
                return atlas.Build();
            });
        }

        /// <summary>
        /// An unknown name throws KeyNotFoundException, but the group is built first.
        /// </summary>
        public Sprite this[string n] => sprites.Value[n];
    }

    /// <summary>
    /// Has to stay above cars: the Group constructor reads this array and CarNames while the static
    /// fields are being set, in the order written. The two go together by index, so a new colour
    /// needs a name at the same place in CarNames.
    /// </summary>
    public static readonly SKColor[] CarColours = { Palette.Red, Palette.Blue, Palette.Yellow, Palette.Green };
    static readonly string[] CarNames = { "red", "blue", "yellow", "green" };

    /// <summary>
    /// The arguments to add are name, width, height, pivot x, pivot y and painter. Pivots are
    /// fractions of the size with y counted up from the bottom, so 0.5, 0 is the middle of the
    /// lower edge. Both sets share size and pivot, so switching one for the other doesn't move it.
    /// </summary>
    static readonly Group tv = new("tv", add =>
    {
        add("tv", 2.3f, 2.2f, 0.5f, 0f, c => DrawTv(c, false));
        add("tv_on", 2.3f, 2.2f, 0.5f, 0f, c => DrawTv(c, true));
        add("remote", 0.44f, 1.04f, 0.5f, 0.5f, DrawRemote);
        add("plug", 0.5f, 0.9f, 0.5f, 0.0f, DrawPlug);
        add("socket", 0.7f, 0.7f, 0.5f, 0.5f, DrawSocket);
    });

    static readonly Group safe = new("safe", add =>
    {
        add("safe", 1.9f, 2.1f, 0.5f, 0f, c => DrawSafe(c, false));
        // The open sprite has 0.8 more width on the left for the door. Its body centre is at 0.8 +
        // 0.95 = 1.75, and 1.75 / 2.7 = 0.648, so swapping the two sprites at one position leaves
        // the body in place.
        add("safe_open", 2.7f, 2.1f, 0.648f, 0f, c => DrawSafe(c, true));
    });

    static readonly Group claw = new("claw", add =>
    {
        add("claw_machine", 3.4f, 5.2f, 0.5f, 0f, c => DrawClawMachine(c, glass: false));
        add("claw_glass", 3.4f, 5.2f, 0.5f, 0f, c => DrawClawMachine(c, glass: true));
        // 0.98 of the height 0.9 is 0.882 up, or 0.018 below the top edge, which is where the
        // yellow hub begins.
        add("claw_open", 1.0f, 0.9f, 0.5f, 0.98f, c => DrawClaw(c, true));
        add("claw_closed", 1.0f, 0.9f, 0.5f, 0.98f, c => DrawClaw(c, false));
    });

    static readonly Group nursery = new("nursery", add =>
    {
        add("cradle_back", 2.2f, 1.7f, 0.5f, 0f, c => DrawCradle(c, front: false));
        add("cradle_front", 2.2f, 1.7f, 0.5f, 0f, c => DrawCradle(c, front: true));
    });

    static readonly Group hoop = new("hoop", add =>
    {
        add("hoop_board", 2.2f, 1.6f, 0.5f, 0.5f, DrawHoopBoard);
        add("hoop_ring_back", 1.1f, 0.3f, 0.5f, 0.5f, c => DrawRing(c, front: false));
        // The rim's centre is 0.15 below the top edge in both ring sprites: half of 0.3 in the
        // back one, and 0.9 - 0.833 * 0.9 = 0.15 here. The extra height below is for the net.
        add("hoop_ring_front", 1.1f, 0.9f, 0.5f, 0.833f, c => DrawRing(c, front: true));
        add("ball", 0.7f, 0.7f, 0.5f, 0.5f, DrawBall);
    });

    static readonly Group cars = new("cars", add =>
    {
        for (int i = 0; i < CarColours.Length; i++)
        {
            // The painter runs later, when the shared loop variable i would already be 4 and out
            // of range; this local keeps the colour of its own pass.
            var col = CarColours[i];
            add("car_" + CarNames[i], 2.3f, 1.2f, 0.5f, 0f, c => DrawCarSide(c, col));
            add("car_top_" + CarNames[i], 1.0f, 1.8f, 0.5f, 0.5f, c => DrawCarTop(c, col));
        }
    });

    static readonly Group bank = new("bank", add =>
    {
        add("piggy_bank", 1.8f, 1.4f, 0.5f, 0f, DrawPiggyBank);
        add("coin", 0.5f, 0.5f, 0.5f, 0.5f, DrawCoin);
    });

    /// <summary>
    /// Has to come after the group fields, or it would hold nulls. A group left out still works
    /// through its properties but is missing from All.
    /// </summary>
    static readonly Group[] groups = { tv, safe, claw, nursery, hoop, cars, bank };

    public static Sprite Tv => tv["tv"];
    public static Sprite TvOn => tv["tv_on"];
    public static Sprite Remote => tv["remote"];
    /// <summary>Pivot at the prongs' base, prongs up.</summary>
    public static Sprite Plug => tv["plug"];
    public static Sprite Socket => tv["socket"];
    public static Sprite Safe => safe["safe"];
    /// <summary>The safe with its door swung open to the left, gold inside; the body sits where the closed safe's does.</summary>
    public static Sprite SafeOpen => safe["safe_open"];
    /// <summary>Cabinet, back wall and controls; prizes go in front of it and <see cref="ClawGlass"/> over them.</summary>
    public static Sprite ClawMachine => claw["claw_machine"];
    public static Sprite ClawGlass => claw["claw_glass"];
    /// <summary>Pivot at the top of the claw, where the rope ties on.</summary>
    public static Sprite ClawOpen => claw["claw_open"];
    public static Sprite ClawClosed => claw["claw_closed"];
    /// <summary>Headboard and inside; a baby goes between it and <see cref="CradleFront"/>.</summary>
    public static Sprite CradleBack => nursery["cradle_back"];
    public static Sprite CradleFront => nursery["cradle_front"];
    public static Sprite HoopBoard => hoop["hoop_board"];
    /// <summary>Drawn behind the ball; <see cref="HoopRingFront"/> (front rim and net) in front of it. Both centre on the rim.</summary>
    public static Sprite HoopRingBack => hoop["hoop_ring_back"];
    public static Sprite HoopRingFront => hoop["hoop_ring_front"];
    public static Sprite Ball => hoop["ball"];
    public static Sprite PiggyBank => bank["piggy_bank"];
    public static Sprite Coin => bank["coin"];

    /// <summary>A car seen from the side (facing right, wheels on the pivot) in one of <see cref="CarColours"/>.</summary>
    public static Sprite Car(int colour) => cars["car_" + CarNames[Mod(colour)]];

    /// <summary>A car seen from above, nose up, in one of <see cref="CarColours"/>.</summary>
    public static Sprite CarTop(int colour) => cars["car_top_" + CarNames[Mod(colour)]];

    /// <summary>
    /// Wraps any int into 0..3. In C# % keeps the sign, hence the added length: -1 gives (-1 + 4) %
    /// 4 = 3, green, and 5 gives 1, blue.
    /// </summary>
    static int Mod(int i) => ((i % CarNames.Length) + CarNames.Length) % CarNames.Length;

    /// <summary>Every prop by name (for the sheet and the tests); painting happens as they are read.</summary>
    public static IEnumerable<(string group, string name, Sprite sprite)> All
    {
        // Reaching the first name of a group builds that whole group; stopping early leaves the
        // later ones as they were.
        get { foreach (var g in groups) foreach (var n in g.names) yield return (g.name, n, g[n]); }
    }

    // ---- painting ------------------------------------------------------------------------------------

    static readonly SKColor Wood = Palette.Mix(Palette.Brown, Palette.Orange, 0.25f), Steel = new(0x7E, 0x8C, 0xA8), Glass = new(0xBF, 0xE8, 0xFF);

    static void DrawTv(SKCanvas c, bool on)
    {
        // Aerial and feet go first, so the box painted next covers their inner ends.
        using (var s = Painter.StrokePaint(Palette.DarkGrey, 0.04f)) { c.DrawLine(1.15f, 0.34f, 0.8f, 0.04f, s); c.DrawLine(1.15f, 0.34f, 1.5f, 0.06f, s); }
        Painter.Oval(c, 1.15f, 0.34f, 0.1f, 0.06f, Palette.DarkGrey, Line);
        foreach (float x in new[] { 0.4f, 1.9f }) Painter.RoundRect(c, new SKRect(x - 0.06f, 1.8f, x + 0.06f, 2.18f), 0.05f, Palette.Darker(Wood, 0.3f), Line);
        Painter.RoundRect(c, new SKRect(0.04f, 0.36f, 2.26f, 1.92f), 0.22f, Wood, Line);
        var screen = new SKRect(0.2f, 0.5f, 1.74f, 1.78f);
        using var path = Path(p => p.AddRoundRect(screen, 0.2f, 0.2f));
        if (on)
        {
            using (var f = Painter.FillPaint(Palette.Sky))
            {
                f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, screen.Top), new SKPoint(0, screen.Bottom),
                    new[] { Palette.Lighter(Palette.Sky, 0.3f), Palette.Sky }, null, SKShaderTileMode.Clamp);
                c.DrawPath(path, f);
            }
            // The hills run past the screen, down to 1.9 + 0.5 = 2.4 against a lower edge of 1.78,
            // so the clip cuts them off. Restore has to come before the outline below, which
            // follows the same path and would lose its outer half to the clip.
            c.Save(); c.ClipPath(path, antialias: true);
            // A cartoon on: sun over green hills.
            Painter.Oval(c, 1.35f, 0.86f, 0.18f, 0.18f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.2f));
            Painter.Oval(c, 0.6f, 1.9f, 0.7f, 0.5f, Palette.Green, Line);
            Painter.Oval(c, 1.5f, 2.0f, 0.7f, 0.55f, Palette.Lime, Line);
            c.Restore();
        }
        else
        {
            using (var f = Painter.FillPaint(new SKColor(0x34, 0x3A, 0x4E))) c.DrawPath(path, f);
            using var g = Painter.StrokePaint(new SKColor(255, 255, 255, 60), 0.06f);
            c.DrawLine(0.45f, 0.8f, 0.75f, 0.62f, g); c.DrawLine(0.45f, 1.0f, 0.95f, 0.7f, g);
        }
        using (var o = Painter.StrokePaint(Palette.Darker(Wood, 0.45f), Line * 1.5f)) c.DrawPath(path, o);
        Painter.Oval(c, 2.0f, 0.8f, 0.12f, 0.12f, Palette.Cream, Line);
        Painter.Oval(c, 2.0f, 1.14f, 0.12f, 0.12f, Palette.Cream, Line);
        Painter.Oval(c, 2.0f, 1.52f, 0.06f, 0.06f, on ? Palette.Lime : Palette.Red, Line * 0.7f);
    }

    static void DrawRemote(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(0.04f, 0.03f, 0.4f, 1.01f), 0.14f, Palette.DarkGrey, Line);
        Painter.Oval(c, 0.22f, 0.18f, 0.07f, 0.07f, Palette.Red, Line);
        var cols = new[] { Palette.Yellow, Palette.Green, Palette.Sky };
        // Three rows of two keys, 0.14 apart, 0.1 wide and 0.08 high. The last one spans 0.24 to
        // 0.34 across and 0.64 to 0.72 down, clear of the coloured buttons at 0.86.
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 2; k++)
                Painter.RoundRect(c, new SKRect(0.1f + k * 0.14f, 0.36f + r * 0.14f, 0.2f + k * 0.14f, 0.44f + r * 0.14f), 0.03f, Palette.Grey, Line * 0.6f);
        for (int k = 0; k < 3; k++) Painter.Oval(c, 0.12f + k * 0.1f, 0.86f, 0.035f, 0.035f, cols[k], Line * 0.5f);
    }

    static void DrawPlug(SKCanvas c)
    {
        using (var s = Painter.StrokePaint(Palette.Ink, 0.06f)) c.DrawLine(0.25f, 0.5f, 0.25f, 0.9f, s);
        foreach (float x in new[] { 0.16f, 0.34f }) Painter.RoundRect(c, new SKRect(x - 0.03f, 0.0f, x + 0.03f, 0.2f), 0.02f, Palette.Yellow, Line * 0.6f, Palette.Darker(Palette.Orange, 0.3f));
        Painter.RoundRect(c, new SKRect(0.04f, 0.18f, 0.46f, 0.56f), 0.08f, Palette.White, Line, Palette.DarkGrey);
    }

    static void DrawSocket(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(0.03f, 0.03f, 0.67f, 0.67f), 0.1f, Palette.White, Line, Palette.DarkGrey);
        Painter.Oval(c, 0.35f, 0.35f, 0.2f, 0.2f, Palette.Cream, Line, Palette.Grey);
        using var k = Painter.FillPaint(Palette.Ink);
        c.DrawRoundRect(new SKRect(0.24f, 0.27f, 0.29f, 0.43f), 0.02f, 0.02f, k);
        c.DrawRoundRect(new SKRect(0.41f, 0.27f, 0.46f, 0.43f), 0.02f, 0.02f, k);
    }

    /// <summary>
    /// Positions on the body are written as ox plus the closed safe's x, so one set of numbers
    /// serves both states. The body spans 0.04 to 1.86 when closed and 0.84 to 2.66 when open; the
    /// space to its left takes the swung door.
    /// </summary>
    internal static void DrawSafe(SKCanvas c, bool open)
    {
        // The body sits at the same place in both sprites: x 0.7..2.6 of the open one, 0..1.9 of the closed.
        float ox = open ? 0.8f : 0;
        var body = new SKRect(ox + 0.04f, 0.04f, ox + 1.86f, 1.9f);
        foreach (float x in new[] { ox + 0.3f, ox + 1.6f }) Painter.RoundRect(c, new SKRect(x - 0.12f, 1.84f, x + 0.12f, 2.06f), 0.05f, Palette.DarkGrey, Line);
        Painter.RoundRect(c, body, 0.16f, Steel, Line);
        var door = new SKRect(ox + 0.22f, 0.22f, ox + 1.68f, 1.72f);
        if (!open)
        {
            Painter.RoundRect(c, door, 0.1f, Palette.Lighter(Steel, 0.12f), Line);
            Painter.Oval(c, ox + 0.95f, 0.97f, 0.34f, 0.34f, Palette.Grey, Line);
            using (var s = Painter.StrokePaint(Palette.Darker(Steel, 0.45f), 0.03f))
                for (int i = 0; i < 12; i++)
                {
                    // Twelve ticks 30 degrees apart, from radius 0.25 to 0.31, so they stay inside
                    // the 0.34 dial.
                    float a = i * MathF.PI / 6;
                    c.DrawLine(ox + 0.95f + 0.25f * MathF.Cos(a), 0.97f + 0.25f * MathF.Sin(a), ox + 0.95f + 0.31f * MathF.Cos(a), 0.97f + 0.31f * MathF.Sin(a), s);
                }
            Painter.Oval(c, ox + 0.95f, 0.97f, 0.1f, 0.1f, Palette.DarkGrey, Line);
            Painter.RoundRect(c, new SKRect(ox + 1.44f, 0.7f, ox + 1.54f, 1.24f), 0.05f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
            return;
        }
        using (var dark = Painter.FillPaint(new SKColor(0x2C, 0x2C, 0x3C))) c.DrawRoundRect(door, 0.1f, 0.1f, dark);
        // Gold bars and coins on a shelf.
        using (var s = Painter.StrokePaint(Steel, 0.05f)) c.DrawLine(door.Left, 1.0f, door.Right, 1.0f, s);
        // The bars start 0.38 apart and are 0.34 wide at the foot. The fourth starts at 0.61,
        // midway between 0.42 and 0.80, and its foot at 1.5 rests on the tops of the first two.
        for (int i = 0; i < 3; i++)
            Shape(c, Palette.Yellow, p => { float x = ox + 0.42f + i * 0.38f; p.MoveTo(x, 1.66f); p.LineTo(x + 0.34f, 1.66f); p.LineTo(x + 0.28f, 1.5f); p.LineTo(x + 0.06f, 1.5f); p.Close(); }, Line, Palette.Darker(Palette.Orange, 0.3f));
        Shape(c, Palette.Yellow, p => { float x = ox + 0.61f; p.MoveTo(x, 1.5f); p.LineTo(x + 0.34f, 1.5f); p.LineTo(x + 0.28f, 1.34f); p.LineTo(x + 0.06f, 1.34f); p.Close(); }, Line, Palette.Darker(Palette.Orange, 0.3f));
        for (int i = 0; i < 4; i++) Painter.Oval(c, ox + 0.55f + i * 0.26f, 0.9f, 0.1f, 0.06f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
        // The door swung open to the left, seen nearly edge-on.
        Shape(c, Palette.Lighter(Steel, 0.12f), p => { p.MoveTo(ox + 0.2f, 0.22f); p.LineTo(0.06f, 0.04f); p.LineTo(0.06f, 1.9f); p.LineTo(ox + 0.2f, 1.72f); p.Close(); });
        // The dial is half as wide as it is high, to match the slanted door, whose free edge is
        // 1.86 high against 1.5 at the hinge and so looks nearer.
        Painter.Oval(c, 0.42f, 0.97f, 0.14f, 0.28f, Palette.Grey, Line);
    }

    static void DrawClawMachine(SKCanvas c, bool glass)
    {
        // Both layers use this rectangle, so the glass fits the opening. The chute, its lip and
        // the desk have their own numbers and need checking when it changes.
        var window = new SKRect(0.34f, 1.0f, 3.06f, 3.7f);
        if (glass)
        {
            // Only the panes' shine and the frame bars; the middle stays see-through.
            using (var f = Painter.FillPaint(Glass.WithAlpha(50))) c.DrawRect(window, f);
            using (var g = Painter.StrokePaint(new SKColor(255, 255, 255, 110), 0.12f)) { c.DrawLine(0.6f, 1.5f, 1.1f, 1.15f, g); c.DrawLine(0.6f, 1.9f, 1.5f, 1.25f, g); }
            using (var g = Painter.StrokePaint(new SKColor(255, 255, 255, 70), 0.08f)) c.DrawLine(2.3f, 3.5f, 2.9f, 3.05f, g);
            using (var o = Painter.StrokePaint(Palette.Darker(Palette.Pink, 0.45f), Line * 2)) c.DrawRect(window, o);
            // The chute's front lip sits over the prizes that drop into it.
            Painter.RoundRect(c, new SKRect(2.3f, 3.3f, 3.06f, 3.7f), 0.04f, Palette.Lighter(Palette.Purple, 0.3f), Line);
            return;
        }
        Painter.RoundRect(c, new SKRect(0.1f, 0.4f, 3.3f, 5.16f), 0.22f, Palette.Pink, Line);
        // The sign on top with bulbs.
        Painter.RoundRect(c, new SKRect(0.22f, 0.04f, 3.18f, 0.86f), 0.3f, Palette.Purple, Line);
        for (int i = 0; i < 9; i++) Painter.Oval(c, 0.5f + i * 0.3f, 0.2f, 0.05f, 0.05f, i % 2 == 0 ? Palette.Yellow : Palette.White, Line * 0.5f);
        Glyph.Star(c, 1.7f, 0.52f, 0.22f, Palette.Yellow);
        Glyph.Star(c, 0.75f, 0.55f, 0.13f, Palette.White);
        Glyph.Star(c, 2.65f, 0.55f, 0.13f, Palette.White);
        // The inside: a back wall with a soft light from above.
        using (var f = Painter.FillPaint(Palette.Lighter(Palette.Purple, 0.55f)))
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, window.Top), new SKPoint(0, window.Bottom),
                new[] { Palette.Lighter(Palette.Purple, 0.7f), Palette.Lighter(Palette.Purple, 0.35f) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(window, f);
        }
        using (var s = Painter.StrokePaint(Palette.DarkGrey, 0.06f)) c.DrawLine(window.Left + 0.05f, window.Top + 0.12f, window.Right - 0.05f, window.Top + 0.12f, s);
        // The control desk: joystick, button, coin slot and the prize flap.
        Painter.RoundRect(c, new SKRect(0.04f, 3.78f, 3.36f, 4.3f), 0.12f, Palette.Lighter(Palette.Pink, 0.25f), Line);
        // The stick ends at 3.7, and the red knob painted after it covers the tip.
        using (var s = Painter.StrokePaint(Palette.DarkGrey, 0.06f)) c.DrawLine(0.9f, 4.0f, 0.9f, 3.7f, s);
        Painter.Oval(c, 0.9f, 3.66f, 0.1f, 0.1f, Palette.Red, Line);
        Painter.Oval(c, 1.7f, 4.02f, 0.14f, 0.09f, Palette.Green, Line);
        Painter.RoundRect(c, new SKRect(2.4f, 3.92f, 2.5f, 4.14f), 0.03f, Palette.Ink, 0);
        Painter.RoundRect(c, new SKRect(2.3f, 4.5f, 3.0f, 4.98f), 0.08f, Palette.Darker(Palette.Pink, 0.3f), Line);
        using (var k = Painter.FillPaint(Palette.Ink.WithAlpha(160))) c.DrawRoundRect(new SKRect(2.38f, 4.58f, 2.92f, 4.9f), 0.05f, 0.05f, k);
        // The chute inside, right, behind the prizes.
        Painter.RoundRect(c, new SKRect(2.3f, 3.1f, 3.06f, 3.7f), 0.04f, Palette.Lighter(Palette.Purple, 0.15f), Line);
    }

    static void DrawClaw(SKCanvas c, bool open)
    {
        var metal = Palette.Grey;
        // s mirrors the prong about x = 0.5. The tips are at 0.14 and 0.86 when open, and at 0.36
        // and 0.64 when closed; the last point of the path turns 0.1 inward as a hook.
        foreach (int s in new[] { -1, 1 })
        {
            float spread = open ? 0.36f : 0.14f;
            using var path = Path(p =>
            {
                p.MoveTo(0.5f + s * 0.08f, 0.32f);
                p.QuadTo(0.5f + s * (spread + 0.16f), 0.5f, 0.5f + s * spread, 0.86f);
                p.LineTo(0.5f + s * (spread - 0.1f), 0.8f);
            });
            // A prong is an open line, so its outline comes from two strokes: a dark one 0.1 wide,
            // then a lighter one that leaves Line showing on both sides.
            using (var o = Painter.StrokePaint(Palette.Darker(metal, 0.45f), 0.1f)) c.DrawPath(path, o);
            using (var f = Painter.StrokePaint(metal, 0.1f - 2 * Line)) c.DrawPath(path, f);
        }
        // The middle prong is shorter when open, 0.66 against 0.8. The hub comes last and covers
        // the tops of the prongs, which start at 0.32, above its lower edge at 0.36.
        using (var o = Painter.StrokePaint(Palette.Darker(metal, 0.45f), 0.1f)) c.DrawLine(0.5f, 0.32f, 0.5f, open ? 0.66f : 0.8f, o);
        using (var f = Painter.StrokePaint(metal, 0.1f - 2 * Line)) c.DrawLine(0.5f, 0.32f, 0.5f, open ? 0.66f : 0.8f, f);
        Painter.RoundRect(c, new SKRect(0.3f, 0.02f, 0.7f, 0.36f), 0.1f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
        Painter.Oval(c, 0.5f, 0.19f, 0.06f, 0.06f, Palette.Red, Line * 0.6f);
    }

    /// <summary>
    /// The front's side starts at 1.06 and overlaps the mattress, which spans 0.95 to 1.2, so a
    /// figure drawn between the two layers looks tucked in.
    /// </summary>
    static void DrawCradle(SKCanvas c, bool front)
    {
        if (!front)
        {
            // Headboard with a star, and the mattress the baby lies on.
            Shape(c, Wood, p => { p.MoveTo(0.26f, 1.2f); p.LineTo(0.26f, 0.34f); p.CubicTo(0.26f, 0.0f, 1.94f, 0.0f, 1.94f, 0.34f); p.LineTo(1.94f, 1.2f); p.Close(); });
            Glyph.Star(c, 1.1f, 0.34f, 0.16f, Palette.Yellow);
            Painter.RoundRect(c, new SKRect(0.32f, 0.95f, 1.88f, 1.2f), 0.1f, Palette.White, Line, Palette.Grey);
            return;
        }
        // Rockers, the side with bars and a blanket over its top.
        using (var o = Painter.StrokePaint(Palette.Darker(Wood, 0.45f), 0.12f))
        using (var f = Painter.StrokePaint(Palette.Darker(Wood, 0.1f), 0.12f - 2 * Line))
        using (var rock = Path(p => { p.MoveTo(0.06f, 1.4f); p.QuadTo(1.1f, 1.86f, 2.14f, 1.4f); }))
        {
            // The curve's control point is at 1.86, outside the 1.7 high sprite, but the curve
            // goes half way to it: (1.4 + 1.86) / 2 = 1.63, or 1.69 with half the stroke.
            c.DrawPath(rock, o); c.DrawPath(rock, f);
        }
        Painter.RoundRect(c, new SKRect(0.2f, 1.06f, 2.0f, 1.56f), 0.16f, Wood, Line);
        // Eight bars, from 0.4 to 1.8. The limit of 1.9 falls between two steps, so rounding in
        // the repeated float addition can't add or drop a bar.
        using (var s = Painter.StrokePaint(Palette.Darker(Wood, 0.35f), 0.035f))
            for (float x = 0.4f; x < 1.9f; x += 0.2f) c.DrawLine(x, 1.22f, x, 1.46f, s);
        Shape(c, Palette.Sky, p => { p.MoveTo(0.26f, 0.98f); p.QuadTo(1.1f, 0.84f, 1.94f, 0.98f); p.LineTo(1.94f, 1.18f); p.QuadTo(1.1f, 1.28f, 0.26f, 1.18f); p.Close(); });
        using (var d = Painter.FillPaint(Palette.White.WithAlpha(200)))
            for (float x = 0.45f; x < 1.9f; x += 0.3f) c.DrawCircle(x, 1.08f, 0.03f, d);
    }

    static void DrawHoopBoard(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(0.04f, 0.04f, 2.16f, 1.5f), 0.1f, Palette.White, Line, Palette.DarkGrey);
        using (var s = Painter.StrokePaint(Palette.Red, 0.06f))
        {
            c.DrawRoundRect(new SKRect(0.18f, 0.16f, 2.02f, 1.38f), 0.06f, 0.06f, s);
            c.DrawRect(new SKRect(0.7f, 0.62f, 1.5f, 1.2f), s);
        }
        Painter.RoundRect(c, new SKRect(0.95f, 1.36f, 1.25f, 1.58f), 0.04f, Palette.DarkGrey, Line);
    }

    /// <summary>
    /// The rim is split so that a ball drawn between the two sprites passes through it. Skia's
    /// angles run clockwise from the right: starting at 180 and sweeping 180 goes over the top, the
    /// far half, and starting at 0 goes underneath, the near half.
    /// </summary>
    static void DrawRing(SKCanvas c, bool front)
    {
        var rim = new SKRect(0.06f, 0.06f, 1.04f, 0.24f);
        if (!front)
        {
            using var o = Painter.StrokePaint(Palette.Darker(Palette.Orange, 0.45f), 0.07f);
            c.DrawArc(rim, 180, 180, false, o);
            using var f = Painter.StrokePaint(Palette.Darker(Palette.Orange, 0.15f), 0.07f - 2 * Line);
            c.DrawArc(rim, 180, 180, false, f);
            return;
        }
        // The net hangs from the rim and narrows.
        using (var n = Painter.StrokePaint(Palette.White, 0.025f))
        {
            for (int i = 0; i <= 6; i++)
            {
                // Seven strands, with t from 0 to 1; 6f avoids integer division. The outer ones
                // run from 0.08 to 0.28 and from 1.02 to 0.82, so the net draws in by 0.2 a side
                // around its centre at 0.55.
                float t = i / 6f, top = 0.08f + 0.94f * t, bot = 0.28f + 0.54f * t;
                c.DrawLine(top, 0.18f, bot, 0.84f, n);
            }
            for (int r = 1; r <= 3; r++)
            {
                // Cross strands at 0.34, 0.50 and 0.66. The inset grows faster than the outer
                // strands lean, 0.07 against about 0.05 at the first, so the lines end inside the
                // net.
                float y = 0.18f + r * 0.16f, inset = r * 0.07f;
                c.DrawLine(0.08f + inset, y, 1.02f - inset, y, n);
            }
        }
        using var o2 = Painter.StrokePaint(Palette.Darker(Palette.Orange, 0.45f), 0.07f);
        c.DrawArc(rim, 0, 180, false, o2);
        using var f2 = Painter.StrokePaint(Palette.Orange, 0.07f - 2 * Line);
        c.DrawArc(rim, 0, 180, false, f2);
    }

    static void DrawBall(SKCanvas c)
    {
        Painter.Oval(c, 0.35f, 0.35f, 0.31f, 0.31f, Palette.Orange, Line);
        using var s = Painter.StrokePaint(Palette.Darker(Palette.Orange, 0.5f), 0.022f);
        c.DrawLine(0.04f, 0.35f, 0.66f, 0.35f, s);
        c.DrawLine(0.35f, 0.04f, 0.35f, 0.66f, s);
        // The rectangles reach past the sprite, but the 120 degree sweeps draw just the sides
        // facing the centre, at x 0.3 and 0.4. The ends lie about 0.28 from the centre, inside the
        // ball's radius of 0.31.
        c.DrawArc(new SKRect(-0.12f, 0.08f, 0.3f, 0.62f), -60, 120, false, s);
        c.DrawArc(new SKRect(0.4f, 0.08f, 0.82f, 0.62f), 120, 120, false, s);
    }

    static void DrawCarSide(SKCanvas c, SKColor col)
    {
        // Glass first, so the body, whose top is at 0.46, covers the glass's lower edge at 0.5.
        Shape(c, Palette.Lighter(Glass, 0.1f), p => { p.MoveTo(0.62f, 0.5f); p.LineTo(0.84f, 0.14f); p.LineTo(1.5f, 0.14f); p.LineTo(1.78f, 0.5f); p.Close(); }, Line, Palette.DarkGrey);
        Shape(c, col, p =>
        {
            p.MoveTo(0.1f, 0.62f); p.QuadTo(0.12f, 0.46f, 0.4f, 0.46f); p.LineTo(1.94f, 0.46f); p.QuadTo(2.22f, 0.5f, 2.24f, 0.7f);
            p.LineTo(2.24f, 0.86f); p.QuadTo(2.24f, 0.96f, 2.12f, 0.96f); p.LineTo(0.18f, 0.96f); p.QuadTo(0.06f, 0.96f, 0.06f, 0.84f); p.Close();
        });
        using (var s = Painter.StrokePaint(Palette.Darker(col, 0.45f), Line)) c.DrawLine(1.16f, 0.16f, 1.16f, 0.9f, s);
        Painter.Oval(c, 2.16f, 0.64f, 0.06f, 0.05f, Palette.Yellow, Line * 0.6f);
        Painter.Oval(c, 0.12f, 0.66f, 0.04f, 0.05f, Palette.Red, Line * 0.6f);
        // The wheel centres lie on the body's lower edge at 0.96, and the tyres reach 1.18 in a
        // 1.2 high sprite, which brings them down to the pivot.
        foreach (float x in new[] { 0.56f, 1.78f })
        {
            Painter.Oval(c, x, 0.96f, 0.22f, 0.22f, Palette.Ink, Line);
            Painter.Oval(c, x, 0.96f, 0.1f, 0.1f, Palette.Grey, Line * 0.6f);
        }
    }

    static void DrawCarTop(SKCanvas c, SKColor col)
    {
        // Wheels go under the body: the left ones span 0.02 to 0.18 while the body starts at 0.1,
        // so 0.08 of them shows, and the same on the right.
        foreach (float y in new[] { 0.42f, 1.38f })
            foreach (float x in new[] { 0.1f, 0.9f })
                Painter.RoundRect(c, new SKRect(x - 0.08f, y - 0.16f, x + 0.08f, y + 0.16f), 0.05f, Palette.Ink, Line * 0.6f);
        Painter.RoundRect(c, new SKRect(0.1f, 0.04f, 0.9f, 1.76f), 0.3f, col, Line);
        Shape(c, Palette.Lighter(Glass, 0.1f), p => { p.MoveTo(0.2f, 0.62f); p.QuadTo(0.5f, 0.5f, 0.8f, 0.62f); p.LineTo(0.74f, 0.82f); p.LineTo(0.26f, 0.82f); p.Close(); }, Line, Palette.DarkGrey);
        Painter.RoundRect(c, new SKRect(0.24f, 0.84f, 0.76f, 1.3f), 0.1f, Palette.Lighter(col, 0.15f), Line);
        Shape(c, Palette.Lighter(Glass, 0.1f), p => { p.MoveTo(0.26f, 1.34f); p.LineTo(0.74f, 1.34f); p.LineTo(0.78f, 1.46f); p.QuadTo(0.5f, 1.54f, 0.22f, 1.46f); p.Close(); }, Line, Palette.DarkGrey);
        Painter.Oval(c, 0.26f, 0.1f, 0.08f, 0.04f, Palette.Yellow, Line * 0.6f);
        Painter.Oval(c, 0.74f, 0.1f, 0.08f, 0.04f, Palette.Yellow, Line * 0.6f);
    }

    static void DrawPiggyBank(SKCanvas c)
    {
        var pink = Palette.Pink;
        // Legs and ear come before the body, whose oval hides their inner ends.
        foreach (float x in new[] { 0.45f, 0.7f, 1.1f, 1.35f }) Painter.RoundRect(c, new SKRect(x - 0.1f, 1.0f, x + 0.1f, 1.36f), 0.06f, Palette.Darker(pink, 0.1f), Line);
        Shape(c, pink, p => { p.MoveTo(0.5f, 0.34f); p.LineTo(0.56f, 0.08f); p.LineTo(0.76f, 0.28f); p.Close(); });
        Painter.Oval(c, 0.9f, 0.7f, 0.74f, 0.48f, pink, Line);
        // The body's top is at 0.7 - 0.48 = 0.22, so the coin slot at 0.24 to 0.32 lies just
        // inside it.
        Painter.RoundRect(c, new SKRect(0.7f, 0.24f, 1.1f, 0.32f), 0.04f, Palette.Ink, 0);
        Painter.Oval(c, 0.22f, 0.72f, 0.14f, 0.17f, Palette.Darker(pink, 0.12f), Line);
        using (var n = Painter.FillPaint(Palette.Darker(pink, 0.5f))) { c.DrawOval(0.18f, 0.68f, 0.025f, 0.04f, n); c.DrawOval(0.26f, 0.68f, 0.025f, 0.04f, n); }
        Eye(c, 0.48f, 0.54f, 0.06f, EyeStyle.Open, -0.3f);
        Blush(c, 0.5f, 0.78f, 0.08f);
        // The tail starts at 1.63, a little inside the body's right edge at 0.9 + 0.74 = 1.64, so
        // no gap shows between them.
        using (var s = Painter.StrokePaint(Look.Edge(pink), 0.04f))
        using (var tail = Path(p => { p.MoveTo(1.63f, 0.66f); p.CubicTo(1.78f, 0.6f, 1.78f, 0.46f, 1.7f, 0.46f); p.CubicTo(1.62f, 0.46f, 1.64f, 0.6f, 1.76f, 0.58f); }))
            c.DrawPath(tail, s);
    }

    static void DrawCoin(SKCanvas c)
    {
        Painter.Oval(c, 0.25f, 0.25f, 0.22f, 0.22f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
        Painter.Oval(c, 0.25f, 0.25f, 0.15f, 0.15f, Palette.Lighter(Palette.Yellow, 0.2f), Line * 0.6f, Palette.Darker(Palette.Orange, 0.2f));
        Glyph.Star(c, 0.25f, 0.25f, 0.08f, Palette.Orange);
    }

    /// <summary>Small shared glyphs.</summary>
    static class Glyph
    {
        /// <summary>
        /// Ten points 36 degrees apart, alternating between r and 0.45 * r, make a five-pointed
        /// star. The angle starts at -90 degrees, which is up as y points down: for r = 0.22 at
        /// (1.7, 0.52) the first point is (1.7, 0.30).
        /// </summary>
        public static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill) => Shape(c, fill, p =>
        {
            for (int i = 0; i < 10; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
                float x = cx + rr * MathF.Cos(a), y = cy + rr * MathF.Sin(a);
                if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
            }
            p.Close();
        }, Line, Palette.Darker(Palette.Orange, 0.3f));
    }
}
