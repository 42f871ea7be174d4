/*
 * Tests the ad formats against the simulated network: what stops an interstitial or app-open ad,
 * what a rewarded request answers, and how failed loads are retried. Each test builds a SimWorld,
 * then loads, shows and closes ads while StepSeconds moves time. A close matters beyond its own
 * ad, as it starts a short pause for later requests and a new load, so the order of load, show,
 * wait and close decides what the next request meets. Switches come from the policy, failures from
 * the settings or the network object.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

public class InterstitialGateTests
{
    const string Organic = "AppovinInter-ShowInter-Organic ShowOrganicInter =false";
    const string Progress = "AppovinInter-ShowInter-Dont finish 3 level";
    const string Remote = "AdmobInter-ShowInterstitialAd-CloseAdByFirebase";
    const string RewardUp = "AdmobInter-ShowInterstitialAd-IsShowing-True-False";
    const string AfterReward = "AdmobInter-ShowInterstitialAd-CloseReward";
    const string AfterInter = "AdmobInter-ShowInterstitialAd-CloseInter";
    const string NotReady = "Interstitial ad is not ready yet.";
    const string Shown = "Showing interstitial ad.";
    /// <summary>
    /// Listed in the order the gates are checked, each by the line it logs; the test relies on this
    /// order to know which lines must be missing.
    /// </summary>
    static readonly string[] Order = { Organic, Progress, Remote, RewardUp, AfterReward, AfterInter, NotReady, Shown };

    // Conditions: organic-off (organic player, ShowOrganicInter off), unrated, inter-off, reward-up,
    // after-reward, after-inter, no-ad; the first failing gate's line is logged and no later one.
    [Theory]
    [InlineData("", "winFrameNext", false, Shown)]
    [InlineData("organic-off unrated inter-off", "winFrameNext", false, Organic)]
    [InlineData("organic-off", "interAOA", true, Shown)]
    [InlineData("unrated inter-off reward-up", "winFrameNext", false, Progress)]
    [InlineData("unrated inter-off", "interAOA", true, Shown)]
    [InlineData("inter-off reward-up after-inter", "homeFrameSetting", false, Remote)]
    [InlineData("reward-up after-inter", "homeFrameSetting", false, RewardUp)]
    [InlineData("after-reward after-inter", "homeFrameSetting", false, AfterReward)]
    [InlineData("after-inter no-ad", "homeFrameSetting", false, AfterInter)]
    [InlineData("no-ad", "homeFrameSetting", false, NotReady)]
    public void The_first_failing_gate_ends_the_request(string conditions, string position, bool obligatory, string expected)
    {
        using var t = new TestHost();
        bool Has(string c) => conditions.Split(' ').Contains(c);
        using var w = new SimWorld(t, rated: !Has("unrated"), policy: c =>
        {
            c.ShowOrganicInter = !Has("organic-off");
            c.TurnOnInter = !Has("inter-off");
        });
        if (Has("after-inter"))
        {
            w.Load(w.Inter);
            // Set after the first load and before the close, so only the reload fails and the
            // request finds nothing held.
            if (Has("no-ad")) w.Net.LoadFailure = SimFailRule.Always;
            w.Inter.ShowInterstitialAd("first", true);
            t.StepSeconds(3.1f);
            w.PressClose();
            t.Step(2);
        }
        if (Has("after-reward") || Has("reward-up"))
        {
            w.Load(w.Reward);
            w.Reward.ShowRewardedAd("Nothing", _ => { });
            t.Step(2);
            // Left open for reward-up, so the request meets an ad on screen; closed for
            // after-reward, so it falls in the short pause after the close.
            if (Has("after-reward")) { t.StepSeconds(5.1f); w.PressClose(); t.Step(2); }
        }
        if (!Has("no-ad")) { w.Inter.LoadAd(); t.Step(2); }
        else { Assert.False(w.Inter.IsAdAvailable); }
        // The setup may have logged the same lines, Shown among them, so only what the request
        // logs may count.
        t.Logs.Clear();

        // The obligatory interAOA rows get past the organic, progress and remote gates: with
        // unrated and inter-off set, the ad still shows.
        w.Inter.ShowInterstitialAd(position, obligatory);

        Assert.True(t.Logs.Contains(expected), "expected " + expected);
        foreach (var later in Order.SkipWhile(l => l != expected).Skip(1)) Assert.False(t.Logs.Contains(later), "also got " + later);
        Assert.Equal(expected == Shown, w.Inter.IsShowing);
    }

    [Fact]
    public void Capping_holds_interstitials_back_for_the_capping_time_after_a_close()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, policy: c => c.InterCappingTime = 30);
        w.Load(w.Inter);
        w.Inter.ShowInterstitialAd("winFrameNext");
        t.StepSeconds(3.1f);
        w.PressClose();
        t.Step(2);
        float closedAt = w.Inter.LastTimeShow;
        // An ad is already loaded again, so the refusal below is not for want of one.
        Assert.True(w.Inter.IsAdAvailable);
        // Subtracts the time gone since the close, so the request comes 29.5 s after it and is
        // refused; 0.6 s more makes 30.1 s, past the cap of 30.
        t.StepSeconds(29.5f - (Time.realtimeSinceStartup - closedAt));
        w.Inter.ShowInterstitialAd("winFrameNext");
        Assert.False(w.Inter.IsShowing);
        t.StepSeconds(0.6f);
        w.Inter.ShowInterstitialAd("winFrameNext");
        Assert.True(w.Inter.IsShowing);
    }
}

public class AppOpenTests
{
    [Fact]
    public void An_old_ad_is_not_shown_on_return_but_a_direct_request_still_shows_it()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        w.Load(w.Aoa);
        // Read after the load, so the ad is at least four hours and one minute old by the faked
        // clock.
        var loadedAt = DateTime.Now;
        w.Aoa.now = () => loadedAt + TimeSpan.FromHours(4) + TimeSpan.FromMinutes(1);
        Assert.False(w.Aoa.IsAdAvailable);
        w.Net.RaiseAppState(AppState.Foreground);
        t.Step(2);
        Assert.Null(w.Overlay);
        // The direct request looks past the age that made IsAdAvailable false; the return to the
        // foreground respects it.
        w.Aoa.ShowAppOpenAd();
        Assert.True(w.Aoa.IsShowing);
        Assert.NotNull(w.Overlay);

        // Young enough: a return to the foreground shows it.
        w.Overlay.Close();
        t.Step(3);
        w.Aoa.now = () => DateTime.Now;
        Assert.True(w.Aoa.IsAdAvailable);
        w.Net.RaiseAppState(AppState.Foreground);
        t.Step(2);
        Assert.True(w.Aoa.IsShowing);
    }

    [Theory]
    [InlineData("inter", "AdmobAOA - ShowAppOpenAd - Close Inter")]
    [InlineData("reward", "AdmobAOA - ShowAppOpenAd - Close Reward")]
    public void Within_a_second_of_a_full_screen_close_no_app_open_ad_shows(string format, string line)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        w.Load(w.Aoa);
        if (format == "inter") { w.Load(w.Inter); w.Inter.ShowInterstitialAd("x"); t.StepSeconds(3.1f); }
        else { w.Load(w.Reward); w.Reward.ShowRewardedAd("Nothing", _ => { }); t.StepSeconds(5.1f); }
        // Asked while the other ad is open; the log gives interstitial first and rewarded second,
        // so True-False means the interstitial is up.
        w.Aoa.ShowAppOpenAd();
        Assert.True(t.Logs.Contains("AdmobAOA - ShowAppOpenAd - Ads is Showing:" + (format == "inter" ? "True-False" : "False-True")));
        w.PressClose();
        t.Step(2);
        w.Aoa.ShowAppOpenAd();
        Assert.True(t.Logs.Contains(line));
        Assert.False(w.Aoa.IsShowing);
        t.StepSeconds(1.05f);
        w.Aoa.ShowAppOpenAd();
        Assert.True(w.Aoa.IsShowing);
    }

    [Fact]
    public void The_remote_switch_refuses_silently_and_an_app_open_hides_the_banner()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        w.Load(w.Aoa);
        w.Banner.ShowBannerView(true);
        t.Step(2);
        AdWorld.Policy(c => c.TurnOnOpenAds = false);
        w.Aoa.ShowAppOpenAd();
        Assert.False(w.Aoa.IsShowing);
        // The switch is read at each request, so the ad already loaded can show as soon as it is
        // on.
        AdWorld.Policy(c => c.TurnOnOpenAds = true);
        w.Aoa.ShowAppOpenAd();
        Assert.True(w.Aoa.IsShowing);
        Assert.True(w.Aoa.BannerShowBefor);
        Assert.False(w.Banner.IsShowing);
        // App-open: the close button is open at once; closing reloads.
        Assert.True(w.Overlay.CloseUnlocked);
        w.PressClose();
        t.Step(3);
        Assert.Null(w.Overlay);
        Assert.False(w.Aoa.IsShowing);
        Assert.True(w.Aoa.IsAdAvailable);
    }
}

public class RewardedOutcomeTests
{
    static TextNotify Notice()
    {
        var go = TextNotify.CreateTemplate().Instantiate();
        return go.GetComponent<TextNotify>();
    }

    [Theory]
    [InlineData("off", true, null, null)]
    [InlineData("earned", true, "Normal", null)]
    [InlineData("early", false, "Normal", null)]
    [InlineData("fail-to-open", false, "Normal", null)]
    [InlineData("held-not-showable", true, null, "Has Ads - Ads Cant Show")]
    [InlineData("none", false, null, "No Ads")]
    [InlineData("none-pass", true, "Miss", "No Ads - InternetConnect")]
    [InlineData("none-pass-offline", false, null, "No Ads")]
    public void Every_request_answers_once_with_the_outcome(string outcome, bool expected, string showType, string notice)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, s =>
        {
            if (outcome.StartsWith("none")) s.With("ads_rewarded_off", "true");
            if (outcome == "none-pass-offline") s.With("offline", "true");
            if (outcome == "fail-to-open") s.With("ads_show_failure", "always");
        }, policy: c => c.TurnOnReward = outcome != "off");
        var notify = Notice();
        t.Step();
        if (!outcome.StartsWith("none") && outcome != "off") w.Load(w.Reward);
        // Two milliseconds exceed the one-microsecond expiry, so the manager still holds the ad
        // but it can no longer be shown.
        if (outcome == "held-not-showable") { w.Net.ExpirySeconds = 1e-6f; Thread.Sleep(2); }
        int loadsBefore = w.Net.LoadsOf(AdFormat.Rewarded);

        var answers = new List<bool>();
        // passNoAds is set only for the none-pass rows: with no ad the caller then hears true when
        // online and false when offline.
        w.Reward.ShowRewardedAd(answers.Add, "Nothing", passNoAds: outcome.Contains("pass"));
        t.Step(2);
        if (outcome == "earned") { t.StepSeconds(5.1f); w.PressClose(); }
        // Closing at 4.5 s yields false and at 5.1 s true, so the reward is earned between the
        // two.
        if (outcome == "early") { t.StepSeconds(4.5f); w.Overlay.Close(); }
        t.Step(5);

        Assert.Equal(new[] { expected }, answers);
        Assert.False(w.Reward.IsShowing);
        Assert.Null(w.Overlay);
        // SingleOrDefault throws on a second Showreward event and gives null for none, so this
        // checks the count too: a failed opening still counts as Normal, a passed request without
        // an ad as Miss.
        Assert.Equal(showType, w.Analytics.Named("Showreward").Select(p => p["Type"]).SingleOrDefault());
        if (notice != null) Assert.Equal(notice, notify.txt_Notify.text);
        if (outcome == "none") Assert.Equal(new Color(0, 1, 0, 1), notify.txt_Notify.color);
        // A shown ad, and a held one that cannot show, are replaced by a new load.
        if (outcome is "earned" or "early" or "fail-to-open" or "held-not-showable") Assert.True(w.Net.LoadsOf(AdFormat.Rewarded) > loadsBefore);
    }

    [Fact]
    public void A_second_request_while_one_is_on_screen_is_refused_and_the_first_still_answers()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        w.Load(w.Reward);
        var first = new List<bool>();
        var second = new List<bool>();
        w.Reward.ShowRewardedAd("Nothing", first.Add);
        t.Step(2);
        w.Reward.ShowRewardedAd("Nothing", second.Add, passNoAds: true);
        // Checked without a step in between, so the refusal is answered inside the call; passNoAds
        // does not turn it into true while an ad is open.
        Assert.Equal(new[] { false }, second);
        Assert.NotNull(w.Overlay);
        t.StepSeconds(5.1f);
        w.PressClose();
        t.Step(3);
        Assert.Equal(new[] { true }, first);
    }
}

public class RetryTests
{
    // The first two loads of each format fail; the retries wait 2 s, then 4 s more.
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.Native)]
    public void Failed_loads_retry_after_growing_delays_until_one_fills(AdFormat format)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, s => s.With("ads_load_failure", "first:2"));
        // One native slot keeps the number of native loads equal to the number of tries.
        w.Native.lstIndex = new[] { 3 };
        switch (format)
        {
            case AdFormat.Interstitial: w.Inter.LoadAd(); break;
            case AdFormat.Rewarded: w.Reward.LoadAd(); break;
            case AdFormat.AppOpen: w.Aoa.LoadAd(); break;
            case AdFormat.Banner: w.Banner.LoadAd(); break;
            case AdFormat.Native: w.Native.LoadAd(); break;
        }
        int Loads() => w.Net.LoadsOf(format);
        t.Step(2);
        // Times add up from here: 1.8 s is before the first retry at 2 s and 2.2 s after it; 5.8 s
        // is before the second at about 6 s and 6.4 s after it.
        Assert.Equal(1, Loads());
        t.StepSeconds(1.8f);
        Assert.Equal(1, Loads());
        t.StepSeconds(0.4f);
        Assert.Equal(2, Loads());
        t.StepSeconds(3.6f);
        Assert.Equal(2, Loads());
        t.StepSeconds(0.6f);
        Assert.Equal(3, Loads());
        // Ten more seconds would expose a further retry, even one delayed by 8 s, if the fill had
        // not ended them.
        t.StepSeconds(10f);
        Assert.Equal(3, Loads());
        // The banner and the native slot are judged by Retry being back at 0, the native one also
        // by holding an ad.
        bool filled = format switch
        {
            AdFormat.Interstitial => w.Inter.IsAdAvailable,
            AdFormat.Rewarded => w.Reward.IsAdAvailable,
            AdFormat.AppOpen => w.Aoa.IsAdAvailable && w.Aoa.TimeLoadAOA == 0,
            AdFormat.Banner => w.Banner.Retry == 0,
            _ => w.Native.BuilderOf(3).Native != null && w.Native.BuilderOf(3).Retry == 0,
        };
        Assert.True(filled);
    }
}
