using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;
using Zingaloop.Game.Tests.Flow;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Levels;

/// <summary>The kit's pieces that need a running level try them on the test level, opened from the menu.</summary>
static class KitLevel
{
    public static LevelGame Open(FlowFixture f)
    {
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = 0;
        f.OpenGame();
        return GameController.CurrentLevelGame;
    }
}

public class TextureCutTests
{
    const uint Clear = 0;

    // A 6 x 4 picture, every pixel its own value (x + 10 y + 1), inside a larger atlas at (2, 1).
    static Sprite Numbered(out Texture atlas)
    {
        atlas = new Texture(10, 6, "atlas");
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 10; x++)
                atlas.Pixels[y * 10 + x] = 0xDEAD;
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 6; x++)
                atlas.Pixels[(y + 1) * 10 + x + 2] = (uint)(x + 10 * y + 1);
        return Sprite.Create(atlas, new Rect(2, 1, 6, 4), new Vector2(0.5f, 0.5f), 50f);
    }

    static uint At(CutPiece p, int x, int y) => p.Texture.Pixels[y * p.Texture.width + x];

    [Theory]
    [InlineData(2, 2, 4)]
    [InlineData(0, 1, 5)]  // a cut at the edge keeps one column on each side
    [InlineData(9, 5, 1)]
    public void Split_by_columns_gives_two_new_pictures_of_the_sprites_own_pixels(int column, int left, int right)
    {
        var sprite = Numbered(out var atlas);
        var before = atlas.GetPixels32();
        var (l, r) = TextureCut.SplitColumns(sprite, column);
        Assert.Equal((left, 4), (l.Texture.width, l.Texture.height));
        Assert.Equal((right, 4), (r.Texture.width, r.Texture.height));
        Assert.Equal(1u, At(l, 0, 0));
        Assert.Equal((uint)(left + 1 + 30), At(r, 0, 3)); // the right piece starts at the cut column
        Assert.Equal(6u + 30, At(r, right - 1, 3));
        Assert.Equal(before, atlas.Pixels); // the source is untouched
        Assert.Same(l.Texture, l.Sprite.texture);
        Assert.Equal(50f, r.Sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Sprite.pivot);
    }

    [Fact]
    public void Split_by_rows_cuts_lower_and_upper_pieces_from_the_bottom_row()
    {
        var (lower, upper) = TextureCut.SplitRows(Numbered(out _), 1);
        Assert.Equal((6, 1), (lower.Texture.width, lower.Texture.height));
        Assert.Equal((6, 3), (upper.Texture.width, upper.Texture.height));
        Assert.Equal(6u, At(lower, 5, 0));
        Assert.Equal(11u, At(upper, 0, 0));
    }

    [Fact]
    public void Clearing_rows_makes_only_those_rows_transparent()
    {
        var piece = TextureCut.ClearRows(Numbered(out _), 3, 1); // either order
        for (int x = 0; x < 6; x++)
        {
            Assert.Equal((uint)(x + 1), At(piece, x, 0));
            Assert.Equal(Clear, At(piece, x, 1));
            Assert.Equal(Clear, At(piece, x, 2));
            Assert.Equal((uint)(x + 31), At(piece, x, 3));
        }
    }

    [Fact]
    public void A_wedge_keeps_the_pixels_between_its_angles_and_clears_the_rest()
    {
        var t = new Texture(8, 8, "disc");
        Array.Fill(t.Pixels, 0xFFFFFFFFu);
        var sprite = Sprite.Create(t);
        // The upper right quarter around the middle.
        var q = TextureCut.Wedge(sprite, new Vector2(4, 4), 0f, 90f);
        Assert.NotEqual(Clear, At(q, 6, 6));
        Assert.Equal(Clear, At(q, 1, 6));
        Assert.Equal(Clear, At(q, 6, 1));
        Assert.Equal(Clear, At(q, 1, 1));
        // A wedge over 0 degrees (from 315 to 45) keeps the right side only.
        var right = TextureCut.Wedge(sprite, new Vector2(4, 4), -45f, 45f);
        Assert.NotEqual(Clear, At(right, 7, 4));
        Assert.Equal(Clear, At(right, 0, 4));
        Assert.Equal(Clear, At(right, 4, 7));
        // A full turn keeps everything.
        Assert.DoesNotContain(Clear, TextureCut.Wedge(sprite, new Vector2(4, 4), 0f, 360f).Texture.Pixels);
    }

    // An 8 x 8 picture cut from its centre (4, 4) between the ray straight up and a ray towards a point.
    [Theory]
    [InlineData(0, 4, 15)]  // towards the left: the upper left, columns 0-4 (the centre's own is "not clockwise" of up) by rows 5-7
    [InlineData(8, 4, 20)]  // towards the right: the half-planes meet in the lower left, columns 0-4 by rows 0-3
    [InlineData(4, 0, 32)]  // straight down: the four columns left of the centre, every row
    [InlineData(4, 8, 0)]   // straight up on an even width: nothing is both left and right of the middle column
    public void A_sector_split_parts_every_pixel_between_the_rest_and_the_sector(int toX, int toY, int sectorPixels)
    {
        var t = new Texture(8, 8, "pie");
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (uint)(i + 1);
        var (rest, sector) = TextureCut.SplitSector(Sprite.Create(t), new Vector2(4, 4), new Vector2(4, 8), new Vector2(toX, toY));
        Assert.Equal((8, 8), (sector.Texture.width, sector.Texture.height));
        Assert.Equal(sectorPixels, sector.Texture.Pixels.Count(p => p != Clear));
        for (int i = 0; i < t.Pixels.Length; i++)
            Assert.Equal(t.Pixels[i], rest.Texture.Pixels[i] | sector.Texture.Pixels[i]); // each pixel in exactly one piece
        Assert.All(Enumerable.Range(0, 64), i => Assert.True(rest.Texture.Pixels[i] == Clear || sector.Texture.Pixels[i] == Clear));
    }

    [Theory]
    [InlineData(0f, 200)]        // the middle of an even width
    [InlineData(-0.11f, 189)]    // 188.99... rounds up
    [InlineData(-0.125f, 188)]   // 187.5: half to the even neighbour
    [InlineData(-0.115f, 188)]   // 188.5: half to the even neighbour
    [InlineData(-2f, 1)]         // the very left edge keeps one column
    [InlineData(2f, 399)]        // the very right edge keeps one column
    [InlineData(float.NaN, 200)] // a point nowhere cuts the middle
    public void The_column_under_a_point_rounds_half_to_even_and_stays_inside(float localX, int column) =>
        Assert.Equal(column, TextureCut.ColumnAt(localX, 2f, 400));
}

