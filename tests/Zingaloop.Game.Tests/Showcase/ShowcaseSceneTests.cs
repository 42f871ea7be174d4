/*
 * Opens the two showcase pages on a headless host and checks what they do when time passes and
 * buttons are pressed. Each test goes through Open, which registers the pages, loads one and runs
 * a first frame; the test then finds objects by name, sends presses to the screen point from
 * ScreenOf, and steps frames before reading any state. Nothing moves between steps, so the number
 * of frames stepped decides what an assertion sees.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Showcase;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Showcase;

public class ShowcaseSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration. The single step gives the loaded page one frame before a test looks anything
    /// up.
    /// </summary>
    static TestHost Open(string scene)
    {
        var t = new TestHost(540, 960, renderHeadless: true);
        ShowcaseScene.Register();
        SceneManager.LoadScene(scene);
        t.Step();
        return t;
    }

    /// <summary>Screen point of a UI object's centre (the showcase canvases are drawn by the main camera).</summary>
    static Vector2 ScreenOf(GameObject go) => Camera.main.WorldToScreenPoint(go.transform.position).XY();

    [Theory]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(Showcase2Scene.Name)]
    public void Each_page_builds_and_runs_two_seconds_without_a_warning(string scene)
    {
        using var t = Open(scene);
        t.Step(120);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var bad = t.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Empty(bad);
        // A page could build without a warning and still draw nothing, so the last frame must also
        // hold a fair amount of geometry.
        Assert.True(t.Runtime.Service<RenderSystem>().LastList.VertexCount > 1000);
    }

    [Fact]
    public void Buttons_shrink_while_held_and_report_their_click()
    {
        using var t = Open(ShowcaseScene.Name);
        var click = GameObject.Find("Click");
        var status = GameObject.Find("Status").GetComponent<Text>();
        // Taken before the press, so both later checks are relative to the page's own scale: a
        // rest scale of 1 must drop below 0.95.
        var rest = click.transform.localScale;

        t.Press(ScreenOf(click));
        t.Step(10);
        Assert.True(click.transform.localScale.X < rest.X * 0.95f);
        t.Release();
        t.Step(20);
        // Compared exactly, so the release animation has to end on the starting scale and not
        // merely near it.
        Assert.Equal(rest, click.transform.localScale);
        Assert.StartsWith("Click", status.text);
    }

    [Fact]
    public void Sequence_callback_runs_once_per_lap()
    {
        using var t = Open(ShowcaseScene.Name);
        var counter = GameObject.Find("Sequence Count").GetComponent<Text>();
        t.StepSeconds(1.3f);
        Assert.Contains("1×", counter.text);
        // The two waits add up to 4.5 s, by which time a second lap must have been counted but not
        // a third.
        t.StepSeconds(3.2f);
        Assert.Contains("2×", counter.text);
    }

    [Fact]
    public void World_page_physics_fills_the_trigger_and_the_ball_lands_on_the_box()
    {
        using var t = Open(Showcase2Scene.Name);
        // The ball starts 3.5 above the floor, over the box (top at 1.0): a second and a half later it rests on one of them.
        var ball = GameObject.Find("Ball 3D").transform;
        Assert.True(ball.position.Y > 3f);
        t.StepSeconds(1.5f);
        Assert.InRange(ball.position.Y - Showcase2Scene.CornerOrigin.Y, 0.2f, 1.4f);

        var tint = EngineObject.FindObjectOfType<TriggerTint>();
        var zone = tint.GetComponent<SpriteRenderer>();
        // The moment something enters the zone depends on the physics, so this waits up to 900
        // frames and stops at the first one with an object inside; the colour is then read while
        // the zone is still occupied.
        Assert.True(t.StepUntil(() => tint.Inside > 0, 900));
        Assert.Equal(tint.occupied, zone.color);
    }

    [Fact]
    public void Toggle_button_switches_the_animator_state_and_back()
    {
        using var t = Open(Showcase2Scene.Name);
        var animator = GameObject.Find("Animated Star").GetComponent<Animator>();
        var label = GameObject.Find("Text state: Idle").GetComponent<TextMesh>();
        var toggle = GameObject.Find("Toggle");

        t.Tap(ScreenOf(toggle));
        t.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        Assert.Equal("state: Spin", label.text);

        t.Tap(ScreenOf(toggle));
        t.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal("state: Idle", label.text);
    }

    [Fact]
    public void Corner_view_is_read_back_into_its_thumbnail()
    {
        using var t = Open(Showcase2Scene.Name);
        var mirror = EngineObject.FindObjectOfType<ReadBackMirror>();
        t.StepSeconds(2f);
        Assert.True(mirror.Copies >= 1);
        // Pixels are indexed as row * width + column, and copy pixel (x, y) comes from source
        // pixel (4x, 4y). Column 2 is therefore source column 8, row 1 is source row 4, and the
        // last copy row is source row height - 4.
        var src = mirror.source;
        // Same picture, every fourth pixel: the sky at the top, the floor at the bottom.
        Assert.Equal(src.Pixels[(src.height - 4) * src.width + 8], mirror.copy.Pixels[(mirror.copy.height - 1) * mirror.copy.width + 2]);
        Assert.Equal(src.Pixels[4 * src.width + 8], mirror.copy.Pixels[1 * mirror.copy.width + 2]);
        // A blank, single-colour picture would satisfy both equalities above, so the two opposite
        // corners must differ.
        Assert.NotEqual(mirror.copy.Pixels[0], mirror.copy.Pixels[^1]);
    }
}
