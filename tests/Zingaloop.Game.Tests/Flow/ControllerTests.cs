/*
 * Plays levels through GameController in a real Game scene and checks what a start, win, loss or
 * skip leaves behind: the next level, the logged events, the stored player record and the frames
 * on screen. Tests set the static scene type, LstPass or stored prefs first, then call OpenGame,
 * which makes the services and starts the first level from that state. FlowFixture resets the
 * static state when it is built, so these settings must come after its constructor. Camera setup,
 * stage counters and rewarded unlocks are covered as well.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Flow;

public class ControllerTests
{
    /// <summary>
    /// The cast holds because the fixture includes the test levels in the catalogue; with another
    /// kind of level it throws. It is read anew on each use, so after NextLevel it gives the new
    /// level.
    /// </summary>
    static LevelGameTest Level => (LevelGameTest)GameController.CurrentLevelGame;

    [Fact]
    public void Main_series_walks_the_catalogue_wraps_after_the_last_and_next_follows_the_last_appended_identifier()
    {
        using var f = new FlowFixture();
        f.OpenGame();
        var gc = GameController.Instance;
        var ids = DataManager.Instance.listLevelData.Select(d => d.level).ToArray();
        int n = ids.Length;
        var started = new List<int> { GameController.CurrentLevelGame.Level };
        // The first level is already in the list, so n + 1 wins give n + 2 entries. With three
        // levels the third win wraps to the first, and the fourth win starts the first once more.
        for (int i = 0; i < n + 1; i++)
        {
            GameController.CurrentLevelGame.OnWinLevel();
            gc.NextLevel();
            f.T.Step();
            started.Add(GameController.CurrentLevelGame.Level);
        }
        // After the wrap the first level is already passed, so it is not appended and "next" still follows the last one.
        Assert.Equal(ids.Concat(new[] { ids[0], ids[0] }), started);
        Assert.Equal(ids, GameController.LstPass);
        Assert.Equal(Enumerable.Range(0, n), DataManager.Instance.PlayerData.LstMapOpen);
        // Only the current level lives under the controller once the old ones are gone.
        Assert.Single(gc.GetComponentsInChildren<LevelGame>());
    }

    [Fact]
    public void Entering_Game_for_the_main_series_resumes_at_the_newest_opened_level_and_clears_LstPass()
    {
        using var f = new FlowFixture();
        // The record has to be stored before OpenGame makes the services. LstMapOpen holds
        // catalogue indexes, not level numbers: its last entry, 2, is level 903, and CurrentMap
        // becomes the same index.
        Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { LstMapOpen = new List<int> { 0, 2 } }));
        GameController.LstPass.AddRange(new[] { 901, 902 });
        f.OpenGame();
        Assert.Equal(903, Level.Level);
        Assert.Equal(new[] { 903 }, GameController.LstPass);
        Assert.Equal(2, DataManager.Instance.PlayerData.CurrentMap);
    }

    /// <summary>
    /// Flattens the pairs to "key=value" in their given order, so the assertions fix the order of
    /// the parameters as well as their values.
    /// </summary>
    static string[] Params(List<KeyValuePair<string, string>> p) => p.Select(kv => kv.Key + "=" + kv.Value).ToArray();

    [Fact]
    public void A_main_series_win_logs_start_complete_and_end_with_their_parameters_and_writes_the_record()
    {
        using var f = new FlowFixture();
        f.OpenGame();
        Level.OnWinLevel();
        // User properties are recorded in the same list as events, so they are filtered out before
        // the order is compared.
        var e = f.Events.Events.Where(x => x.name != "user_property").ToList();
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, e.Select(x => x.name));
        Assert.Equal(new[] { "play_mode=Challenge Now", "level=901" }, Params(e[0].p));
        Assert.Equal(new[] { "level=901" }, Params(e[1].p));
        Assert.Equal(new[] { "play_mode=challengenow", "level=901", "success=true", "reason=nothing" }, Params(e[2].p));

        var stored = DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA));
        Assert.Equal(1, stored.gameCout);
        Assert.Equal(1, stored.TimePlayGame);
        Assert.Equal(1, stored.CurrentMap); // the level after 901
        // The record above is read back through Prefs without waiting; only the check of the file
        // itself needs the writes to be finished.
        f.T.Runtime.Service<PrefStore>().WaitForWrites(); // saves during play land on a worker
        Assert.Contains("gameCout", File.ReadAllText(Path.Combine(f.T.DataDir, PrefStore.FileName)));
        Assert.True(FrameManager.Instance.GetFrame<WinFrame>().gameObject.activeSelf);
        Assert.False(FrameManager.Instance.GetFrame<GameFrame>().AdView.showNative);
    }

    [Fact]
    public void A_menu_loss_logs_start2_lose2_and_the_shared_end_event_and_replays_the_same_level()
    {
        using var f = new FlowFixture();
        // SELECT makes the scene open the menu's entry instead of resuming the main series. The
        // 903 put into LstPass must still be alone there afterwards, which shows that menu play
        // neither clears the list nor adds to it.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = 0; // the menu's first entry
        GameController.LstPass.Add(903);
        f.OpenGame();
        Assert.Equal(902, Level.Level);
        Assert.Equal(new[] { 903 }, GameController.LstPass);
        Assert.False(FrameManager.Instance.GetFrame<GameFrame>().btnSkip.gameObject.activeSelf);
        Level.OnLoseLevel();
        var e = f.Events.Events.Where(x => x.name != "user_property").ToList();
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, e.Select(x => x.name));
        Assert.Equal(new[] { "play_mode=PlayLevel", "level=902" }, Params(e[0].p));
        Assert.Equal(new[] { "level=902" }, Params(e[1].p));
        Assert.Equal(new[] { "play_mode=playlevel", "level=902", "success=false", "reason=nothing" }, Params(e[2].p));
        Assert.Equal(1, DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA)).gameCout);

        GameController.Instance.NextLevel(); // menu play: the same level, next stage
        f.T.Step();
        Assert.Equal(902, Level.Level);
        Assert.Equal("level_start2", f.Events.Events[^1].name);
    }

    /// <summary>
    /// The start made by OpenGame is counted before the prompt is decided: 2 earlier plays become 3
    /// and offer nothing, 3 become 4 and offer it. A stored RateGame of true suppresses it however
    /// high the count is.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(10, false, true)]
    [InlineData(10, true, false)]
    public void The_rate_prompt_is_offered_from_the_fourth_start_until_it_was_closed(int playsBefore, bool rated, bool offered)
    {
        using var f = new FlowFixture();
        Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { TimePlayGame = playsBefore, RateGame = rated }));
        f.OpenGame();
        Assert.Equal(playsBefore + 1, DataManager.Instance.PlayerData.TimePlayGame);
        Assert.Equal(offered, FrameManager.Instance.GetFrame<RateFrame>().gameObject.activeSelf);
    }

    [Fact]
    public void Skip_logs_its_event_and_moves_on_in_the_main_series()
    {
        using var f = new FlowFixture();
        f.OpenGame();
        GameController.Instance.SkipLevel();
        f.T.Step();
        // Single also proves that the skip is logged just once. Its parameter is the level being
        // left, 901, not the 902 that follows.
        var skip = f.Events.Events.Single(x => x.name == "skip_level");
        Assert.Equal(new[] { "user_level=901" }, Params(skip.p));
        Assert.Equal(902, Level.Level);
    }

    [Fact]
    public void The_current_level_for_revenue_reports_is_minus_one_outside_Game_and_before_the_first_level()
    {
        using var f = new FlowFixture();
        f.Services();
        // Only the services exist at this point, so there is no Game scene to ask.
        Assert.Equal(-1, GameController.CurrentLevelIdOrMinusOne);
        GameSceneManager.LEVEL_SELECT = 0;
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        // The scene is open but its manager has not started a level yet.
        Assert.Equal(-1, GameController.CurrentLevelIdOrMinusOne);
        f.T.Step(2);
        Assert.Equal(901, GameController.CurrentLevelIdOrMinusOne);
    }

    [Fact]
    public void A_2D_level_gets_an_orthographic_camera_showing_its_play_area_whole_and_a_marked_level_a_perspective_one()
    {
        using var f = new FlowFixture();
        f.T.Host.Resize(1080, 2400);
        f.OpenGame();
        var gc = GameController.Instance;
        Assert.True(gc.MainCamera.orthographic);
        var area = Level.PlayArea;
        Assert.Equal(new System.Numerics.Vector3(area.center.X, area.center.Y, -10), gc.MainCamera.transform.position);
        // orthographicSize is half the visible height, and times the aspect it is half the visible
        // width. On a tall screen the width is the tighter limit: at an aspect of 1080 / 2400 =
        // 0.45, an area 9 units wide needs a size of at least 4.5 / 0.45 = 10. The small tolerance
        // absorbs float rounding.
        Assert.True(gc.MainCamera.orthographicSize >= area.height / 2 - 1e-4f);
        Assert.True(gc.MainCamera.orthographicSize * gc.MainCamera.aspect >= area.width / 2 - 1e-4f);
        // The support picture has the frame layer's size in layout units.
        Assert.Equal((GameSceneManager.ScreenWidth, GameSceneManager.ScreenHeight), (gc.CameraSupport.RenderTextTure.width, gc.CameraSupport.RenderTextTure.height));

        // A level counts as marked when levelGameCamera is set. The camera was already set up when
        // the level started, so SetUpCamera has to be called again for the mark to take effect.
        Level.levelGameCamera = Level.gameObject.AddComponent<LevelGameCamera>();
        gc.SetUpCamera();
        Assert.False(gc.MainCamera.orthographic);
        Assert.Equal(60f, gc.MainCamera.fieldOfView);
        Assert.Equal(new System.Numerics.Vector3(0, 3.5f, -14.2f), gc.MainCamera.transform.position);
        Assert.Equal(9f, gc.MainCamera.transform.eulerAngles.X, 2);
    }

    /// <summary>
    /// Valid stages run from 0 to stages - 1. With 3 stages a stored 2 is kept, while 3, 5 and -4
    /// fall outside and become 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(5, 3, 0)]
    [InlineData(-4, 3, 0)]
    public void A_stage_counter_at_or_past_the_stage_count_is_reset(int stored, int stages, int expected)
    {
        using var f = new FlowFixture();
        Prefs.SetInt("Map19", stored);
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        Assert.Equal(expected, StageCounter.StageToPlay(StageCounter.MapKey(19), stages, challengeStage: 1));
        // The corrected value is also written back, so the stored counter does not stay out of
        // range.
        Assert.Equal(expected, Prefs.GetInt("Map19"));
        // In the main series the stored counter is ignored and challengeStage is returned as
        // given.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        Assert.Equal(1, StageCounter.StageToPlay("Map19", stages, challengeStage: 1));
    }

    [Fact]
    public void Advancing_the_last_stage_wraps_to_the_first_and_is_written_off_the_frame()
    {
        using var f = new FlowFixture();
        // With 3 stages a stored 2 is the last one: the first Advance gives 0 and the second gives
        // 1. StateKey(48) and "State48" name the same counter, otherwise the second call would not
        // continue from the first.
        Prefs.SetInt("State48", 2);
        Assert.Equal(0, StageCounter.Advance(StageCounter.StateKey(48), 3));
        Assert.Equal(1, StageCounter.Advance("State48", 3));
        // Written by a worker: once it is done the file holds the newest stage.
        f.T.Runtime.Service<PrefStore>().WaitForWrites();
        Assert.Contains("\"State48\": 1", File.ReadAllText(Path.Combine(f.T.DataDir, PrefStore.FileName)));
    }

    [Fact]
    public void A_rewarded_unlock_is_written_at_once()
    {
        using var f = new FlowFixture();
        f.Services();
        // No frame is stepped and nothing is saved between the unlock and the read below, so the
        // call itself has to store the record.
        GameController.UnlockRewardedLevel(903);
        Assert.Equal(new[] { 903 }, DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA)).LstLevelRewarded);
    }
}
