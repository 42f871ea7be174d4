/*
 * Plays through the game bar, pause panel, result screens and picture saving, and checks the order
 * in which each button asks for ads, logs events and changes level. Open puts a RecordingScreenAds
 * in place of the ad service and starts a level. A test then taps buttons by name and reads the
 * journal, which holds the state at the moment of each request. Rewarded requests wait until the
 * test calls Pending, so grants and refusals can be played at will. The saving tests use a
 * temporary folder and a fixed clock.
 */
using SkiaSharp;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Screens;

/// <summary>
/// Records every advertising request of the screens together with what stood then: the running
/// level instance, the top frame and how many analytics events were already logged.
/// </summary>
public sealed class RecordingScreenAds(FlowFixture f) : IScreenAds
{
    /// <summary>
    /// Each entry is a snapshot taken when the request was made, so a test can tell whether the
    /// level or frame changed before or after it. The event count works as an index into the event
    /// log.
    /// </summary>
    public readonly List<(string what, LevelGame level, string top, int events)> Journal = new();
    /// <summary>Answer rewarded requests at once with this; null keeps them pending.</summary>
    public bool? Answer;
    /// <summary>
    /// The callback of the latest unanswered rewarded request. The test calls it with true for a
    /// grant or false for a refusal, and a newer request replaces it.
    /// </summary>
    public Action<bool> Pending;

    /// <summary>
    /// The top frame is null when no FrameManager exists or its stack is empty, so a request made
    /// at such a time is still recorded.
    /// </summary>
    void Note(string what) => Journal.Add((what, GameController.CurrentLevelGame,
        FrameManager.HasInstance ? FrameManager.Instance.Peek()?.GetType().Name : null, f.Events.Events.Count));

    public void ShowInterstitial(string placement, bool obligatory) => Note($"inter {placement} {obligatory}");
    public void ShowBanner(bool show, bool reload, bool bannerNormal) => Note($"banner {show} {reload} {bannerNormal}");

    public void ShowRewarded(string placement, bool passNoAds, Action<bool> onDone)
    {
        // Noted before the answer is given, so the entry shows the state before the reward has had
        // any effect.
        Note($"reward {placement} {passNoAds}");
        if (Answer is bool b) onDone(b); else Pending = onDone;
    }

    /// <summary>
    /// Banner calls are filtered out so that tests can compare the exact list of interstitial and
    /// rewarded requests.
    /// </summary>
    public IEnumerable<string> Requests => Journal.Select(j => j.what).Where(w => !w.StartsWith("banner", StringComparison.Ordinal));
}

public class ScreenTests
{
    /// <summary>
    /// The recorder and the mode must be in place before OpenGame, because the scene starts its
    /// level from them. The caller owns the returned fixture and disposes it.
    /// </summary>
    static (FlowFixture f, RecordingScreenAds ads) Open(TypeGameScene mode = TypeGameScene.NORMAL)
    {
        var f = new FlowFixture();
        var ads = new RecordingScreenAds(f);
        f.T.Runtime.Provide<IScreenAds>(ads);
        GameSceneManager.TYPE_GAMESCENE = mode;
        GameSceneManager.LEVEL_SELECT = 0;
        f.OpenGame();
        f.T.StepSeconds(0.5f); // the bar's slide-in
        return (f, ads);
    }

    static T Frame<T>() where T : FrameBase => FrameManager.Instance.GetFrame<T>();
    /// <summary>
    /// Tests the whole parent chain, so a button that is active itself but sits under a hidden bar
    /// or frame counts as not shown.
    /// </summary>
    static bool Shown(Button b) => b.gameObject.activeInHierarchy;
    static string[] Params(List<KeyValuePair<string, string>> p) => p.Select(kv => kv.Key + "=" + kv.Value).ToArray();

    // ---- game bar ----

