/*
 * Checks text from font metrics up to drawn meshes. The first scenarios feed a TextLayout with
 * settings from Box and read its line, size and quad results, with no host needed. The later ones
 * open a TestHost, put Text or TextMesh components in a scene and step frames, because meshes and
 * render lists are compared after a frame has run. Counts rest on two rules: a space gets no quad,
 * and a glyph's quad takes six indices.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The rectangle is centred on the origin, so x runs from -w / 2 to w / 2. Overflow and best
    /// fit are left at their defaults, which the callers rely on as wrapping, truncating and a
    /// fixed size. minSize and maxSize matter once a caller turns bestFit on.
    /// </summary>
    static TextSettings Box(float w, float h, float size = 40, TextAnchor align = TextAnchor.UpperLeft) => new()
    {
        font = Font.Regular, fontSize = size, lineSpacing = 1, alignment = align,
        rect = new Rect(-w / 2, -h / 2, w, h), minSize = 10, maxSize = 80, pixelsPerUnit = 1,
    };

    [Fact]
    public void The_built_in_faces_load_with_real_metrics()
    {
        Assert.False(Font.Regular.isFallback);
        Assert.False(Font.Bold.isFallback);
        // Line height is a factor of the font size: at size 40 a line is 48 to 60 units tall.
        Assert.InRange(Font.Regular.lineHeight, 1.2f, 1.5f);
        Assert.True(Font.Regular.Advance('W') > Font.Regular.Advance('i'));
        Assert.True(Font.Bold.Advance('a') > Font.Regular.Advance('a'));
    }

    [Fact]
    public void Wrapping_breaks_on_words_and_long_words_between_letters()
    {
        var l = new TextLayout();
        var s = Box(10000, 1000);
        float one = l.PreferredWidth("tap the cat", s);
        // One unit of slack lets "tap the cat" fit whole, so that only "now" has to wrap.
        s = Box(one + 1, 1000);
        l.Build("tap the cat now", s);
        Assert.Equal(2, l.lineCount);
        // A line is a start and an exclusive end in the text. The space at index 11 belongs to
        // neither line, so the second starts at 12.
        Assert.Equal((0, 11), l.GetLine(0));
        Assert.Equal((12, 15), l.GetLine(1));

        // A word wider than the box is split rather than overflowing.
        s = Box(l.PreferredWidth("abc", s) + 1, 1000);
        l.Build("abcdefgh", s);
        // Eight letters in a box measured for three need three lines.
        Assert.Equal(3, l.lineCount);
        Assert.True(l.width <= s.rect.width);

        // Overflow mode keeps the line whole; hard breaks always count.
        s.horizontalOverflow = HorizontalWrapMode.Overflow;
        l.Build("abcdefgh\nx", s);
        Assert.Equal(2, l.lineCount);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        var l = new TextLayout();
        float lineH = Font.Regular.lineHeight * 40;
        // Room for two and a half lines: the third would be cut, so it is dropped whole. lineCount
        // then tells what is kept and totalLineCount what the text needs.
        var s = Box(1000, lineH * 2.5f);
        l.Build("one\ntwo\nthree\nfour", s);
        Assert.Equal(2, l.lineCount);
        Assert.Equal(4, l.totalLineCount);
        s.verticalOverflow = VerticalWrapMode.Overflow;
        l.Build("one\ntwo\nthree\nfour", s);
        Assert.Equal(4, l.lineCount);
        s.lineSpacing = 2;
        l.Build("a\nb", s);
        Assert.Equal(lineH * 3, l.height, 0); // ascent+descent plus one doubled step
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_shrinks_for_longer_text()
    {
        var l = new TextLayout();
        var s = Box(400, 100);
        s.bestFit = true;
        l.Build("OK", s);
        float shortSize = l.fontSizeUsed;
        // Best fit searches between minSize and maxSize and may go above the fontSize of 40. One
        // line is 1.2 to 1.5 times its size, so a box 100 high stops it somewhere between 66 and
        // the maximum of 80.
        Assert.True(shortSize > 40 && shortSize <= 80);
        // It fits, and one size larger would not.
        Assert.True(l.height <= 100 && l.width <= 400);
        // Best fit goes off so that the size is taken as given, and vertical overflow goes on so
        // that a line too tall for the box is measured instead of dropped.
        s.fontSize = shortSize + 1; s.bestFit = false; s.verticalOverflow = VerticalWrapMode.Overflow;
        l.Build("OK", s);
        Assert.True(l.height > 100 || l.width > 400);

        s.bestFit = true; s.verticalOverflow = VerticalWrapMode.Truncate;
        l.Build("a much longer sentence that has to wrap over several lines", s);
        Assert.True(l.fontSizeUsed < shortSize);
        Assert.Equal(l.totalLineCount, l.lineCount); // nothing was cut
        // When even the minimum does not fit, the minimum is used.
        l.Build(string.Concat(Enumerable.Repeat("word ", 200)), s);
        // 10 is the minSize set by Box; the text is cut at that size rather than shrunk further.
        Assert.Equal(10, l.fontSizeUsed);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Alignment_places_the_block_inside_the_box(TextAnchor anchor)
    {
        var l = new TextLayout();
        var s = Box(600, 300, 40, anchor);
        l.Build("Hi there", s);
        // Only the first quadCount entries belong to this text, so the slice keeps anything beyond
        // them out of the bounds.
        float x0 = l.quads[..l.quadCount].Min(q => q.x0), x1 = l.quads[..l.quadCount].Max(q => q.x1);
        float y0 = l.quads[..l.quadCount].Min(q => q.y0), y1 = l.quads[..l.quadCount].Max(q => q.y1);
        // Relies on the anchors being numbered row by row, three to a row: LowerRight gives column
        // 2, row 2. The y axis points up, so the top row has to come out positive.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // The expected centre is half the text width in from the left or right edge, or 0 for the
        // middle. The slack of 3 allows for ink that does not fill its advance width exactly.
        Assert.InRange(cx - (col == 0 ? -300 + l.width / 2 : col == 1 ? 0 : 300 - l.width / 2), -3f, 3f);
        // Ink sits inside the line box, so compare by thirds of the box.
        Assert.Equal(row == 0 ? 1 : row == 1 ? 0 : -1, Math.Sign(MathF.Round(cy / 60)));
    }

    [Fact]
    public void Glyphs_rasterise_at_the_on_screen_size_bucket()
    {
        var l = new TextLayout();
        var s = Box(1000, 1000, 20);
        l.Build("A", s);
        var small = l.quads[0];
        s.pixelsPerUnit = 4; // the window is four times the reference size
        l.Build("A", s);
        var big = l.quads[0];
        // Same place and size in canvas units, four times the atlas pixels.
        Assert.InRange((small.x1 - small.x0) - (big.x1 - big.x0), 0f, 2.5f); // only the one-texel padding differs
        float texels(GlyphQuad q) => (q.u1 - q.u0) * q.texture.width;
        // Size 20 at four pixels per unit should give about four times the texels. The range is
        // wide because padding and the rounding to a size bucket shift the ratio.
        Assert.InRange(texels(big) / texels(small), 3f, 5f);
        Assert.Equal(20, Font.BucketFor(20));
        // Sizes between buckets go up, not down, so a glyph is not stretched from a smaller
        // picture.
        Assert.Equal(96, Font.BucketFor(83));
    }

    [Fact]
    public void A_missing_font_warns_once_and_falls_back_and_the_pixel_font_still_draws()
    {
        using var t = new TestHost();
        var f = Font.Load(Path.Combine(t.DataDir, "nope.ttf"));
        Assert.Equal(1, t.Logs.Count("font file not found"));
        Assert.True(f.isFallback);
        var l = new TextLayout();
        var s = Box(1000, 1000); s.font = f;
        l.Build("Hello", s);
        Assert.Equal(5, l.quadCount);

        var pixel = Font.Fallback("test", forceBitmap: true);
        s.font = pixel;
        l.Build("Go 42!", s);
        // Six characters but five quads, as the space draws nothing.
        Assert.Equal(5, l.quadCount);
        Assert.True(l.width > 0);
    }

    [Fact]
    public void Text_graphic_rebuilds_only_on_change_and_reports_preferred_size()
    {
        using var t = new TestHost(renderHeadless: true);
        var canvas = OverlayCanvas();
        var go = Rect(canvas.transform, "label", Vector2.Zero, new Vector2(300, 200));
        var text = go.AddComponent<Text>();
        text.text = "Level 12";
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleCenter;
        var shadow = go.AddComponent<Outline>();
        t.Step();
        Assert.False(text.isDirty);
        Assert.Equal(7 * 6 * 5, text.currentMesh.currentIndexCount); // seven glyphs, four outline copies plus the face
        Assert.True(text.preferredWidth > 100 && text.preferredWidth < 300);
        Assert.InRange(text.preferredHeight, 48 * 1.2f, 48 * 1.5f);
        // Setting an equal string must not mark the graphic dirty, or labels written each frame
        // would rebuild each time.
        text.text = "Level 12";
        Assert.False(text.isDirty);
        text.text = "Level 13";
        Assert.True(text.isDirty);
        shadow.enabled = false;
        t.Step();
        // With the outline off just the face is left: 7 * 6 = 42 indices instead of 210.
        Assert.Equal(7 * 6, text.currentMesh.currentIndexCount);
    }

    /// <summary>
    /// Horizontal overflow keeps the text on one line however long it is, and the outline makes
    /// five copies of each glyph, so long labels get large meshes.
    /// </summary>
    static Text OutlinedLabel(Transform parent, string name, string text, Vector2 pos)
    {
        var t = Rect(parent, name, pos, new Vector2(900, 120)).AddComponent<Text>();
        t.text = text;
        t.fontSize = 60;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.gameObject.AddComponent<Outline>().effectDistance = new Vector2(3, -3);
        return t;
    }

    /// <summary>
    /// Reads only the vertices in use, since the mesh can hold more than the current text needs,
    /// and puts them in a new array for later comparison.
    /// </summary>
    static Vertex[] MeshOf(Text t) => Enumerable.Range(0, t.currentMesh.currentVertCount).Select(t.currentMesh.GetVert).ToArray();

    [Fact]
    public void A_label_made_after_another_is_destroyed_takes_its_buffers_and_draws_only_itself()
    {
        using var t = new TestHost(renderHeadless: true);
        var canvas = OverlayCanvas();
        // Much longer than the "Go" that follows, so vertices left over from it would break the
        // index count or the position ranges below.
        var gone = OutlinedLabel(canvas.transform, "gone", "Score: 1000000 points", new Vector2(0, 400));
        var kept = OutlinedLabel(canvas.transform, "kept", "Level 12", new Vector2(0, -400));
        t.Step();
        var keptMesh = MeshOf(kept);
        EngineObject.Destroy(gone.gameObject);
        t.Step();

        var fresh = OutlinedLabel(canvas.transform, "fresh", "Go", Vector2.Zero);
        t.Step();
        Assert.Equal(2 * 6 * 5, fresh.currentMesh.currentIndexCount); // two glyphs, four outline copies and the face
        // Around its own small word at its own place: nothing of the long line that was there before.
        Assert.All(MeshOf(fresh), v => Assert.InRange(MathF.Abs(v.Position.X), 0f, 120f));
        Assert.All(MeshOf(fresh), v => Assert.InRange(MathF.Abs(v.Position.Y), 0f, 60f));
        // The label that stayed still draws what it drew.
        Assert.Equal(keptMesh, MeshOf(kept));
        // Growing from two glyphs to twelve needs more room, which must not be taken from the
        // label still on screen.
        fresh.text = "Go go go go go go";
        t.Step();
        Assert.Equal(keptMesh, MeshOf(kept));
    }

    [Fact]
    public void Glyphs_prepared_for_a_hidden_label_are_the_ones_it_first_shows_with()
    {
        // A face of its own, so glyphs other tests made do not count; a half-size window, so the canvas scale matters.
        var face = Font.Load(Path.Combine(Font.FontFolder, "OpenSans-Regular.ttf"), "prepared");
        using var t = new TestHost(540, 960, renderHeadless: true);
        t.AddCamera();
        var go = new GameObject("Canvas", true);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>(); // not placed yet, as in a level built this frame
        var label = OutlinedLabel(go.transform, "count", "0%", Vector2.Zero);
        label.font = face;
        label.gameObject.SetActive(false);
        // The half-size window halves the canvas scale, so size 60 is drawn at about 30 pixels.
        // Preparing without that scale would make glyphs of the wrong size, and showing the label
        // would then have to add others.
        label.PrepareGlyphs("0123456789.%");
        // Page versions stand for the atlas content. The texts shown later use only prepared
        // characters, so an equal list at the end means that nothing was rasterised after the
        // label appeared.
        var pages = face.AtlasPages.Select(p => p.Version).ToArray();
        Assert.NotEmpty(pages);

        label.gameObject.SetActive(true);
        foreach (var shown in new[] { "0%", "12.5%", "47.3%", "98.6%" })
        {
            label.text = shown;
            t.Step();
            // None of these texts has a space, so the quad count equals the length.
            Assert.Equal(shown.Length, label.cachedTextGenerator.quadCount);
        }
        Assert.Equal(pages, face.AtlasPages.Select(p => p.Version).ToArray());
    }

    [Fact]
    public void Text_mesh_anchors_its_block_on_the_transform()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var tm = new GameObject("score").AddComponent<TextMesh>();
        tm.text = "88";
        tm.fontSize = 10;
        tm.characterSize = 1;
        tm.anchor = TextAnchor.MiddleCenter;
        t.Step();
        var size = tm.size;
        Assert.InRange(size.Y, 1.2f, 1.5f); // size 10 at character size 1: a line about a unit tall
        var list = t.Runtime.Service<RenderSystem>().LastList;
        float minX = float.MaxValue, maxX = float.MinValue;
        // Takes the bounds over the whole frame's vertices, which works because the text is the
        // only thing drawn: two glyphs of six vertices make the 12 checked below.
        for (int i = 0; i < list.VertexCount; i++) { minX = MathF.Min(minX, list.Vertices[i].Position.X); maxX = MathF.Max(maxX, list.Vertices[i].Position.X); }
        Assert.Equal(0f, (minX + maxX) / 2, 1);
        Assert.Equal(12, list.VertexCount);
    }
}
