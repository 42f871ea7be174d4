using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Levels;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Ads;

public class AdPauseTests
{
    /// <summary>The main series opened up to <paramref name="name"/>, the game scene open on it, ads answering at once.</summary>
    /// <summary>The main series opened at <paramref name="name"/>, or <paramref name="offset"/> places from it.</summary>
    static (FlowFixture f, SimulatedAdNetwork net) MainSeriesAt(string name, int offset = 0)
    {
        var f = new FlowFixture();
        var net = f.StartSimulatedAds(fullScreen: true);
        var series = Catalogue.MainSeries();
        int index = series.FindIndex(e => e.name == name) + offset;
        Assert.InRange(index, 0, series.Count - 1);
        name = series[index].name;
        var pd = DataManager.Instance.PlayerData;
        for (int i = 0; i <= index; i++) pd.GetLevel(i);
        pd.RateGame = true;
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        f.T.Step(3);
        Assert.Equal(name, DataManager.Instance.ListLevelData[GameController.Instance.level].name);
        return (f, net);
    }

    static bool Lost => FrameManager.Instance.GetFrame<LoseFrame>()?.gameObject.activeSelf == true;

    static void Close(FlowFixture f, SimulatedAdNetwork net)
    {
        Assert.True(net.Showing.CloseUnlocked);
        f.T.Tap(net.Showing.CloseButtonScreenPoint);
        f.T.Step(3);
        Assert.Null(net.Showing);
    }

    [Fact]
    public void A_level_with_a_timer_survives_a_ten_second_ad_and_its_clock_goes_on_after_the_close()
    {
        var (f, net) = MainSeriesAt(LevelGame22.Name);
        using var _ = f;
        var lg = Assert.IsType<LevelGame22>(GameController.CurrentLevelGame);
        f.T.StepSeconds(1f);
        AdmobManager.Instance.admobInter.LoadAd(false);
        f.T.Step(3);
        AdmobManager.Instance.admobInter.ShowInterstitialAd("test", true);
        Assert.True(f.T.StepUntil(() => net.Showing != null, 30), "no interstitial on screen");
        float before = lg.remainTime;
        Assert.True(before < lg.timePerStep && before > 0);
        f.T.StepSeconds(10f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(before, lg.remainTime);
        Assert.False(Lost);

        Close(f, net);
        Assert.Equal(1f, Time.timeScale);
        f.T.StepSeconds(1f);
        Assert.InRange(lg.remainTime, before - 1.1f, before - 0.5f);
        Assert.False(Lost);
    }

    [Fact]
    public void A_skip_moves_on_only_after_the_rewarded_ad_closes_and_the_next_level_starts_with_its_whole_clock()
    {
        // Skip from whatever comes just before the timed level in the series, so the skip lands on it.
        var (f, net) = MainSeriesAt(LevelGame22.Name, offset: -1);
        using var _ = f;
        string before = DataManager.Instance.ListLevelData[GameController.Instance.level].name;
        AdmobManager.Instance.admobReward.LoadAd();
        f.T.Step(3);
        f.TapUi("btnSkip");
        Assert.True(f.T.StepUntil(() => net.Showing != null, 30), "no rewarded ad on screen");
        // Past the countdown the reward is earned, yet the level beneath stays as it was.
        f.T.StepSeconds(SimulatedAdNetwork.CountdownOf(AdFormat.Rewarded) + 5f);
        Assert.True(net.Showing.RewardEarned);
        Assert.Equal(before, GameController.CurrentLevelGame.name.Replace("(Clone)", "").Trim());

        Close(f, net);
        var next = Assert.IsType<LevelGame22>(GameController.CurrentLevelGame);
        f.T.Step();
        Assert.InRange(next.remainTime, next.timePerStep - 0.2f, next.timePerStep);
        Assert.False(Lost);
    }

    [Fact]
    public void A_screen_that_restores_the_time_scale_under_an_ad_gets_it_only_after_the_close()
    {
        var (f, net) = MainSeriesAt(LevelGame22.Name);
        using var _ = f;
        var lg = Assert.IsType<LevelGame22>(GameController.CurrentLevelGame);
        var menu = FrameManager.Instance.Push<LevelMenuFrame>();
        f.T.Step();
        Assert.Equal(0f, Time.timeScale);
        AdmobManager.Instance.admobInter.LoadAd(false);
        f.T.Step(3);
        AdmobManager.Instance.admobInter.ShowInterstitialAd("levelMenuViewSelect", true);
        Assert.True(f.T.StepUntil(() => net.Showing != null, 30));
        // The menu closes under the ad, as a picked card does: its hide asks for time scale 1.
        menu.Hide(null, true);
        float before = lg.remainTime;
        f.T.StepSeconds(4f);
        // At most the frame in which the menu wrote its scale runs; the four seconds do not.
        Assert.InRange(lg.remainTime, before - 1.5f / 60f, before);
        Assert.Equal(0f, Time.timeScale);
        Close(f, net);
        Assert.Equal(1f, Time.timeScale);
    }
}
