/*
 * Builds level 2 as a prefab and paints its card faces, paw and thumbnail. Register publishes
 * Template; its builder fills LevelGame2's fields and wires a GridGeneration to the level, with
 * CardTemplate as the cell to copy. Deck supplies the card back and the faces, whose list
 * positions serve as card ids. Painted sprites sit behind Lazy values, so each is made on first
 * use and shared afterwards.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

// The template of level 2: a green card table, twelve cards (six pairs) in three columns and four rows,
// the cat's paw waiting off-screen and two sparkle bursts for found pairs.
public sealed partial class LevelGame2
{
    public const int LevelId = 2;
    public const string Name = "LevelGame2";
    public const string Title = "Memory Paws";
    public const string Path = "LevelGames/" + Name;

    /// <summary>
    /// Twelve cells hold two cards for each of the six entries in Pictures; change one count and
    /// the other no longer matches.
    /// </summary>
    public const int GridColumns = 3, GridRows = 4;
    /// <summary>
    /// A cell is larger than the 1.9 by 2.5 card collider, so neighbouring colliders stand 0.45
    /// apart across and 0.5 apart upwards.
    /// </summary>
    public static readonly Vector2 GridCell = new(2.1f, 2.75f), GridSpacing = new(0.25f, 0.25f);
    /// <summary>Where the paw waits: beyond the screen's edge (the screen is 10.8 units wide).</summary>
    public const float PawWaitX = 8.6f;

    const int CardW = 190, CardH = 250;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame2>(root, LevelId, Title, () => Thumbnail);
        lg.gameTrans = root.transform;
        lg.leftXCathand = -PawWaitX;
        lg.rightXCathand = PawWaitX;
        lg.cardFlipSound = new AudioClipPlus(SoundKit.Tap, 0.9f);
        lg.tickingSound = new AudioClipPlus(SoundKit.Ding, 0.9f);
        lg.cathandSound = new AudioClipPlus(SoundKit.Whoosh, 0.8f);
        lg.cardLv2DataBase = Deck();

        LevelKit.Backdrop(root.transform, BackgroundKind.Kitchen);
        var table = LevelKit.Sprite(root.transform, "Table", ArtKit.Panel(Palette.Teal), new Vector3(0, 0, 1), -50);
        table.drawMode = SpriteDrawMode.Sliced;
        // Counts one spacing per cell, one more than the grid uses, then adds a border: 7.95 by
        // 12.45 around a grid of 6.8 by 11.75.
        table.size = new Vector2(GridColumns * (GridCell.X + GridSpacing.X) + 0.9f, GridRows * (GridCell.Y + GridSpacing.Y) + 0.45f);

        var holder = new GameObject("Cards");
        holder.transform.SetParent(root.transform, false);
        var grid = holder.AddComponent<GridGeneration>();
        grid.columns = GridColumns;
        grid.rows = GridRows;
        grid.cellSize = GridCell;
        grid.spacing = GridSpacing;
        grid.cellTemplate = CardTemplate;
        grid.holderTrans = holder.transform;
        grid.levelGame2 = lg;
        // The link goes both ways: the level holds the grid, and the grid hands its cards back
        // through levelGame2.
        lg.gridGeneration = grid;

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        lg.handOnClick.layerObj = LevelKit.PlayMask;

        // Order 20 draws the paw over the cards, which use 0 at rest and 5 while raised.
        var paw = LevelKit.Sprite(root.transform, "Cat Hand", CatPaw.Value, new Vector3(PawWaitX, 0, -2), 20);
        lg.catHandTrans = paw.transform;

        lg.correctEffect1 = LevelKit.Burst(root.transform, "Correct Effect 1", ArtKit.Sparkle(96), Vector3.Zero, 18, sizeMin: 0.35f, sizeMax: 0.8f, additive: true);
        lg.correctEffect2 = LevelKit.Burst(root.transform, "Correct Effect 2", ArtKit.Sparkle(96), Vector3.Zero, 18, sizeMin: 0.35f, sizeMax: 0.8f, additive: true);

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Find the pairs, and watch out for the cat!", fontSize: 44);
    });

    /// <summary>One card: collider, body and click target on the root; the picture on a child that turns.</summary>
    static readonly Prefab CardTemplate = new("Card", root =>
    {
        root.layer = LevelKit.PlayLayer;
        var rb = root.AddComponent<Rigidbody2D>();
        // FlipCard and RemoveCard move this root by tweening its transform, so the body is
        // kinematic rather than driven by forces.
        rb.bodyType = RigidbodyType2D.Kinematic;
        var col = root.AddComponent<BoxCollider2D>();
        // Pixels become units at 100 to one, giving 1.9 by 2.5. The shadow margin that Face adds
        // to its texture is left out of the click area.
        col.size = new Vector2(CardW / 100f, CardH / 100f);
        root.AddComponent<ObjectOnclick>();
        var card = root.AddComponent<CardLv2>();
        card.rb = rb;
        card.boxCollider2D = col;
        // There is no picture until SetupCardSprite sets the back. FlipCard turns this child's
        // transform and changes its sorting order, leaving the root's collider facing front.
        card.spriteRenderer = LevelKit.Sprite(root.transform, "Picture", null, Vector3.Zero, 0);
    });

    // ---- art -------------------------------------------------------------------------------

    static readonly (IconKind icon, SKColor colour)[] Pictures =
    {
        (IconKind.Heart, Palette.Red), (IconKind.Settings, Palette.Sky), (IconKind.MusicOn, Palette.Purple),
        (IconKind.Home, Palette.Blue), (IconKind.Camera, Palette.Green), (IconKind.Lock, Palette.Orange),
    };

    /// <summary>
    /// The order of Pictures carries through to this array and so to the ids Deck gives out.
    /// </summary>
    static readonly Lazy<Sprite[]> faces = new(() => Pictures.Select(p => Face(p.icon, p.colour)).ToArray());

    /// <summary>The shipped deck: a purple back and six pictures in six colours, so pairs read at a glance.</summary>
    public static CardLv2DataBase Deck()
    {
        // Each call makes a new database, but the face sprites in it are the shared ones from
        // faces.
        var db = new CardLv2DataBase { defaultSprite = ArtKit.CardBack(CardW, CardH, Palette.Purple) };
        var f = faces.Value;
        for (int i = 0; i < f.Length; i++) db.listCardLv2Database.Add(new CardLv2Data { id = i, sprite = f[i] });
        return db;
    }

    // Same outer size and shadow margin as the kit's card back, so face and back swap in place.
    static Sprite Face(IconKind icon, SKColor colour)
    {
        // The margin is 15.2 rounded up to 16 pixels, so the texture is 222 by 282. Without it the
        // card would fill the texture and its shadow would be cut off.
        int m = (int)MathF.Ceiling(CardW * 0.08f), w = CardW + 2 * m, h = CardH + 2 * m;
        var tex = Painter.Paint(w, h, c =>
        {
            var face = new SKRect(m, m, m + CardW, m + CardH);
            using var card = new SKPath();
            card.AddRoundRect(face, CardW * 0.1f, CardW * 0.1f);
            DropShadow(c, card, CardW * 0.03f, CardW * 0.025f, 70);
            ShadedFill(c, card, Palette.White, face.Top, face.Bottom, 0.05f);
            // A negative amount makes Inflate shrink the rectangle, so the rim runs 13.3 pixels
            // inside the card's edge.
            using (var rim = Painter.StrokePaint(Palette.Mix(Palette.Cream, colour, 0.35f), CardW * 0.025f))
                c.DrawRoundRect(Inflate(face, -CardW * 0.07f), CardW * 0.07f, CardW * 0.07f, rim);
            using (var disc = Painter.FillPaint(Palette.Lighter(colour, 0.72f))) c.DrawCircle(face.MidX, face.MidY, CardW * 0.36f, disc);
            using var glyph = Glyphs.Path(icon);
            float s = CardW * 0.55f / 100f;
            // Glyph paths are centred on (50, 50). They move to the origin first, so that scaling
            // does not shift them, and then to the card's centre at (111, 141). The scale of 1.045
            // makes a 100-unit glyph 104.5 pixels across.
            glyph.Transform(SKMatrix.CreateTranslation(-50, -50).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(face.MidX, face.MidY)));
            Painter.Shape(c, glyph, colour, 5, OutlineFor(colour));
            // The edge is stroked last so that the fill does not cover its inner half.
            using (var edge = Painter.StrokePaint(OutlineFor(Palette.White), OutlineFor((float)CardW))) c.DrawPath(card, edge);
        }, $"lv2-face-{icon}");
        tex.filterMode = FilterMode.Bilinear;
        return Sprite.Create(tex, ArtKit.PixelsPerUnit);
    }

    /// <summary>
    /// Grows the rectangle by d on each side; a negative d shrinks it.
    /// </summary>
    static SKRect Inflate(SKRect r, float d) => new(r.Left - d, r.Top - d, r.Right + d, r.Bottom + d);

    /// <summary>
    /// The cat's paw: a long striped ginger arm reaching in from the right, the paw (with pink pads) at
    /// the sprite's pivot, so placing the sprite on a card puts the paw on it. Mirrored for the left side.
    /// </summary>
    public static readonly Lazy<Sprite> CatPaw = new(() =>
    {
        const int w = 1000, h = 220;
        const float pawX = 110, cy = 110;
        var fur = Palette.Orange;
        var tex = Painter.Paint(w, h, c =>
        {
            using var arm = new SKPath();
            // The arm starts at the paw's centre, where the paw hides its rounded end, and runs 40
            // pixels past the canvas so the far end looks cut off rather than finished.
            arm.AddRoundRect(new SKRect(pawX, cy - 58, w + 40, cy + 58), 58, 58);
            DropShadow(c, arm, 10, 8, 60);
            Painter.Shape(c, arm, fur, 6, OutlineFor(fur));
            using (var stripe = Painter.StrokePaint(Palette.Darker(fur, 0.22f), 16))
                for (float x = pawX + 130; x < w; x += 110)
                {
                    c.DrawLine(x, cy - 50, x + 22, cy - 12, stripe);
                    c.DrawLine(x + 8, cy + 50, x + 28, cy + 16, stripe);
                }
            using var pawPath = new SKPath();
            pawPath.AddOval(new SKRect(pawX - 88, cy - 84, pawX + 88, cy + 84));
            DropShadow(c, pawPath, 8, 8, 60);
            Painter.Shape(c, pawPath, Palette.Lighter(fur, 0.12f), 6, OutlineFor(fur));
            var pad = Palette.Pink;
            // The large pad sits slightly towards the arm and the three toe pads on the far side,
            // so the paw points left, away from the arm.
            Painter.Oval(c, pawX + 10, cy, 38, 44, pad, 4, OutlineFor(pad));
            Painter.Oval(c, pawX - 50, cy - 52, 19, 22, pad, 4, OutlineFor(pad));
            Painter.Oval(c, pawX - 62, cy, 19, 22, pad, 4, OutlineFor(pad));
            Painter.Oval(c, pawX - 50, cy + 52, 19, 22, pad, 4, OutlineFor(pad));
        }, "lv2-cat-paw");
        tex.filterMode = FilterMode.Bilinear;
        // The pivot is (0.11, 0.5), the centre of the paw oval. It follows pawX, but the 0.5 holds
        // only while cy stays half of h.
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(pawX / w, 0.5f), ArtKit.PixelsPerUnit);
    });

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(Name, Palette.Teal, (c, size) =>
    {
        float cw = size * 0.3f, ch = size * 0.38f;
        // Each entry is the left and top as fractions of the size, then whether the card is face
        // up. The two face-up cards lie on a diagonal and both show a heart, making the found
        // pair.
        var spots = new[] { (0.2f, 0.1f, false), (0.52f, 0.1f, true), (0.2f, 0.52f, true), (0.52f, 0.52f, false) };
        foreach (var (x, y, up) in spots)
        {
            var r = new SKRect(size * x, size * y, size * x + cw, size * y + ch);
            Painter.RoundRect(c, r, 14, up ? Palette.White : Palette.Purple, 4, Palette.Ink);
            if (up)
            {
                using var heart = Glyphs.Path(IconKind.Heart);
                float s = cw * 0.7f / 100f;
                heart.Transform(SKMatrix.CreateTranslation(-50, -50).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(r.MidX, r.MidY)));
                Painter.Shape(c, heart, Palette.Red, 3, OutlineFor(Palette.Red));
            }
        }
        using var paw = new SKPath();
        // Drawn after the cards so it overlaps the lower right one, and carried 20 past the right
        // edge so the arm seems to reach in from outside.
        paw.AddRoundRect(new SKRect(size * 0.62f, size * 0.78f, size + 20, size * 0.94f), 24, 24);
        Painter.Shape(c, paw, Palette.Orange, 4, OutlineFor(Palette.Orange));
        Painter.Oval(c, size * 0.64f, size * 0.86f, 34, 30, Palette.Lighter(Palette.Orange, 0.12f), 4, OutlineFor(Palette.Orange));
        Painter.Oval(c, size * 0.645f, size * 0.86f, 13, 14, Palette.Pink, 0);
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;
}