    [Theory]
    [InlineData(TypeGameScene.NORMAL, true)]
    [InlineData(TypeGameScene.SELECT, false)]
    public void Skip_shows_only_in_the_main_series_and_camera_mode_brings_all_three_buttons_back(TypeGameScene mode, bool skip)
    {
        var (f, _) = Open(mode);
        using var _f = f;
        var bar = Frame<GameFrame>();
        Assert.True(Shown(bar.btnPause) && Shown(bar.btnHome));
        Assert.Equal(skip, Shown(bar.btnSkip));

        bar.modCamera.HandleOnMobCamera();
        bar.modCamera.OnEyeHide();
        Assert.False(Shown(bar.btnPause) || Shown(bar.btnHome) || Shown(bar.btnSkip));
        bar.modCamera.OnEyeShow();
        // Skip comes back here in both modes, even in SELECT where it was hidden before. That is
        // why the rule is checked again once the next level has started.
        Assert.True(Shown(bar.btnPause) && Shown(bar.btnHome) && Shown(bar.btnSkip));

        // The next level starts with camera mode off and the mode's own rule for skip.
        GameController.Instance.NextLevelMini();
        Assert.Equal(skip, Shown(bar.btnSkip));
        Assert.Equal(CameraModeState.Off, bar.modCamera.State);
    }

    [Fact]
    public void Pause_asks_for_the_interstitial_first_then_opens_the_panel()
    {
        var (f, ads) = Open();
        using var _f = f;
        f.TapUi("btnPause");
        Assert.Equal(new[] { "inter gameFramePause False" }, ads.Requests);
        Assert.Equal("GameFrame", ads.Journal.Last().top); // the panel was not open yet
        Assert.IsType<PauseFrame>(FrameManager.Instance.Peek());
    }