public class CountdownTests
{
    [Theory]
    [InlineData(40f, "00:40")]
    [InlineData(39.2f, "00:40")] // rounded up: a part second still shows
    [InlineData(0.01f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(61f, "01:01")]
    [InlineData(600f, "10:00")]
    public void The_clock_shows_minutes_and_seconds_left(float seconds, string text) =>
        Assert.Equal(text, Countdown.ClockText(seconds));

    [Fact]
    public void It_counts_down_on_its_bar_and_clock_and_says_time_up_once()
    {
        using var t = new TestHost();
        var canvas = Zingaloop.Game.Content.Scenes.SceneUi.OverlayCanvas("Play", 1);
        var lg = new GameObject("Level").AddComponent<LevelGame>();
        var cd = LevelKit.CountdownBar(lg, canvas.transform);
        int ups = 0;
        cd.TimeUp += () => ups++;
        cd.Begin(3f);
        Assert.Equal("00:03", cd.clock.text);
        Assert.Equal(1f, cd.bar.fillAmount);
        t.StepSeconds(1.5f);
        Assert.Equal("00:02", cd.clock.text);
        Assert.InRange(cd.bar.fillAmount, 0.45f, 0.55f);
        t.StepSeconds(2f);
        Assert.Equal("00:00", cd.clock.text);
        Assert.Equal(0f, cd.bar.fillAmount);
        Assert.False(cd.Running);
        t.StepSeconds(1f);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void It_stops_when_the_level_has_ended()
    {
        using var f = new FlowFixture();
        var lg = KitLevel.Open(f);
        var cd = LevelKit.CountdownBar(lg, lg.gameplayCanvas.transform);
        int ups = 0;
        cd.TimeUp += () => ups++;
        cd.Begin(1f);
        f.T.StepSeconds(0.5f);
        lg.OnWinLevel();
        f.T.StepSeconds(1f);
        Assert.Equal(0, ups);
        Assert.False(cd.Running);
        Assert.InRange(cd.Remaining, 0.4f, 0.6f);
    }
}

public class WorldLabelTests
{
    [Fact]
    public void A_label_over_a_world_object_follows_it_and_draws_above_every_world_sprite()
    {
        using var t = new TestHost();
        var cam = t.AddCamera();
        var canvas = Zingaloop.Game.Content.Scenes.SceneUi.OverlayCanvas("Play", 1);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10;
        var thing = new GameObject("Thing");
        thing.AddComponent<SpriteRenderer>().sortingOrder = 500;
        thing.transform.position = new Vector3(-2, 1, 0);
        var label = LevelKit.LabelOver(canvas.transform, thing.transform, "Tag", "50%", 60, Zingaloop.Game.Content.Art.Palette.White,
            worldOffset: new Vector3(0, 1, 0));
        Canvas.ForceUpdateCanvases();
        t.Step();
        Vector2 Screen(Vector3 w) => t.ToScreen(w, cam);
        Assert.True(Vector2.Distance(Screen(new Vector3(-2, 2, 0)), Screen(label.transform.position)) < 1.5f);

        thing.transform.position = new Vector3(3, -4, 0);
        t.Step();
        Canvas.ForceUpdateCanvases();
        Assert.True(Vector2.Distance(Screen(new Vector3(3, -3, 0)), Screen(label.transform.position)) < 1.5f);

        // A second label shares the label layer, which sorts above world sprites.
        var second = LevelKit.LabelOver(canvas.transform, thing.transform, "Tag 2", "", 60, Zingaloop.Game.Content.Art.Palette.White);
        var layer = label.transform.parent.GetComponent<Canvas>();
        Assert.Same(layer.transform, second.transform.parent);
        Assert.True(layer.overrideSorting);
        Assert.True(layer.sortingOrder > thing.GetComponent<SpriteRenderer>().sortingOrder);
    }
}

public class LoseZoneTests
{
    [Fact]
    public void A_watched_body_entering_loses_the_level_once_and_others_pass()
    {
        using var f = new FlowFixture();
        var lg = KitLevel.Open(f);
        var zone = LevelKit.AddLoseZone(lg, lg.transform, new Vector3(0, -5, 0), new Vector2(20, 1), layers: 1 << 9);
        var entered = new List<string>();
        zone.Entered += go => entered.Add(go.name);

        GameObject Drop(string name, int layer, float x)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = new Vector3(x, -2, 0);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            return go;
        }
        Drop("Leaf", 0, -3); // not watched
        f.T.StepSeconds(2f);
        Assert.Empty(entered);
        Assert.False(lg.Ended);

        Drop("Ball", 9, 0);
        Drop("Ball 2", 9, 2);
        f.T.StepSeconds(2f);
        Assert.True(lg.Ended);
        Assert.Equal(1, f.Events.Names.Count(n => n == "level_lose2"));
        Assert.Single(entered); // after the loss a second entry changes nothing
    }
}

public class StagePlayTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)] // at the count: the first stage, and 0 is stored
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void Menu_play_starts_on_the_stored_stage_and_a_stored_value_past_the_count_starts_the_first(int stored, int stage)
    {
        using var t = new TestHost();
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        Prefs.SetInt("Map52", stored);
        var play = new StagePlay();
        Assert.Equal(stage, play.Begin(StageCounter.MapKey(52), 3, challengeStage: 1));
        Assert.Equal(stage, Prefs.GetInt("Map52", -9));
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
    }

    [Fact]
    public void A_win_then_next_advances_once_and_the_last_stage_wraps()
    {
        using var t = new TestHost();
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        string key = StageCounter.StateKey(50);
        var seen = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            var play = new StagePlay();
            seen.Add(play.Begin(key, 3, challengeStage: 0));
            play.AdvanceOnce(); // the win
            play.AdvanceOnce(); // the menu's next after it
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
    }

    [Fact]
    public void The_main_series_plays_the_challenge_stage_and_leaves_the_stored_one()
    {
        using var t = new TestHost();
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        Prefs.SetInt("Map45", 2);
        var play = new StagePlay();
        Assert.Equal(1, play.Begin("Map45", 3, challengeStage: 1));
        Assert.Equal(2, Prefs.GetInt("Map45", -1));
    }
}

public class LevelEndGuardTests
{
    [Fact]
    public void A_level_reports_its_end_once_and_input_after_it_changes_nothing()
    {
        using var f = new FlowFixture();
        var lg = Assert.IsType<LevelGameTest>(KitLevel.Open(f));
        var hand = new GameObject("Hand").AddComponent<HandOnClick>();
        hand.transform.SetParent(lg.transform, false);
        Assert.False(lg.Ended);

        f.TapUi(lg.btnWin.gameObject);
        Assert.True(lg.Ended);
        lg.OnLoseLevel();  // a late timer
        lg.OnWinLevel(null);
        f.T.Step(30);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.EventNames);

        int clicks = 0;
        lg.btnLose.onClick.AddListener(() => clicks++);
        lg.btnLose.gameObject.transform.SetAsLastSibling();
        var frame = FrameManager.Instance.GetFrame<WinFrame>();
        frame.gameObject.SetActive(false); // nothing over the level: the tap reaches its canvas
        f.TapUi(lg.btnLose.gameObject);
        Assert.Equal(0, clicks);
        Assert.False(hand.enabled);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.EventNames);
    }
}
