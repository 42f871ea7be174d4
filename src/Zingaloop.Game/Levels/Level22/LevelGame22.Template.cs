/*
 * Builds the prefab of the odd-circle level: board, grid, tap input, highlight ring, timer and
 * stage list, all wired into one LevelGame22. Register puts the prefab in Resources under Path.
 * The grid starts empty and gets CircleTemplate, from which GridLayoutLv22 makes circles when a
 * stage is laid out. The ring and time bar are painted on first use and kept. Disc size, collider
 * radius and ring radii depend on one another, so change them together.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

// The template of level 22: a white board with the circle grid, a time bar under the hint, a green ring
// that marks the odd circle once the player has answered, and eight stages from 4 to 36 circles.
public sealed partial class LevelGame22
{
    public const int LevelId = 22;
    public const string Name = "LevelGame22";
    public const string Title = "Odd One Out";
    public const string Path = "LevelGames/" + Name;

    /// <summary>
    /// The grid covers y from -5.8 to 3.6; the board is 0.9 larger, which leaves a margin of 0.45
    /// on each side.
    /// </summary>
    public const float GridSize = 9.4f, GridY = -1.1f;
    /// <summary>The stage the main series plays: 16 circles with a clear difference.</summary>
    public const int ChallengeStage = 2;

    /// <summary>
    /// Sets both the disc's picture and its collider; the ring's radii are fixed numbers chosen
    /// against it and do not follow.
    /// </summary>
    const int DiscPixels = 256;

    public static void Register() => Resources.Register(Path, Template);

    /// <summary>Eight stages: more circles and closer colours as they go.</summary>
    public static ColorDatabaseLv22 Stages() => new()
    {
        listColorData =
        {
            new(4, 2, new(0xF2, 0x4B, 0x4B), new(0xFF, 0x9E, 0x9E)),
            new(9, 3, new(0x3D, 0x7D, 0xF2), new(0x86, 0xB0, 0xFF)),
            new(16, 4, new(0x4C, 0xC0, 0x5E), new(0x88, 0xDE, 0x95)),
            new(16, 4, new(0xFF, 0x9F, 0x38), new(0xFF, 0xC2, 0x80)),
            new(25, 5, new(0x9B, 0x5D, 0xE5), new(0xB8, 0x8A, 0xF0)),
            new(25, 5, new(0x2E, 0xC4, 0xB6), new(0x5E, 0xD8, 0xCD)),
            new(36, 6, new(0xFF, 0x8F, 0xB1), new(0xFF, 0xB0, 0xC9)),
            new(36, 6, new(0xF2, 0xB8, 0x1D), new(0xFA, 0xCF, 0x5E)),
        },
    };

    /// <summary>
    /// Static fields are initialised in textual order and this builder reads CircleTemplate,
    /// HighlightRing and TimeBar, declared further down, so it must not run until the class is
    /// initialised.
    /// </summary>
    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame22>(root, LevelId, Title, () => Thumbnail);
        // Stages builds a new list on each call, so a change made to one level's list does not
        // reach another's.
        lg.colorDatabaseLv22 = Stages();
        lg.levelChallenge = ChallengeStage;
        lg.correctSound = new AudioClipPlus(SoundKit.Ding, 1f);
        lg.wrongSound = new AudioClipPlus(SoundKit.Fail, 0.9f);

        LevelKit.Backdrop(root.transform, BackgroundKind.CandyGradient);
        var board = LevelKit.Sprite(root.transform, "Board", ArtKit.Panel(Palette.White), new Vector3(0, GridY, 1), -50);
        board.drawMode = SpriteDrawMode.Sliced;
        board.size = new Vector2(GridSize + 0.9f, GridSize + 0.9f);

        var gridGo = new GameObject("Grid");
        gridGo.transform.SetParent(root.transform, false);
        gridGo.transform.localPosition = new Vector3(0, GridY, 0);
        var grid = gridGo.AddComponent<GridLayoutLv22>();
        grid.gridWidth = GridSize;
        grid.gridHeight = GridSize;
        grid.spacingX = 0.2f;
        grid.spacingY = 0.2f;
        grid.circleTemplate = CircleTemplate;
        grid.levelGame = lg;
        lg.gridLayoutLv22 = grid;

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        // Circles are created on LevelKit.PlayLayer, so this mask has to include that layer for
        // taps to find them.
        lg.handOnClick.layerObj = LevelKit.PlayMask;

        // Sorting order 10 puts the ring over the discs at 2 and their shadows at 1. It starts
        // inactive, so the answer is not given away.
        var ring = LevelKit.Sprite(root.transform, "Highlight", HighlightRing.Value, new Vector3(0, GridY, -1), 10);
        lg.highLightTrans = ring.transform;
        ring.gameObject.SetActive(false);

        var canvas = LevelKit.GameplayCanvas(lg, root.transform);
        LevelKit.Hint(canvas.transform, "Tap the circle with a different colour!", fontSize: 44);
        BuildTimer(lg, canvas.transform);
    });

    /// <summary>
    /// Builds the bar from back to front, track and then fill, with the clock badge to its left,
    /// and stores the fill and the seconds label on the level. The fill is 744 by 42 inside a track
    /// of 760 by 56, leaving a rim of 8 at the ends and 7 above and below.
    /// </summary>
    static void BuildTimer(LevelGame22 lg, Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var box = SceneUi.Rect(canvas, "Timer", new Vector2(0, -395), new Vector2(900, 90), top);
        SceneUi.Panel(box, "Track", new Vector2(50, 0), new Vector2(760, 56), SceneUi.C(Palette.WithAlpha(Palette.Ink, 60)));
        var fill = SceneUi.Rect(box, "Time Fill", new Vector2(50, 0), new Vector2(744, 42)).gameObject.AddComponent<Image>();
        fill.sprite = TimeBar.Value;
        // Filled mode shows a horizontal share of the sprite, so the bar can shorten without
        // squashing its round end.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;
        lg.remainTimeImg = fill;
        var badge = SceneUi.Panel(box, "Clock", new Vector2(-400, 0), new Vector2(104, 104), SceneUi.C(Palette.Orange), sprite: SceneUi.Circle);
        lg.remainTimeTxt = SceneUi.Label(badge.transform, "Seconds", "5", 56, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(100, 100));
    }

    static readonly Prefab CircleTemplate = new("Circle", root =>
    {
        root.layer = LevelKit.PlayLayer;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sprite = ArtKit.Disc(DiscPixels);
        sr.sortingOrder = 2;
        var col = root.AddComponent<CircleCollider2D>();
        // Half the disc's width at 100 pixels to the unit: 256 / 200 = 1.28. Being local, it
        // shrinks and grows with the scale Layout sets.
        col.radius = DiscPixels / 200f;
        root.AddComponent<ObjectOnclick>();
        // Names the disc's own renderer, so ChangeColor recolours the disc and leaves the shadow
        // child alone.
        root.AddComponent<CircleLv22>().spriteRenderer = sr;
        // All shadows sort at 1 and all discs at 2, so a shadow cannot darken a neighbouring disc.
        var shadow = LevelKit.Sprite(root.transform, "Shadow", ArtKit.Disc(DiscPixels), new Vector3(0, -0.1f, 0.1f), 1);
        shadow.color = new Color(0.16f, 0.1f, 0.19f, 0.18f);
    });

    // ---- art -------------------------------------------------------------------------------

    /// <summary>A green ring a little wider than a circle, so it frames the odd one at the circle's scale.</summary>
    static readonly Lazy<Sprite> HighlightRing = new(() =>
    {
        const int side = 340;
        var tex = Painter.Paint(side, side, c =>
        {
            // Even-odd filling leaves the inner circle open, giving a band from radius 136 to 160.
            // The disc's radius is 128, so at equal scale a gap of 8 pixels shows between them.
            using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
            path.AddCircle(side / 2f, side / 2f, 160);
            path.AddCircle(side / 2f, side / 2f, 136);
            using (var glow = Painter.FillPaint(Palette.WithAlpha(Palette.White, 200)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
                c.DrawPath(path, glow);
            }
            Painter.Shape(c, path, Palette.Green, 5, OutlineFor(Palette.Green), highlight: false);
        }, "lv22-highlight");
        // The ring is drawn at the odd circle's scale, which Layout makes about 1.72 for 4 circles
        // and 0.47 for 36, so it needs smooth sampling.
        tex.filterMode = FilterMode.Bilinear;
        return Sprite.Create(tex, ArtKit.PixelsPerUnit);
    });

    static readonly Lazy<Sprite> TimeBar = new(() =>
    {
        const int w = 744, h = 42;
        // Inset by 1 pixel the bar is 40 high, and the radius of 42 / 2 - 1 = 20 makes its ends
        // full half circles.
        var tex = Painter.Paint(w, h, c => Painter.RoundRect(c, new SKRect(1, 1, w - 1, h - 1), h / 2f - 1, Palette.Green, 0), "lv22-time-bar");
        tex.filterMode = FilterMode.Bilinear;
        return Sprite.Create(tex, ArtKit.PixelsPerUnit);
    });

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(Name, Palette.Lighter(Palette.Pink, 0.5f), (c, size) =>
    {
        // Three circles span 2.8 cells, two steps plus a radius of 0.4 at each end, so 3.6 cells
        // to the picture leave 0.4 free on each side.
        float cell = size / 3.6f;
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 3; k++)
            {
                // The odd circle is the right one of the middle row; its ring, at half a cell,
                // clears the neighbours, whose edges are 0.6 of a cell away.
                bool odd = r == 1 && k == 2;
                float cx = size / 2f + (k - 1) * cell, cy = size / 2f + (r - 1) * cell;
                Painter.Oval(c, cx, cy, cell * 0.4f, cell * 0.4f, odd ? new SKColor(0x86, 0xB0, 0xFF) : Palette.Blue, 3, OutlineFor(Palette.Blue));
                if (odd)
                    using (var ring = Painter.StrokePaint(Palette.Green, 9)) c.DrawCircle(cx, cy, cell * 0.5f, ring);
            }
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;
}