    [Fact]
    public void Home_asks_for_the_interstitial_then_loads_Home()
    {
        var (f, ads) = Open();
        using var _f = f;
        f.TapUi("btnHome");
        Assert.Equal(new[] { "inter gameFrameHome False" }, ads.Requests);
        // The scene change takes a number of frames, so the test steps until it has happened and
        // fails after 600 steps.
        Assert.True(f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_HOME, 600));
    }

    [Theory]
    [InlineData(false, 901)]
    [InlineData(true, 902)]
    public void Skip_logs_its_event_before_the_rewarded_request_and_moves_on_only_when_rewarded(bool rewarded, int levelAfter)
    {
        var (f, ads) = Open();
        using var _f = f;
        f.TapUi("btnSkip");
        // The recorder's Answer is null, so the request stays open and the state before the reward
        // can be examined.
        var request = Assert.Single(ads.Journal, j => j.what.StartsWith("reward", StringComparison.Ordinal));
        Assert.Equal("reward Nothing False", request.what);
        // Takes only the events logged before the request and picks the latest. If the count was
        // 5, this is the fifth event, and anything logged afterwards cannot satisfy the check.
        var logged = f.Events.Events.Take(request.events).Last();
        Assert.Equal("Skip_level", logged.name);
        Assert.Equal(new[] { "Level=901" }, Params(logged.p));

        ads.Pending(rewarded);
        f.T.Step();
        // A refusal stays on level 901 and a grant goes to 902. The lower-case skip_level event is
        // separate from the Skip_level one above and comes only with the grant.
        Assert.Equal(levelAfter, GameController.CurrentLevelGame.Level);
        Assert.Equal(rewarded, f.Events.Names.Contains("skip_level"));
    }

    // ---- pause panel ----

    [Fact]
    public void The_pause_panel_freezes_time_and_picks_and_closing_it_sets_the_time_scale_to_exactly_one()
    {
        var (f, ads) = Open();
        using var _f = f;
        var picks = new List<bool>();
        // Kept in a variable so that the very same delegate can be removed in the finally block
        // and does not go on listening after the test.
        Action<EventKey.ChangePhysics2DRaycast> listen = e => picks.Add(e.active);
        EventDispatcher.AddListener(listen);
        try
        {
            // Starting from 0.5 shows that closing the panel sets 1 and does not bring back the
            // earlier value.
            Time.timeScale = 0.5f; // a level running in slow motion
            f.TapUi("btnPause");
            Assert.Equal(0f, Time.timeScale);
            // Game time must stand still while the host goes on stepping for a second.
            float frozenAt = Time.time;
            f.T.StepSeconds(1f);
            Assert.Equal(frozenAt, Time.time);

            // Music off stops it at once; the knob sits at its end of the track.
            var pause = Frame<PauseFrame>();
            var sound = SoundManager.Instance;
            Assert.True(sound.MusicEnabled);
            // The right end of the track means on and the left end means off, each moved inward by
            // the padding. Positions are compared to three decimals.
            Assert.Equal(pause.rightEdge - pause.padding, pause.musicToggleImg.rectTransform.anchoredPosition.X, 3);
            f.TapUi("Track"); // the first switch row is music
            Assert.False(sound.MusicEnabled);
            Assert.False(sound.MusicAudioSouce.isPlaying);
            Assert.Equal(pause.leftEdge + pause.padding, pause.musicToggleImg.rectTransform.anchoredPosition.X, 3);
            Assert.Same(pause.offSprite, pause.musicToggleImg.sprite);

            Assert.Equal("Resume", pause.txtClose.text); // over a level; "Close" over another screen
            f.TapUi("btnClose");
            Assert.Equal("inter pauseFrameClose False", ads.Journal.Last().what);
            Assert.Equal("PauseFrame", ads.Journal.Last().top); // asked before the panel left
            Assert.Equal(1f, Time.timeScale);
            // Opening the panel sent false and closing it sent true, once each and in that order.
            Assert.Equal(new[] { false, true }, picks);
            f.T.StepSeconds(0.5f);
            Assert.False(pause.gameObject.activeSelf);
            Assert.IsType<GameFrame>(FrameManager.Instance.Peek());
        }
        finally { EventDispatcher.RemoveListener(listen); }
    }

    [Fact]
    public void Organic_players_get_the_bar_pause_and_resume_lines_by_default()
    {
        var (f, _) = Open();
        using var _f = f;
        // Both taps are needed: the first produces the pause line and the second the resume line.
        f.TapUi("btnPause");
        f.TapUi("btnClose");
        Assert.True(f.T.Logs.Contains("GameFrame OnPause=true"));
        Assert.True(f.T.Logs.Contains("GameFrame OnResume=true"));
    }

    // ---- result screens ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_delays_run_on_real_time_while_the_pause_panel_freezes_the_game(bool win)
    {
        var (f, _) = Open();
        using var _f = f;
        var level = GameController.CurrentLevelGame;
        if (win) level.OnWinLevel(); else level.OnLoseLevel();
        // Pushed right after the result, so the whole delay runs while the time scale is 0. A
        // delay counted in game time would never end.
        FrameManager.Instance.Push<PauseFrame>();
        Assert.Equal(0f, Time.timeScale);
        var win_ = Frame<WinFrame>();
        var lose = Frame<LoseFrame>();
        // The two screens reveal different things after their delay: the win frame its main part,
        // the lose frame its "No thanks" button.
        Func<bool> revealed = win ? () => win_.main_.activeSelf : () => Shown(lose.btn_NoThanks);
        // Brackets the delay: nothing may show 0.2 seconds before it ends, and the content must
        // show 0.2 seconds after.
        f.T.StepSeconds((win ? WinFrame.RevealDelay : LoseFrame.NoThanksDelay) - 0.2f);
        Assert.False(revealed());
        f.T.StepSeconds(0.4f);
        Assert.True(revealed());
        Assert.Equal(0f, Time.timeScale);
        // The panel now lies over a result screen and not over a level, so its button reads
        // "Close" instead of "Resume".
        Assert.Equal("Close", Frame<PauseFrame>().txtClose.text);
    }

    [Theory]
    [InlineData(TypeGameScene.NORMAL, "btn_Next", "inter winFrameNext False")]
    [InlineData(TypeGameScene.SELECT, "btn_Replay", "inter winFrameNextLevelMini False")]
    public void Next_or_replay_hides_the_win_frame_and_starts_the_level_before_the_interstitial(TypeGameScene mode, string button, string request)
    {
        var (f, ads) = Open(mode);
        using var _f = f;
        var won = GameController.CurrentLevelGame;
        won.OnWinLevel();
        // The buttons can be tapped only after the reveal, so the test waits a little longer than
        // the delay.
        f.T.StepSeconds(WinFrame.RevealDelay + 0.5f);
        var frame = Frame<WinFrame>();
        Assert.Equal(mode == TypeGameScene.NORMAL, Shown(frame.btn_Next));
        Assert.Equal(mode == TypeGameScene.SELECT, Shown(frame.btn_Replay));
        Assert.Equal("banner True False True", ads.Journal.First(j => j.what.StartsWith("banner", StringComparison.Ordinal)).what);

        f.TapUi(button);
        // The last entry is the interstitial. Its recorded frame and level show that the win frame
        // had gone and the new level had started before the ad was asked for.
        var made = ads.Journal.Last();
        Assert.Equal(request, made.what);
        Assert.Equal("GameFrame", made.top);           // the win frame had left the stack
        Assert.NotSame(won, made.level);                // and the next start had happened
        // From level 901 the main series goes on to 902, while a level picked in the menu starts
        // again with the same number.
        Assert.Equal(mode == TypeGameScene.NORMAL ? won.Level + 1 : won.Level, made.level.Level);
        // A second press during the hide animation changes nothing: the bar stays, no second start.
        (mode == TypeGameScene.NORMAL ? frame.btn_Next : frame.btn_Replay).onClick.Invoke();
        Assert.Same(made.level, GameController.CurrentLevelGame);
        f.T.StepSeconds(0.5f);
        Assert.False(frame.gameObject.activeSelf);
        Assert.IsType<GameFrame>(FrameManager.Instance.Peek());
    }

    [Fact]
    public void Win_home_asks_for_its_interstitial_and_goes_home()
    {
        var (f, ads) = Open();
        using var _f = f;
        GameController.CurrentLevelGame.OnWinLevel();
        f.T.StepSeconds(WinFrame.RevealDelay + 0.5f);
        f.TapUi("btn_Home");
        Assert.Equal("inter winFrameHome False", ads.Requests.Last());
        Assert.True(f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_HOME, 600));
    }

    [Fact]
    public void No_thanks_asks_for_the_interstitial_first_then_replays_the_lost_level()
    {
        var (f, ads) = Open();
        using var _f = f;
        var lost = GameController.CurrentLevelGame;
        lost.OnLoseLevel();
        // The button is hidden at first, so the tap below has to wait until the delay has passed.
        Assert.False(Shown(Frame<LoseFrame>().btn_NoThanks));
        f.T.StepSeconds(LoseFrame.NoThanksDelay + 0.5f);
        f.TapUi("btn_NoThanks");
        var made = ads.Journal.Last();
        Assert.Equal("inter loseFrameNoThanks False", made.what);
        Assert.Equal("LoseFrame", made.top);
        // The order is the reverse of the win screen's: the ad is asked for while the lost level
        // and its frame still stand, and the replay follows.
        Assert.Same(lost, made.level);
        Assert.NotSame(lost, GameController.CurrentLevelGame);
        Assert.Equal(lost.Level, GameController.CurrentLevelGame.Level);
    }

    [Fact]
    public void Keep_going_waits_for_the_reward_a_refusal_leaves_the_frame_and_a_grant_passes_the_level()
    {
        var (f, ads) = Open();
        using var _f = f;
        var lost = GameController.CurrentLevelGame;
        lost.OnLoseLevel();
        var frame = Frame<LoseFrame>();
        // "Keep going" can be tapped well before "No thanks" appears, which the last part of this
        // test relies on.
        f.T.StepSeconds(0.5f);
        f.TapUi("btn_Keepgoing");
        Assert.Equal("reward Nothing True", ads.Requests.Last());
        // After a refusal the frame, the lost level and the button all remain, so the player can
        // ask again, as the second tap does.
        ads.Pending(false);
        f.T.StepSeconds(0.5f);
        Assert.True(frame.gameObject.activeSelf);
        Assert.Same(lost, GameController.CurrentLevelGame);
        Assert.True(Shown(frame.btn_Keepgoing));

        f.TapUi("btn_Keepgoing");
        // The grant passes the lost level, so the next one starts and the lose frame hides.
        ads.Pending(true);
        f.T.Step();
        Assert.Equal(lost.Level + 1, GameController.CurrentLevelGame.Level);
        // Hidden before its three seconds, the frame does not show no thanks later.
        f.T.StepSeconds(LoseFrame.NoThanksDelay);
        Assert.False(frame.gameObject.activeSelf);
        Assert.False(frame.btn_NoThanks.gameObject.activeSelf);
    }

    // ---- saving the picture ----

    sealed class TempDir : IDisposable
    {
        /// <summary>
        /// The random name keeps test runs apart. Only the path is made here; the folder appears
        /// when something is written to it.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zl-pictures-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Deleting throws when the folder was never created, as a failed save can leave it, so
        /// errors are swallowed to keep clean-up from failing the test.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch { } }
    }

    /// <summary>
    /// Wins the running level and waits for the reveal, so the picture and its save button are
    /// ready. The fixed clock makes the saved file's name predictable: 2024-03-09 07:05:02 becomes
    /// 20240309_070502.
    /// </summary>
    static WinFrame WinAndReveal(FlowFixture f)
    {
        GameController.CurrentLevelGame.OnWinLevel();
        f.T.StepSeconds(WinFrame.RevealDelay + 0.5f);
        var frame = Frame<WinFrame>();
        frame.clock = () => new DateTime(2024, 3, 9, 7, 5, 2);
        return frame;
    }

    [Fact]
    public void The_support_camera_draws_nothing_during_play_and_the_win_picture_once_at_its_size_on_screen()
    {
        var (f, _) = Open();
        using var _f = f;
        // Switched on before the frames whose render passes and pixels are examined below.
        f.T.Host.Options.RenderHeadless = true;
        var support = GameController.Instance.CameraSupport;
        f.T.Step(5);
        Assert.False(support.Camera.isActiveAndEnabled);
        // A pass with a target draws into a texture and not to the window, so finding none means
        // no picture was drawn in that frame.
        Assert.DoesNotContain(f.T.Runtime.Service<RenderSystem>().LastList.Passes, p => p.Target != null);

        var frame = WinAndReveal(f);
        var picture = Assert.IsType<RenderTexture>(frame.rawImage.texture);
        // Half the frame's size, at one window pixel per layout unit on a 1080-wide window.
        Assert.Equal((GameSceneManager.ScreenWidth / 2, GameSceneManager.ScreenHeight / 2), (picture.width, picture.height));
        Assert.Equal(frame.rawImage.rectTransform.sizeDelta, new System.Numerics.Vector2(picture.width, picture.height));
        // Drawn: the level's sky at the top of the picture.
        Assert.True((picture.GetPixel(picture.width / 2, picture.height - 10).b) > 0.7f);
        // An unchanged version after 30 more steps shows that the picture was drawn once and then
        // left alone.
        int version = picture.Version;
        f.T.Step(30);
        Assert.Equal(version, picture.Version);
        Assert.DoesNotContain(f.T.Runtime.Service<RenderSystem>().LastList.Passes, p => p.Target != null);
    }

    [Fact]
    public void Saving_writes_a_png_of_the_level_picture_and_a_second_save_in_the_same_second_gets_a_suffix()
    {
        using var dir = new TempDir();
        var (f, _) = Open();
        using var _f = f;
        // Points the gallery at the temporary folder, so the test does not write to the user's own
        // pictures.
        GameSettings.Use(GameSettings.Defaults().With("pictures_dir", dir.Path));
        f.T.Runtime.Provide<IGallerySaver>(new PicturesFolderGallery());
        var frame = WinAndReveal(f);
        var tex = GameController.Instance.CameraSupport.RenderTextTure;

        f.TapUi("btn_SavePicture");
        // Saving ends some time after the tap, so the test steps until the log line appears.
        // Waiting for it before the second tap lets the first file take the plain name.
        Assert.True(f.T.StepUntilReal(() => f.T.Logs.Contains("Saved texture to gallery at: "), 10f));
        f.TapUi("btn_SavePicture");
        Assert.True(f.T.StepUntilReal(() => f.T.Logs.Count("Saved texture to gallery at: ") == 2, 10f));

        var folder = System.IO.Path.Combine(dir.Path, WinFrame.Album);
        // The fixed clock gives both saves the same second, so the second needs the suffix _2. The
        // names are sorted because the directory listing promises no order.
        Assert.Equal(new[] { "Zingaloop_20240309_070502.png", "Zingaloop_20240309_070502_2.png" },
            Directory.GetFiles(folder).Select(System.IO.Path.GetFileName).Order());
        Assert.True(f.T.Logs.Contains("Permission result: Granted"));
        Assert.True(f.T.Logs.Contains("Saved texture to gallery at: " + System.IO.Path.Combine(folder, "Zingaloop_20240309_070502.png")));
        using (var png = SKBitmap.Decode(System.IO.Path.Combine(folder, "Zingaloop_20240309_070502.png")))
        {
            // Decode returns null for data it cannot read, so this check proves that the file is a
            // real picture.
            Assert.NotNull(png);
            Assert.Equal((tex.width, tex.height), (png.Width, png.Height));
            // The level's sky at the top: the picture is upright and not empty.
            var top = png.GetPixel(png.Width / 2, 10);
            Assert.True(top.Blue > 200 && top.Alpha == 255, "top pixel " + top);
        }
        var notice = TextNotify.Instance.txt_Notify;
        Assert.Equal("Saved Successfully", notice.text);
        Assert.Equal(new Color(0, 1, 0, 1), notice.color);
        var saved = f.Events.Events.Where(e => e.name == "Button_Savephoto").ToList();
        // One event for each of the two taps.
        Assert.Equal(2, saved.Count);
        Assert.Equal(new[] { "Level=901" }, Params(saved[0].p));
    }

    [Theory]
    [InlineData("forced")]
    [InlineData("no saver")]
    public void A_failed_save_logs_the_error_shows_the_red_notice_and_no_path(string how)
    {
        using var dir = new TempDir();
        var (f, _) = Open();
        using var _f = f;
        // The two cases fail in different ways: "forced" has a saver that is told to fail, while
        // "no saver" registers none. The player must see the same result in both.
        GameSettings.Use(GameSettings.Defaults().With("pictures_dir", dir.Path).With("gallery_fail", "true"));
        if (how == "forced") f.T.Runtime.Provide<IGallerySaver>(new PicturesFolderGallery());
        WinAndReveal(f);
        f.TapUi("btn_SavePicture");
        Assert.True(f.T.StepUntilReal(() => f.T.Logs.Contains("Failed to save texture to gallery"), 10f));
        Assert.False(f.T.Logs.Contains("Saved texture to gallery at:"));
        // The album folder may have been created, but it must hold no file. Existence is tested
        // first because listing a missing folder throws.
        Assert.False(Directory.Exists(System.IO.Path.Combine(dir.Path, WinFrame.Album)) && Directory.EnumerateFiles(System.IO.Path.Combine(dir.Path, WinFrame.Album)).Any());
        var notice = TextNotify.Instance.txt_Notify;
        Assert.Equal("Failed to save texture", notice.text);
        Assert.Equal(new Color(1, 0, 0, 1), notice.color);
    }

    [Fact]
    public void The_xdg_pictures_directory_is_read_from_user_dirs_and_home_is_expanded()
    {
        using var dir = new TempDir();
        var config = System.IO.Path.Combine(dir.Path, "config");
        Directory.CreateDirectory(config);
        // The wanted line comes after a comment and another directory's entry, so the reader has
        // to pick it by its key.
        File.WriteAllText(System.IO.Path.Combine(config, "user-dirs.dirs"), "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal("/home/p/Bilder", PicturesFolderGallery.XdgPictures("/home/p", config));
        // A value that is just the home directory means no pictures folder is set, so the result
        // is null and not "/home/p/".
        File.WriteAllText(System.IO.Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/\"\n");
        Assert.Null(PicturesFolderGallery.XdgPictures("/home/p", config)); // unset by the XDG convention
        // A configuration folder that does not exist gives null too, and no exception.
        Assert.Null(PicturesFolderGallery.XdgPictures("/home/p", System.IO.Path.Combine(dir.Path, "none")));
    }
}
