using Zingaloop.Engine;

namespace Zingaloop.Game.Tests.Flow;

public class PlayThroughTests
{
    [Fact]
    public void Launch_home_game_win_next_loss_replay_home_through_the_screens()
    {
        using var f = new FlowFixture();
        f.StoreLaunches(1);
        f.Launch();
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);

        // The first visit plays the start animation by itself; the button is back once it ends.
        var home = FrameManager.Instance.GetFrame<HomeFrameNew>();
        Assert.True(home.animPlay.IsPlaying);
        Assert.True(f.T.StepUntil(() => !home.animPlay.IsPlaying, 600));
        f.T.Step();
        f.TapUi("ChallengeNow");
        f.StepUntilIn(SceneLoaderManager.SCENE_GAME);
        f.T.Step();
        Assert.Equal(901, GameController.CurrentLevelGame.Level);

        f.TapUi("Win Target");
        f.T.StepSeconds(WinFrame.RevealDelay + 0.5f); // the picture and buttons come after a second
        f.TapUi("btn_Next");
        f.T.Step(2);
        Assert.Equal(902, GameController.CurrentLevelGame.Level);
        Assert.False(FrameManager.Instance.GetFrame<WinFrame>().gameObject.activeSelf);

        f.TapUi("Lose Target");
        f.T.StepSeconds(LoseFrame.NoThanksDelay + 0.5f); // no thanks shows after three seconds
        f.TapUi("btn_NoThanks");
        f.T.Step(2);
        Assert.Equal(902, GameController.CurrentLevelGame.Level);

        f.TapUi("btnHome");
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);

        Assert.Equal(new[]
        {
            "level_start1", "Level_complete1", "level_end1",
            "level_start1", "level_lose1", "level_end",
            "level_start1",
        }, f.EventNames);
        Assert.Equal(new[] { "901", "901", "901", "902", "902", "902", "902" }, f.Events.Events.Where(e => e.name != "user_property").Select(e => e.p.First(p => p.Key == "level").Value));

        var stored = DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA));
        Assert.Equal(2, stored.TimeOpenApp);
        Assert.Equal(2, stored.TimePlayGame); // written with the loss; the replay start is still in memory
        Assert.Equal(2, stored.gameCout);
        Assert.Equal(new[] { 0, 1 }, stored.LstMapOpen);

        // Quitting writes the record once more, with everything in it.
        f.T.Host.Quit();
        Assert.Equal(3, DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA)).TimePlayGame);
    }
}
