/*
 * Turns the Figures table into playable stages. Build makes what the stages share (canvases,
 * paper, input, pen and a hidden preview line), then calls BuildStage for each entry and adds the
 * results to listStageLv24 in table order, so a figure's index is also its stage's index.
 * BuildStage makes the dots first and then the lines, which look up their ends by dot index. Each
 * line has a single renderer, held by the stage and by the neighbour lists of both its dots, so a
 * change made through any of them shows in all.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>The template of level 24: four figures on a sheet of paper, the pen, the texts and the art.</summary>
public sealed partial class LevelGame24
{
    public const int LevelId = 24;
    public const string Name = "LevelGame24";
    public const string Title = "One Stroke";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv24.Thumbnail;
    /// <summary>
    /// Shared by the dots and the input mask in Build, which have to agree for taps to find the
    /// dots.
    /// </summary>
    public const int NodeLayer = 8;
    /// <summary>The house: the figure everyone knows, played in the main series.</summary>
    public const int ChallengeStage = 2;

    /// <summary>A figure: dot positions (world units) and its lines as pairs of dot indices, in lighting order.</summary>
    public sealed record Figure(string Name, Vector2[] Dots, (int a, int b)[] Lines);

    /// <summary>Easiest first; every figure has at most two dots with an odd number of lines, so each can be drawn.</summary>
    public static readonly Figure[] Figures =
    {
        new("Square", new Vector2[] { new(-2.3f, -2.3f), new(2.3f, -2.3f), new(2.3f, 2.3f), new(-2.3f, 2.3f) },
            new[] { (0, 1), (1, 2), (2, 3), (3, 0), (0, 2) }),
        new("Bow tie", new Vector2[] { new(-2.6f, 2.8f), new(2.6f, 2.8f), new(0f, 0f), new(-2.6f, -2.8f), new(2.6f, -2.8f) },
            new[] { (0, 1), (1, 2), (2, 0), (2, 3), (3, 4), (4, 2), (0, 3) }),
        new("House", new Vector2[] { new(-2.4f, -3.2f), new(2.4f, -3.2f), new(2.4f, 0.8f), new(-2.4f, 0.8f), new(0f, 3.4f) },
            new[] { (0, 1), (1, 2), (2, 3), (3, 0), (0, 2), (1, 3), (2, 4), (4, 3) }),
        new("Star", Pentagon(3.3f, new Vector2(0, -0.1f)),
            new[] { (0, 1), (1, 2), (2, 3), (3, 4), (4, 0), (0, 2), (2, 4), (4, 1), (1, 3), (3, 0) }),
    };

    /// <summary>
    /// Returns the corners of a regular pentagon anticlockwise from the top: index 0 is at 90
    /// degrees, 1 at 162 (upper left), 4 at 378, that is 18 (right). Neighbouring indices therefore
    /// form the outline, and indices two apart form the star inside it.
    /// </summary>
    static Vector2[] Pentagon(float r, Vector2 c)
    {
        var p = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + 72f * i) * MathF.PI / 180f;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, Build);

    static void Build(GameObject root)
    {
        var lg = LevelKit.Add<LevelGame24>(root, LevelId, Title, () => Thumbnail);
        // An index into Figures, where 2 is the House; inserting or moving a figure ahead of it
        // changes what the main series plays.
        lg.levelChallenge = ChallengeStage;
        lg.tapSound = new AudioClipPlus(SoundKit.Tap, 0.9f);
        lg.winSound = new AudioClipPlus(SoundKit.Success, 0.9f);
        lg.failSound = new AudioClipPlus(SoundKit.Fail, 0.9f);

        // Backdrop, hint and the figure's name.
        LevelKit.BackdropCanvas(lg, root.transform, BackgroundKind.MintGradient);
        var play = LevelKit.GameplayCanvas(lg, root.transform);
        var top = new Vector2(0.5f, 1f);
        LevelKit.Hint(play.transform, "Draw it in one stroke!", detail: "Tap dot after dot, and never draw a line twice", fontSize: 66);
        var pill = SceneUi.Panel(play.transform, "Stage Pill", new Vector2(0, 330), new Vector2(400, 96), SceneUi.C(Palette.Teal), new Vector2(0.5f, 0f), ArtKit.Pill(Palette.Teal));
        // The pill picture is already teal, so a white tint shows it as painted instead of
        // multiplying teal by teal.
        pill.color = Color.white;
        lg.txtStage = SceneUi.Label(pill.transform, "Stage", "", 46, SceneUi.C(Palette.White), new Vector2(0, 4), new Vector2(380, 80));

        // The sheet the figures are drawn on; its lower right corner stays clear of the game bar's camera button.
        var paper = new GameObject("Paper");
        paper.transform.SetParent(root.transform, false);
        paper.transform.localPosition = new Vector3(0, 0.05f, 0);
        var paperSr = paper.AddComponent<SpriteRenderer>();
        paperSr.sprite = ArtKit.Panel(Palette.White, 64);
        paperSr.drawMode = SpriteDrawMode.Sliced;
        // Centred at 0.05, the sheet spans -4.4 to 4.5 in height. The tallest figure, the House,
        // has dot centres from -3.62 to 3.64 after scaling and shifting, so a larger FigureScale
        // soon needs a larger sheet.
        paperSr.size = new Vector2(9.8f, 8.9f);
        paperSr.sortingOrder = 1;

        var hand = new GameObject("Hand On Click");
        hand.transform.SetParent(root.transform, false);
        lg.handOnClick = hand.AddComponent<HandOnClick>();
        // The mask is a bit set, not a layer number: 1 << 8 = 256 selects layer 8 alone.
        lg.handOnClick.layerObj = 1 << NodeLayer;

        var pen = new GameObject("Pen Head");
        pen.transform.SetParent(root.transform, false);
        lg.penHeadTrans = pen.transform;
        lg.penRenderer = pen.AddComponent<SpriteRenderer>();
        lg.penRenderer.sprite = ArtLv24.Pen;
        lg.penRenderer.sortingOrder = 20;
        // Hides the picture alone; the object stays active, and its transform serves as the
        // preview line's start.
        lg.penRenderer.enabled = false;

        // The preview line the template holds: it would run from the pen to the pointer; it stays hidden.
        var preview = new GameObject("Line Preview");
        preview.transform.SetParent(root.transform, false);
        lg.linePreviewRenderer = preview.AddComponent<SpriteRenderer>();
        lg.linePreviewRenderer.sprite = ArtLv24.LineGuide;
        lg.linePreviewRenderer.size = new Vector2(LineWidth, 1f);
        lg.linePreviewRenderer.sortingOrder = 4;
        lg.linePreviewRenderer.enabled = false;
        var previewLine = preview.AddComponent<LineConnectLv24Top>();
        previewLine.pointA = pen.transform;
        previewLine.isFollowMouse = true;
        previewLine.spriteRenderer = lg.linePreviewRenderer;
        previewLine.enabled = false;
        lg.linePreviewConnect = previewLine;

        for (int i = 0; i < Figures.Length; i++)
            lg.listStageLv24.Add(BuildStage(root.transform, i, Figures[i]));
    }

    /// <summary>
    /// Width of the whole line picture in world units. The guide paints 14 of its 32 pixels and so
    /// looks about 0.15 wide, while the drawn and won lines fill the full 0.34; changing the sprite
    /// alone makes a line thicker.
    /// </summary>
    const float LineWidth = 0.34f;
    /// <summary>The figures are written small; they are drawn this much larger.</summary>
    const float FigureScale = 1.1f;

    /// <summary>
    /// Builds one figure as a stage: an object for each dot, an object for each line, and the
    /// neighbour links that join them.
    /// </summary>
    static StageLv24 BuildStage(Transform parent, int index, Figure f)
    {
        var go = new GameObject($"Stage {index} ({f.Name})");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, -0.1f, 0);
        var stage = go.AddComponent<StageLv24>();
        // Taken from the table, so the count follows any edit to the figure. The Square has 5
        // lines, with three meeting at dots 0 and 2, so a full stroke has to start at one of these
        // and end at the other.
        stage.numberLine = f.Lines.Length;
        stage.lineWinSprite = ArtLv24.LineWin;

        // Keeps the order of f.Dots, because the pairs in f.Lines are indices into it.
        var nodes = new NodeLv24[f.Dots.Length];
        for (int i = 0; i < f.Dots.Length; i++)
        {
            var n = new GameObject($"Node {i}");
            n.layer = NodeLayer;
            n.transform.SetParent(go.transform, false);
            // FigureScale is applied to the dots alone; the lines get the dots' transforms as
            // their ends and need no scaling of their own.
            n.transform.localPosition = new Vector3(f.Dots[i] * FigureScale, 0);
            var sr = n.AddComponent<SpriteRenderer>();
            sr.sprite = ArtLv24.Dot;
            sr.sortingOrder = 10;
            // The closest dots, at the House's roof, are about 3.89 apart, so two touch circles of
            // 0.7 do not overlap. Keep more than 1.4 between dots in a new figure.
            n.AddComponent<CircleCollider2D>().radius = 0.7f;
            stage.listObjectOC.Add(n.AddComponent<ObjectOnclick>());
            var node = n.AddComponent<NodeLv24>();
            node.spriteConnect = ArtLv24.LineDrawn;
            nodes[i] = node;
        }
        for (int i = 0; i < f.Lines.Length; i++)
        {
            var (a, b) = f.Lines[i];
            var l = new GameObject($"Line {a}-{b}");
            l.transform.SetParent(go.transform, false);
            var sr = l.AddComponent<SpriteRenderer>();
            sr.sprite = ArtLv24.LineGuide;
            sr.drawMode = SpriteDrawMode.Sliced;
            sr.size = new Vector2(LineWidth, 1f);
            sr.sortingOrder = 3;
            var lc = l.AddComponent<LineConnectLv24Center>();
            lc.pointA = nodes[a].transform;
            lc.pointB = nodes[b].transform;
            lc.spriteRenderer = sr;
            stage.listLineRenderer.Add(sr);
            nodes[a].listNodeNeighborLv24.Add(new NodeNeighborLv24 { node = nodes[b], lineConnectRenderer = sr });
            nodes[b].listNodeNeighborLv24.Add(new NodeNeighborLv24 { node = nodes[a], lineConnectRenderer = sr });
        }
        return stage;
    }
}
