/*
 * Tests small widgets, each built in code and run in simulated time: object switching, particle
 * effects, a countdown and a rising text notice. The timed tests step to just before and just
 * after a limit and check the state on both sides. For the countdown and the notice they also
 * check that a newer call replaces the running one without the old one interfering.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Widgets;

public class DisplayObjectsTests
{
    /// <summary>
    /// Each digit is one object's state, 1 for active. An empty list hides everything, just as -2
    /// does, and a repeated index changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 }, "111")]
    [InlineData(new[] { -2 }, "000")]
    [InlineData(new[] { 0 }, "100")]
    [InlineData(new int[0], "000")]
    [InlineData(new[] { 1, 7, -3 }, "010")]  // outside the list: ignored
    [InlineData(new[] { -1, 2 }, "001")]     // -1 means all only on its own
    [InlineData(new[] { 2, 2 }, "001")]
    public void Active_shows_exactly_the_listed_objects(int[] indexs, string expected)
    {
        using var t = new TestHost();
        var d = new GameObject("display").AddComponent<DisplayObjects>();
        for (int i = 0; i < 3; i++) d.lstObj.Add(new GameObject("o" + i));
        // One object starts inactive, so the expected result needs switching in both directions.
        d.lstObj[1].SetActive(false);
        d.Active(indexs);
        Assert.Equal(expected, string.Concat(d.lstObj.Select(o => o.activeSelf ? '1' : '0')));
    }

    [Fact]
    public void ActiveAll_and_the_check_follow_the_hierarchy()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        var d = parent.AddComponent<DisplayObjects>();
        d.lstObj.Add(new GameObject("a", false, parent.transform));
        // An empty slot must not break ActiveAll, and the check reports it as inactive, like an
        // index out of range.
        d.lstObj.Add(null);
        d.ActiveAll(false);
        Assert.False(d.CheckActiveByIndex(0));
        d.ActiveAll(true);
        Assert.True(d.CheckActiveByIndex(0));
        Assert.False(d.CheckActiveByIndex(1));
        Assert.False(d.CheckActiveByIndex(-1));
        Assert.False(d.CheckActiveByIndex(5));
        parent.SetActive(false);
        Assert.False(d.CheckActiveByIndex(0)); // active itself, but its parent is not
    }
}

public class ParticleWidgetTests
{
    [Fact]
    public void Gravity_comes_on_after_the_delay_and_the_effect_removes_itself()
    {
        using var t = new TestHost();
        var go = new GameObject("burst");
        var ps = go.AddComponent<ParticleSystem>();
        var g = go.AddComponent<ParticleGravityDelay>();
        g.particleSystem = ps;
        g.delay = 0.5f;
        g.gravityFloat = 2f;
        var d = go.AddComponent<DestroyParticleSystem>();
        d.lifeTime = 1f;

        // Checked at 0.4 s and 0.6 s around the 0.5 s delay, then at 1.1 s, just past the lifetime
        // of 1 s.
        t.StepSeconds(0.4f);
        Assert.Equal(0f, ps.main.gravityModifier.constant);
        t.StepSeconds(0.2f);
        Assert.Equal(2f, ps.main.gravityModifier.constant);
        Assert.True(go.IsAlive());
        t.StepSeconds(0.5f);
        Assert.False(go.IsAlive());
    }
}

public class CountDownTests
{
    static CountDown Make()
    {
        var go = new GameObject("count", true);
        var c = go.AddComponent<CountDown>();
        c.txt_Text = go.AddComponent<Text>();
        return c;
    }

    [Fact]
    public void Counts_whole_seconds_down_and_calls_back_once_at_zero()
    {
        using var t = new TestHost();
        var c = Make();
        int calls = 0;
        var seen = new List<string>();
        // The fraction is cut off, not rounded: 3.7 starts at 3.
        c.Show(3.7f, () => { calls++; seen.Add("callback at " + c.txt_Text.text); });
        string last = c.txt_Text.text;
        seen.Add(last);
        for (int i = 0; i < 60 * 5; i++)
        {
            t.Step();
            if (c.txt_Text.text != last) seen.Add(last = c.txt_Text.text);
            // At 60 steps a second this is about 1.5 s in, the middle of the second during which 2
            // is shown.
            if (i == 60 * 3 / 2) Assert.Equal("00:00:02", c.txt_Text.text); // a full second per value
        }
        // Texts are noted after each step, but the callback notes itself during one. This order
        // therefore requires the zero to show at least one step before the callback runs.
        Assert.Equal(new[] { "00:00:03", "00:00:02", "00:00:01", "00:00:00", "callback at 00:00:00" }, seen);
        Assert.Equal(1, calls);
        Assert.Equal("00:00:00", c.txt_Text.text);
    }

    [Fact]
    public void Hours_show_and_a_new_count_replaces_the_old()
    {
        using var t = new TestHost();
        var c = Make();
        bool first = false, second = false;
        // 3661 seconds are one hour, one minute and one second, so all three fields are tested.
        c.Show(TimeSpan.FromSeconds(3661), () => first = true);
        Assert.Equal("01:01:01", c.txt_Text.text);
        c.Show(2f, () => second = true);
        Assert.Equal("00:00:02", c.txt_Text.text);
        t.StepSeconds(1.05f);
        Assert.Equal("00:00:01", c.txt_Text.text);
        t.StepSeconds(1.1f);
        Assert.True(second);
        // Replacing a count must drop its callback, not complete it early.
        Assert.False(first);
    }

    [Fact]
    public void Count_is_cancelled_when_disabled()
    {
        using var t = new TestHost();
        var c = Make();
        bool called = false;
        c.Show(3f, () => called = true);
        t.StepSeconds(1.2f);
        Assert.Equal("00:00:02", c.txt_Text.text);
        c.enabled = false;
        t.StepSeconds(5f);
        Assert.False(called);
        Assert.Equal("00:00:02", c.txt_Text.text);
        // Disabling also clears the tween, so nothing is left that could resume the count.
        Assert.Null(c.Tween);
    }
}

public class TextNotifyTests
{
    [Fact]
    public void A_second_notice_replaces_the_first_and_rises_from_the_start()
    {
        using var t = new TestHost();
        var notify = TextNotify.CreateTemplate().Instantiate().GetComponent<TextNotify>();
        t.Step();
        var body = notify.notice;
        Assert.False(body.gameObject.activeSelf); // hidden until the first notice

        notify.Show("Saved!");
        t.StepSeconds(0.5f);
        float halfway = body.localPosition.Y;
        // The margins of 1 make sure the notice is really on its way, neither at the start nor at
        // full height.
        Assert.InRange(halfway, 1f, notify.hightMore - 1f);

        notify.Show("Saved again", Color.red);
        Assert.Equal(0f, body.anchoredPosition.Y);
        Assert.Equal("Saved again", notify.txt_Notify.text);
        Assert.Equal(Color.red, notify.txt_Notify.color);

        // The first notice's end must not cut the second short.
        t.StepSeconds(0.5f);
        Assert.True(body.gameObject.activeSelf);
        Assert.Equal(halfway, body.localPosition.Y, 1);

        t.StepSeconds(0.6f);
        Assert.False(body.gameObject.activeSelf);
        // The created notice also registers itself as the shared instance.
        Assert.Same(notify, TextNotify.Instance);
    }

    [Fact]
    public void The_pill_fits_the_text()
    {
        using var t = new TestHost();
        var notify = TextNotify.CreateTemplate().Instantiate().GetComponent<TextNotify>();
        notify.Show("Hi");
        // The width is read without a step in between, so Show itself must resize the background.
        float small = notify.background.rectTransform.sizeDelta.X;
        notify.Show("A much longer notice about the picture");
        float wide = notify.background.rectTransform.sizeDelta.X;
        Assert.True(wide > small);
        // Long texts may not widen the pill past maxWidth; the 0.01 allows for float rounding.
        Assert.True(wide <= notify.maxWidth + 0.01f);
        Assert.True(notify.txt_Notify.preferredWidth > 0f);
    }
}
