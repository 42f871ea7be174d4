/*
 * Checks how FrameManager stacks, pauses, resumes, hides and builds frames. The Fixture helpers
 * build a manager from prefab templates, and the small JournalFrame types record their own wake,
 * pause and resume calls. Tests push and pop through the manager, then compare the counters, the
 * shared journal and the log lines. Each test creates a TestHost before its manager, and time
 * moves when the test steps that host.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Frames;

/// <summary>Frames that write what happens to them into one shared journal, in order.</summary>
public abstract class JournalFrame : FrameBase
{
    /// <summary>
    /// Static, so frames of different types write into one ordered list. Fixture.Manager replaces
    /// it, which keeps entries from an earlier test out.
    /// </summary>
    public static List<string> Journal = new();
    public int awakes, pauses, resumes;

    /// <summary>
    /// Counts wake-ups, which lets a test tell a frame that was merely built from one that has been
    /// activated.
    /// </summary>
    protected override void Awake() => awakes++;
    public override void OnPause() { base.OnPause(); pauses++; Journal.Add(GetType().Name + ".pause"); }
    public override void OnResume() { base.OnResume(); resumes++; Journal.Add(GetType().Name + ".resume"); }
}

public sealed class FrameA : JournalFrame { }
public sealed class FrameB : JournalFrame { }
public sealed class FrameC : JournalFrame { }
/// <summary>
/// The one frame type here with IsGameFrame true; the manager keeps it as gameFrame and pauses it
/// on a push even when it is not covered by another frame.
/// </summary>
public sealed class BarFrame : JournalFrame { public override bool IsGameFrame => true; }

/// <summary>A frame with a 0.5 s pop-in and a 0.3 s slide-out, built with the animation helpers.</summary>
public sealed class AnimatedFrame : JournalFrame { }

static class Fixture
{
    /// <summary>
    /// The root is switched off inside the build callback, so a frame made from the template stays
    /// asleep until it is shown. Pass false for a template that is stored active.
    /// </summary>
    public static Prefab Template<T>(bool inactive = true) where T : FrameBase, new() =>
        new(typeof(T).Name, root =>
        {
            root.AddComponent<T>();
            if (inactive) root.SetActive(false);
        }, ui: true);

    /// <summary>
    /// The animations move a child panel, not the root. Show scales from 0.8 over 0.5 s and hide
    /// slides to y = -400 over 0.3 s; the waits in the tests are chosen around these two lengths.
    /// </summary>
    public static Prefab Animated() => new("AnimatedFrame", root =>
    {
        var f = root.AddComponent<AnimatedFrame>();
        var panel = new GameObject("Panel", true, root.transform).rectTransform;
        f.showAnimation = new UIAnimation().PopIn(panel, 0.8f, 0.5f);
        f.hideAnimation = new UIAnimation().SlideTo(panel, new Vector2(0, -400), 0.3f);
        root.SetActive(false);
    }, ui: true);

    /// <summary>
    /// The fields are filled inside the build callback so that they are set by the time the manager
    /// wakes and shows its first frame. Assigning firstFrame after Instantiate would be too late
    /// for that.
    /// </summary>
    public static FrameManager Manager(Prefab first = null, params Prefab[] templates)
    {
        JournalFrame.Journal = new List<string>();
        var go = new Prefab("FrameManager", root =>
        {
            var m = root.AddComponent<FrameManager>();
            m.firstFrame = first;
            m.lstFrameCollectes.AddRange(templates);
        }, ui: true).Instantiate();
        return go.GetComponent<FrameManager>();
    }

    /// <summary>
    /// Has no first frame, so the stack starts empty, and no template for FrameC.
    /// </summary>
    public static FrameManager Standard() =>
        Manager(null, Template<FrameA>(), Template<FrameB>(), Template<BarFrame>(), Animated());
}

public class FrameStackTests
{
    [Fact]
    public void Covered_frame_pauses_once_and_resumes_once_when_the_cover_hides()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var a = m.Push<FrameA>();
        var b = m.Push<FrameB>();
        Assert.Equal(1, a.pauses);
        Assert.True(a.paused);
        Assert.Same(b, m.Peek());

        // Drops the lines logged by the two pushes, so the searches below find what Pop wrote.
        t.Logs.Clear();
        Assert.Same(b, m.Pop());
        Assert.Equal(1, a.resumes);
        Assert.False(a.paused);
        Assert.False(b.gameObject.activeSelf);
        Assert.Same(a, m.Peek());
        var lines = t.Logs.Messages.ToList();
        int hidden = lines.FindIndex(l => l == "OnFrameHidden: " + b);
        int resumed = lines.FindIndex(l => l == "OnFrameResume: " + a.name);
        // Also fails when the resume line is missing, since its index is then -1 and cannot exceed
        // hidden.
        Assert.True(hidden >= 0 && resumed > hidden, string.Join("\n", lines));
        Assert.Equal(LogLevel.Info, t.Logs.Lines.First(l => l.Message.StartsWith("OnFrameHidden: ")).Level);
    }

    [Fact]
    public void Show_logs_the_frame_and_the_frame_it_covers()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var a = m.Push<FrameA>();
        var b = m.Push<FrameB>();
        Assert.True(t.Logs.Contains("OnFrameShowed: FrameB (FrameB)"));
        Assert.True(t.Logs.Contains("OnFramePause: FrameA"));
        Assert.True(b.gameObject.activeInHierarchy);
        Assert.Same(m.transform, b.transform.parent);
    }

    [Fact]
    public void Same_frame_pushed_twice_sits_twice_and_is_never_paused()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var a = m.Push<FrameA>();
        // The manager reuses the built instance, so the stack holds the same object twice and the
        // count is 2. A frame does not cover itself, hence no pause.
        Assert.Same(a, m.Push<FrameA>());
        Assert.Equal(2, m.Count);
        Assert.Equal(0, a.pauses);
        Assert.False(t.Logs.Contains("OnFramePause: "));

        m.Pop();
        Assert.Equal(1, m.Count);
        m.Pop();
        Assert.Equal(0, m.Count);
        // On an empty stack both Peek and Pop return null instead of throwing.
        Assert.Null(m.Peek());
        Assert.Null(m.Pop());
        Assert.Equal(0, a.pauses);
    }

    [Fact]
    public void Game_frame_is_paused_by_every_push_and_resumes_only_on_top()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var bar = m.Push<BarFrame>();
        Assert.Same(bar, m.gameFrame);
        Assert.Equal(0, bar.pauses);

        // Pushed again while active: paused by the push, resumed by its own show.
        m.Push<BarFrame>();
        // The first push left no entry; both entries come from the second one.
        Assert.Equal(new[] { "BarFrame.pause", "BarFrame.resume" }, JournalFrame.Journal);
        m.Pop();

        JournalFrame.Journal.Clear();
        var a = m.Push<FrameA>();
        m.Push<FrameB>(); // the bar is not on top, and already paused
        m.Pop();
        Assert.True(bar.paused);
        m.Pop();
        Assert.False(bar.paused);
        // Trace: pushing A pauses the bar, pushing B pauses A and leaves the already paused bar
        // alone. The first pop resumes A, and the second resumes the bar, now on top.
        Assert.Equal(new[] { "BarFrame.pause", "FrameA.pause", "FrameA.resume", "BarFrame.resume" }, JournalFrame.Journal);
    }

    [Fact]
    public void Push_configures_before_showing_and_completes_before_the_show_animation_ends()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        bool wasActiveInOption = true, completed = false;
        // The first callback runs while the frame is still inactive, so it can be set up before it
        // is seen. The second has run by the time Push returns, with no step taken.
        var f = m.Push<AnimatedFrame>(fr => wasActiveInOption = fr.gameObject.activeSelf, () => completed = true);
        Assert.False(wasActiveInOption);
        Assert.True(completed);
        var scale = (UIScale)f.showAnimation.transitions[0];
        Assert.NotNull(scale.Tween);
        Assert.True(scale.Tween.IsPlaying());
        // No time has passed, so the scale is still at its starting value of 0.8.
        Assert.Equal(0.8f, scale.target.localScale.X, 3);
    }

    [Fact]
    public void Hide_animation_plays_before_the_frame_goes_and_a_new_show_cancels_it()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var f = m.Push<AnimatedFrame>();
        var order = new List<string>();
        f.onHidden = fr => order.Add("onHidden");
        f.Hide(() => order.Add("onCompleted"));
        Assert.Equal(0, m.Count); // leaves the stack at the start of the hide
        // Half of the 0.3 s slide: the frame is off the stack but still visible, and neither
        // callback has run.
        t.StepSeconds(0.15f);
        Assert.True(f.gameObject.activeSelf);
        Assert.Empty(order);

        // Shown again halfway: the pending hide must not switch it off later.
        m.Push<AnimatedFrame>();
        // Longer than the 0.5 s show and what was left of the hide. The callbacks of the cancelled
        // hide are dropped, not delayed, so order stays empty.
        t.StepSeconds(1f);
        Assert.True(f.gameObject.activeSelf);
        Assert.Empty(order);

        f.Hide(() => order.Add("onCompleted"));
        t.StepSeconds(0.5f);
        Assert.False(f.gameObject.activeSelf);
        Assert.Equal(new[] { "onHidden", "onCompleted" }, order);
    }

    [Fact]
    public void Push_of_a_type_without_a_template_changes_nothing()
    {
        using var t = new TestHost();
        var m = Fixture.Manager(null, Fixture.Template<FrameA>());
        Assert.Null(m.Push<FrameB>());
        Assert.Null(m.GetFrame<FrameB>());
        Assert.Equal(0, m.Count);
        Assert.Empty(m.lstFrameReleases);
        Assert.False(t.Logs.Contains("OnFrameShowed"));
    }

    [Fact]
    public void GetFrame_builds_once_and_keeps_the_template_inactive_state()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var a = m.GetFrame<FrameA>();
        Assert.NotNull(a);
        Assert.False(a.gameObject.activeSelf);
        // Building the frame does not wake it, because its root is inactive; Awake waits for the
        // first activation.
        Assert.Equal(0, a.awakes);
        Assert.Same(m, a.uiManager);
        Assert.Same(a, m.GetFrame<FrameA>());
        Assert.Single(m.lstFrameReleases);
        Assert.Equal(0, m.Count);
    }

    [Fact]
    public void Templates_looked_through_for_another_type_do_not_wake_until_asked_for()
    {
        using var t = new TestHost();
        // C's template is stored active: built while looking for B, it must still not wake early.
        var m = Fixture.Manager(null, Fixture.Template<FrameC>(inactive: false), Fixture.Template<FrameB>());
        Assert.NotNull(m.GetFrame<FrameB>());
        // FrameC was built during the search, yet it is not listed as released until someone asks
        // for it.
        Assert.Single(m.lstFrameReleases);
        Assert.Empty(EngineObject.FindObjectsOfType<FrameC>());

        var c = m.GetFrame<FrameC>();
        Assert.Equal(1, c.awakes);
        Assert.True(c.gameObject.activeInHierarchy); // an active template makes an active frame
        Assert.Same(m.transform, c.transform.parent);
        Assert.Equal(2, m.lstFrameReleases.Count);
    }

    [Fact]
    public void First_frame_is_shown_when_the_manager_wakes()
    {
        using var t = new TestHost();
        // FrameA is given as the first frame and is missing from the template list. GetFrame still
        // finds it below, since the shown instance is among the released frames.
        var m = Fixture.Manager(Fixture.Template<FrameA>(), Fixture.Template<FrameB>());
        var top = Assert.IsType<FrameA>(m.Peek());
        Assert.True(top.gameObject.activeInHierarchy);
        Assert.Same(top, Assert.Single(m.lstFrameReleases));
        Assert.Same(top, m.GetFrame<FrameA>());
    }

    [Fact]
    public void Clear_hides_every_frame_top_first()
    {
        using var t = new TestHost();
        var m = Fixture.Standard();
        var a = m.Push<FrameA>();
        var b = m.Push<FrameB>();
        var order = new List<FrameBase>();
        // The callbacks append the frame itself, so the list shows the order of hiding: b was
        // pushed last and goes first.
        a.onHidden = order.Add;
        b.onHidden = order.Add;
        m.Clear();
        Assert.Equal(0, m.Count);
        Assert.Equal(new FrameBase[] { b, a }, order);
    }
}
