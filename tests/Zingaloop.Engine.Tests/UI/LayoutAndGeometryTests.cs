/*
 * Checks the numbers behind UI placement: canvas scale, anchored rects, layout groups, and the
 * meshes that Image builds for its fill and slice modes. Tests set up a RectTransform or Image in
 * a TestHost and compare world corners, or the area and vertices of currentMesh, with values
 * worked out by hand. Scaler, anchor and mesh results are read directly after setting properties,
 * while window resizes, scaler mode changes and layout groups get a Step first. In the corner
 * arrays index 0 is the bottom-left and index 2 the top-right.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI;

public class LayoutAndGeometryTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0.5f, 1f)]           // 2^((log2 1.778 + log2 0.5625)/2) = 1
    [InlineData(720, 1600, 0f, 0.6666667f)]
    [InlineData(720, 1600, 1f, 0.8333333f)]
    [InlineData(720, 1600, 0.5f, 0.745356f)]     // sqrt(0.667 * 0.833)
    public void Scaler_blends_width_and_height_on_a_log_scale(int w, int h, float match, float expected)
    {
        // The reference size is 1080 x 1920. For a 1920 x 1080 window the width ratio is 1920 /
        // 1080 = 1.778 and the height ratio 1080 / 1920 = 0.5625; match 0 takes the first, 1 the
        // second, and values between blend their logarithms.
        using var t = new TestHost(w, h);
        var canvas = OverlayCanvas(match: match);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The root rect is the screen in canvas units.
        var size = canvas.GetComponent<RectTransform>().rect.size;
        // Dividing by the factor leads back to canvas units: 1920 x 1080 at match 0 gives 1080 x
        // 607.5.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void Constant_pixel_size_and_resizing_the_window_relayout_the_canvas()
    {
        using var t = new TestHost(1080, 1920);
        var canvas = OverlayCanvas();
        var img = Image(canvas.transform, "corner", Vector2.Zero, new Vector2(100, 100));
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 1); // top-right corner
        rt.anchoredPosition = Vector2.Zero;
        // Half the reference size in both directions, so the scale drops from 1 to 0.5 and the
        // corner moves with the window.
        t.Host.Resize(540, 960);
        t.Step();
        var corners = rt.GetWorldCorners();
        Assert.Equal(new Vector3(540, 960, 0), corners[2]);
        Assert.Equal(new Vector3(490, 910, 0), corners[0]); // 100 units at scale 0.5

        var scaler = canvas.GetComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2;
        t.Step();
        // At a fixed scale of 2 the 100 units cover 200 pixels, whatever the window size: 540 -
        // 200 = 340 and 960 - 200 = 760.
        Assert.Equal(new Vector3(340, 760, 0), rt.GetWorldCorners()[0]);
    }

    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta, and the pivot lies
    /// anchoredPosition away from the anchor point. Top-left row: the anchor is at (-200, 100), the
    /// pivot at (-190, 90), and with the pivot on the top edge the lower edge is at 90 - 30 = 60.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect min corner in parent space and size (parent 400x200, pivot centre)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -190f, -95f, 380f, 190f)]   // stretch with 10/5 insets
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 30f, -190f, 60f, 50f, 30f)]          // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 80f, 40f, 120f, -100f, 80f, 40f)]             // bottom-right
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 60f, -200f, 0f, 400f, 60f)]         // horizontal stretch, pivot at its bottom
    public void Anchors_pivot_and_offsets_place_the_rect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float width, float height)
    {
        using var t = new TestHost();
        // The parent stands at the world origin without a canvas, so world corners equal positions
        // in parent space.
        var parent = new GameObject("parent", true).rectTransform;
        parent.sizeDelta = new Vector2(400, 200);
        var child = new GameObject("child", true, parent).rectTransform;
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = new Vector2(sdX, sdY);
        child.anchoredPosition = new Vector2(posX, posY);
        var c = child.GetWorldCorners();
        Assert.Equal(minX, c[0].X, 3);
        Assert.Equal(minY, c[0].Y, 3);
        Assert.Equal(width, c[2].X - c[0].X, 3);
        Assert.Equal(height, c[2].Y - c[0].Y, 3);

        // Resizing the parent keeps the anchoring: stretched edges follow it.
        parent.sizeDelta = new Vector2(800, 400);
        var c2 = child.GetWorldCorners();
        // The parent grew by 400 in width, and the child takes the share its anchors span: the
        // stretched 380 becomes 780, while the corner-anchored 50 stays 50.
        Assert.Equal(width + (amaxX - aminX) * 400, c2[2].X - c2[0].X, 3);
    }

    /// <summary>
    /// Builds a 200 x 100 filled image on a new canvas, centred on its pivot, so local x runs from
    /// -100 to 100 and y from -50 to 50. A TestHost must already exist.
    /// </summary>
    static Image Filled(Image.FillMethod method, float amount, int origin = 0, bool clockwise = true)
    {
        var canvas = OverlayCanvas();
        var img = Image(canvas.transform, "fill", Vector2.Zero, new Vector2(200, 100));
        img.type = Engine.Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        return img;
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.5f, 0, 0.5f)]
    [InlineData(Image.FillMethod.Horizontal, 0.3f, 1, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 0.25f, 0, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 0.25f, 0, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 0.5f, 2, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 1f, 0, 1f)]
    [InlineData(Image.FillMethod.Radial180, 0.5f, 0, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 1f, 0, 1f)]
    [InlineData(Image.FillMethod.Radial360, 0f, 0, 0f)]
    public void Filled_images_cover_their_share_of_the_rect(Image.FillMethod method, float amount, int origin, float share)
    {
        using var t = new TestHost();
        var img = Filled(method, amount, origin);
        // Compares the area of the triangles with the share of 20000 square units, to the nearest
        // whole unit. This holds for radial fills too, because the chosen amounts cut the rect
        // symmetrically.
        Assert.Equal(share * 200 * 100, img.currentMesh.Area(), 0);
    }

    /// <summary>
    /// Area alone can't tell which side is filled, so here the vertex positions are checked, with
    /// 0.01 units of slack for rounding on the centre lines.
    /// </summary>
    [Fact]
    public void Fill_origin_and_direction_decide_which_part_is_covered()
    {
        using var t = new TestHost();
        // Horizontal from the right: everything lies in the right half.
        var h = Filled(Image.FillMethod.Horizontal, 0.5f, (int)Image.OriginHorizontal.Right);
        for (int i = 0; i < h.currentMesh.currentVertCount; i++) Assert.True(h.currentMesh.GetVert(i).Position.X >= -0.01f);

        // Radial 360 from the bottom, a quarter clockwise: the bottom-left quadrant of the square.
        var r = Filled(Image.FillMethod.Radial360, 0.25f, (int)Image.Origin360.Bottom, clockwise: true);
        // Made square after creation, so the mesh has to follow the new size: a quarter of 100 x
        // 100 is 2500.
        r.rectTransform.sizeDelta = new Vector2(100, 100);
        var m = r.currentMesh;
        Assert.Equal(2500, m.Area(), 0);
        for (int i = 0; i < m.currentVertCount; i++) Assert.True(m.GetVert(i).Position.X <= 0.01f && m.GetVert(i).Position.Y <= 0.01f);
        // From the bottom, clockwise runs towards the left. Reversing it must move the same
        // quarter to the bottom right, and currentMesh is fetched again to see the change.
        r.fillClockwise = false;
        m = r.currentMesh;
        for (int i = 0; i < m.currentVertCount; i++) Assert.True(m.GetVert(i).Position.X >= -0.01f && m.GetVert(i).Position.Y <= 0.01f);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_preserve_aspect_fits_inside()
    {
        using var t = new TestHost();
        var tex = new Texture(64, 32);
        var canvas = OverlayCanvas();
        var img = Image(canvas.transform, "panel", Vector2.Zero, new Vector2(300, 300));
        img.sprite = Sprite.Create(tex, 100f, new Vector4(8, 8, 8, 8));
        img.type = Engine.Image.Type.Sliced;
        var m = img.currentMesh;
        // Nine cells of two triangles each, with six indices per cell.
        Assert.Equal(9 * 6, m.currentIndexCount);
        Assert.Equal(300 * 300, m.Area(), 0);
        // The bottom-left corner cell is 8 units square (100 ppu sprite, multiplier 1).
        Assert.Equal(-142f, m.GetVert(m.GetIndex(1)).Position.X, 2);
        // Doubling the multiplier halves the border to 4 units, so the inner edge moves to -150 +
        // 4 = -146.
        img.pixelsPerUnitMultiplier = 2;
        m = img.currentMesh;
        Assert.Equal(-146f, m.GetVert(m.GetIndex(1)).Position.X, 2);

        img.type = Engine.Image.Type.Simple;
        img.preserveAspect = true;
        // The 64 x 32 texture is twice as wide as high, so within 300 x 300 it fits at 300 x 150.
        Assert.Equal(300 * 150, img.currentMesh.Area(), 0);
    }

    [Fact]
    public void Layout_groups_place_children_in_rows_and_grids()
    {
        using var t = new TestHost();
        var canvas = OverlayCanvas();
        var row = Rect(canvas.transform, "row", Vector2.Zero, new Vector2(500, 100));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10; h.padding = new RectOffset(20, 20, 0, 0);
        // Without forced expansion the children keep together as one block of 100 + 10 + 100
        // units, which the alignment then centres. The equal padding on both sides doesn't shift
        // it.
        h.childForceExpandWidth = false; h.childAlignment = TextAnchor.MiddleCenter;
        var a = Rect(row.transform, "a", Vector2.Zero, new Vector2(100, 50)).rectTransform;
        var b = Rect(row.transform, "b", Vector2.Zero, new Vector2(100, 50)).rectTransform;
        t.Step();
        // 210 wide block centred in 500: starts at -105 from the centre.
        Assert.Equal(-105f, a.GetWorldCorners()[0].X - 540, 2);
        Assert.Equal(5f, b.GetWorldCorners()[0].X - 540, 2);
        Assert.Equal(-25f, a.GetWorldCorners()[0].Y - 960, 2);

        var grid = Rect(canvas.transform, "grid", new Vector2(0, 500), new Vector2(300, 300));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        var cells = new List<RectTransform>();
        // Created at 1 x 1, so the size checked below can only come from the grid's cellSize.
        for (int i = 0; i < 5; i++) cells.Add(Rect(grid.transform, "c" + i, Vector2.Zero, Vector2.One).rectTransform);
        t.Step();
        // Row-major from the top-left: cell 4 is the second row, middle column.
        var c4 = cells[4].GetWorldCorners()[0];
        // The grid's left edge is at 540 - 150 = 390 and its top at 960 + 500 + 150 = 1610. One
        // column in gives x = 490, and the bottom of the second row is 1610 - 200 = 1410.
        Assert.Equal(new Vector2(540 - 50, 960 + 500 + 150 - 200), new Vector2(c4.X, c4.Y));
        Assert.Equal(new Vector2(100, 100), cells[4].rect.size);
    }
}
