/*
 * Checks two ways of rubbing out a picture: brush stamps laid on an erasable sprite, and the
 * ScratchCard with its running progress. HandEraseInfo.FromTexture turns a brush texture into
 * pixel offsets, which Erase applies around a world point; HandErase spaces such stamps along a
 * stroke. Scene tests open a Host before building anything, then drive the objects by direct calls
 * or through the simulated pointer. The expected numbers rest on 100 pixels per world unit with
 * the picture centred on its position, so a pixel is floor((world + half size) * 100), stored at y
 * * width + x.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Game.Tests.Toolkit.Kit;

namespace Zingaloop.Game.Tests.Toolkit;

public class EraseTests
{
    static Texture Solid(int w, int h)
    {
        var tex = new Texture(w, h);
        tex.Fill(Color.white);
        return tex;
    }

    /// <summary>
    /// Setting the fields inside the Prefab callback means they are in place before the component
    /// wakes. The collider gets the same size as the picture and sits on the Pick layer, so a
    /// controller with PickMask can hit it over its whole area.
    /// </summary>
    static ObjectEraseCreateSprite Mask(Vector2 size) =>
        new Prefab("mask", root =>
        {
            root.layer = Pick;
            root.AddComponent<BoxCollider2D>().size = size;
            var m = root.AddComponent<ObjectEraseCreateSprite>();
            m.size = size;
            m.spriteMask = root.AddComponent<SpriteMask>();
        }).Instantiate().GetComponent<ObjectEraseCreateSprite>();

    [Theory]
    [InlineData(31, -15, 15)]
    [InlineData(30, -15, 14)]
    [InlineData(1, 0, 0)]
    public void Brush_offsets_are_centred_on_half_the_size_rounded_down(int size, int min, int max)
    {
        // Integer halving fixes the range: 31 / 2 = 15 gives -15 to 15, while 30 / 2 = 15 gives
        // -15 to 14, one more step on the negative side.
        var info = HandEraseInfo.FromTexture(Solid(size, size));
        Assert.Equal(size * size, info.LstVector2.Count);
        Assert.Equal((min, max), (info.LstVector2.Min(o => o.x), info.LstVector2.Max(o => o.x)));
        Assert.Equal((min, max), (info.LstVector2.Min(o => o.y), info.LstVector2.Max(o => o.y)));
    }

    [Fact]
    public void Transparent_brush_pixels_are_left_out()
    {
        var tex = Solid(3, 3);
        tex.SetPixel(0, 0, Color.clear);
        var info = HandEraseInfo.FromTexture(tex);
        Assert.Equal(8, info.LstVector2.Count);
        // Pixel (0, 0) of a 3 x 3 brush lies at 0 - 3 / 2 = -1 on both axes, so that is the offset
        // which must be missing.
        Assert.DoesNotContain(new PixelOffset(-1, -1), info.LstVector2);
    }

    [Fact]
    public void Stamps_are_laid_exactly_distance_apart_and_the_remainder_carries()
    {
        using var t = Host();
        var mask = Mask(new Vector2(4, 1)); // 400 x 100 pixels, centred on the origin
        var hand = Controller<HandErase>(h => { h.sprite = Sprite.Create(Solid(1, 1)); h.distance = 0.1f; });
        t.Step();
        // Read after the first step, so that uploads made while setting up do not count towards
        // the strokes.
        int uploads = mask.TextTure2D.Version;

        // World x -1.005 falls at (-1.005 + 2) * 100 = 99.5, so column 99, and y 0.005 at 50.5, so
        // row 50. The later stamps land at -0.905, -0.805, -0.705 and -0.605, which gives columns
        // 109 to 139.
        hand.Stroke(mask, new Vector2(-1.005f, 0.005f)); // pixel centres keep the floor away from rounding
        hand.Stroke(mask, new Vector2(-0.655f, 0.005f)); // 0.35 further: three stamps, 0.05 left over
        Assert.Equal(-0.705f, hand.pointStart.X, 4);
        hand.Stroke(mask, new Vector2(-0.6f, 0.005f));   // 0.105 from the last stamp: one more
        hand.Stroke(mask, new Vector2(-0.55f, 0.005f));  // short of a stamp: nothing

        var cleared = new List<int>();
        for (int x = 0; x < 400; x++) if (mask.ArrayColor[50 * 400 + x] == 0) cleared.Add(x);
        Assert.Equal(new[] { 99, 109, 119, 129, 139 }, cleared);
        // The loop above reads only row 50; this total over all 40000 pixels shows that nothing
        // was cleared in another row.
        Assert.Equal(5f / 40000f, mask.PercentClear(), 6);
        Assert.Equal(uploads + 3, mask.TextTure2D.Version); // one upload per frame that stamped
    }

    [Fact]
    public void A_brush_past_the_edge_clears_only_pixels_inside()
    {
        using var t = Host();
        var mask = Mask(new Vector2(1, 1));
        // The point (0.5, 0.5) maps to pixel 100 on a 100 x 100 mask, one past the last index. The
        // brush spans 85 to 115 on each axis, of which 85 to 99 are inside: 15 x 15 pixels. Row
        // 84, checked below, is the first one under the stamp.
        mask.Erase(new Vector3(0.5f, 0.5f, 0), HandEraseInfo.FromTexture(Solid(31, 31)));
        Assert.Equal(15 * 15 / 10000f, mask.PercentClear(), 6);
        Assert.Equal(0u, mask.ArrayColor[99 * 100 + 99]);
        Assert.NotEqual(0u, mask.ArrayColor[84 * 100 + 99]);
    }

    [Fact]
    public void Percent_clear_counts_pixels_transparent_from_the_start_and_the_source_stays_untouched()
    {
        using var t = Host();
        var src = Solid(10, 10);
        // Rows 0 to 4 start transparent, so half of the 100 pixels count as cleared before any
        // erasing.
        for (int x = 0; x < 10; x++) for (int y = 0; y < 5; y++) src.SetPixel(x, y, Color.clear);
        var picture = new Prefab("picture", root =>
        {
            var sr = root.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(src);
            root.AddComponent<ObjectEraseBase>().image = sr;
        }).Instantiate().GetComponent<ObjectEraseBase>();
        int raised = 0;
        picture.AddActionErase(_ => raised++);
        Assert.Equal(0.5f, picture.PercentClear());
        // 0.035 maps to (0.035 + 0.05) * 100 = 8.5, so the stamp is centred on pixel 8 and covers
        // 7 to 9 on both axes. All nine were opaque, which lifts the share from 0.50 to 0.59.
        picture.Erase(new Vector3(0.035f, 0.035f, 0), HandEraseInfo.FromTexture(Solid(3, 3)), autoApply: true);
        Assert.Equal(0.59f, picture.PercentClear(), 5);
        Assert.Equal(2, raised); // the apply and once more
        Assert.NotSame(src, picture.TextTure2D);
        // Pixel (8, 8) is the centre of the stamp, so it would be clear here if the erasing had
        // written to the source texture.
        Assert.Equal(Color.white, src.GetPixel(8, 8));
        picture.ClearAll();
        Assert.Equal((1f, 2), (picture.PercentClear(), raised));
    }

    [Fact]
    public void The_controller_stamps_along_the_pointer_over_a_picture_and_a_release_anywhere_ends_the_stroke()
    {
        using var t = Host();
        var mask = Mask(new Vector2(6, 2));
        // A brush 9 pixels wide stamped every 10 pixels never overlaps itself, so the cleared
        // count is simply stamps times 81. The distance of 4 units is 40 gaps of 0.1.
        var hand = Controller<HandErase>(h => { h.layerMask = PickMask; h.sprite = Sprite.Create(Solid(9, 9)); });
        t.PressWorld(new Vector3(-2, 0, 0));
        Assert.True(hand.enableErase);
        t.MoveToWorld(new Vector3(2, 0, 0));
        Assert.Equal(41 * 81 / 120000f, mask.PercentClear(), 6); // the first stamp and 40 more, 10 pixels apart
        t.Release(t.ToScreen(new Vector3(5, 5, 0)));         // off the picture
        Assert.False(hand.enableErase);
    }
}

public class ScratchCardTests
{
    static ScratchCard Card(ScratchProgress mode) =>
        new Prefab("card", root =>
        {
            var c = root.AddComponent<ScratchCard>();
            c.size = new Vector2(2, 2);
            c.brushRadius = 0.25f;
            c.progressMode = mode;
        }).Instantiate().GetComponent<ScratchCard>();

    [Theory]
    [InlineData(ScratchProgress.Revealed)]
    [InlineData(ScratchProgress.Covered)]
    public void Progress_rises_or_falls_with_the_mode_and_only_while_scratching_is_on(ScratchProgress mode)
    {
        using var t = Host();
        var card = Card(mode);
        card.Prepare();
        card.Fill();
        Assert.Equal(mode == ScratchProgress.Revealed ? 0f : 1f, card.Progress);
        var seen = new List<float>();
        // Added after Fill, so the list holds only what the drags report.
        card.AddProgressListener(seen.Add);

        card.InputEnabled = false;
        t.DragWorld(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0) });
        Assert.Empty(seen);

        card.InputEnabled = true;
        t.DragWorld(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0) });
        Assert.NotEmpty(seen);
        // A band 2 long and 0.5 wide over a 2 x 2 card, less what the ends lose: a quarter.
        float revealed = mode == ScratchProgress.Revealed ? seen[^1] : 1f - seen[^1];
        Assert.InRange(revealed, 0.24f, 0.26f);
        // Comparing with a sorted copy tests the direction over the whole stroke; equal neighbours
        // are allowed.
        if (mode == ScratchProgress.Revealed) Assert.True(seen.SequenceEqual(seen.OrderBy(v => v)));
        else Assert.True(seen.SequenceEqual(seen.OrderByDescending(v => v)));

        // This is a new delegate, but it equals the one added earlier because both have the same
        // target and method, so the removal finds it. The vertical drag that follows crosses
        // pixels still covered, so there is progress a remaining listener could have reported.
        card.RemoveProgressListener(seen.Add);
        int before = seen.Count;
        t.DragWorld(new[] { new Vector3(0, -1, 0), new Vector3(0, 1, 0) });
        Assert.Equal(before, seen.Count);

        card.Fill();
        Assert.Equal(mode == ScratchProgress.Revealed ? 0f : 1f, card.Progress);
    }

    [Fact]
    public void A_fast_finger_leaves_no_gap_and_one_upload_is_made_per_frame()
    {
        using var t = Host();
        var card = Card(ScratchProgress.Revealed);
        t.Step();
        int version = card.Texture.Version;
        t.PressWorld(new Vector3(-0.9f, -0.9f, 0));
        t.MoveToWorld(new Vector3(0.9f, 0.9f, 0)); // the whole diagonal in one frame
        Assert.Equal(0u, card.Texture.Pixels[100 * 200 + 100]); // the middle of the jump
        // One upload belongs to the press and one to the move, although the move clears a whole
        // line of pixels.
        Assert.Equal(version + 2, card.Texture.Version);
        t.Release();
    }

    [Fact]
    public void Forgetting_the_first_touch_point_keeps_the_next_stroke_from_joining_the_last()
    {
        using var t = Host();
        var card = Card(ScratchProgress.Revealed);
        t.PressWorld(new Vector3(-0.8f, 0.6f, 0));
        // The dots lie at columns 20 and 180 of row 160 with a radius of 25 pixels, so neither
        // reaches column 100. Only a line joining them could clear it.
        card.ResetFirstTouch();
        t.MoveToWorld(new Vector3(0.8f, 0.6f, 0)); // still held, but starts afresh
        t.Release();
        Assert.NotEqual(0u, card.Texture.Pixels[160 * 200 + 100]); // between the two dots: still covered
        Assert.Equal(0u, card.Texture.Pixels[160 * 200 + 180]);
    }
}
