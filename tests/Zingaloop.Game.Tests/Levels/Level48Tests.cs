/*
 * Plays the flying-chick level, where the player climbs by tapping or by voice while the course
 * moves past, and wins at the flag or loses on time. Open installs a synthetic microphone, picks
 * menu play or the main series and returns the running level, which then waits on its mode panel
 * until a test chooses Tap Mode or Voice Mode. Some tests play the course for real, while others
 * raise CommonEvent.onWin or onLose to reach an ending directly. The stage number lives in Prefs
 * under StageKey: menu play reads and advances it, and the main series leaves it alone.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Levels;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Levels;

public class Level48Tests
{
    /// <summary>Opens "Game" on level 48 (menu play or the main series) with the given microphone.</summary>
    static LevelGame48 Open(FlowFixture f, IMicrophone mic, bool menu = true)
    {
        // The microphone must be in place before the scene opens, because the level decides on its
        // mode buttons from it.
        f.T.Runtime.Provide<IMicrophone>(mic);
        if (menu)
        {
            GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
            GameSceneManager.LEVEL_SELECT = Catalogue.Menu().FindIndex(e => e.name == LevelGame48.Name);
        }
        else
        {
            // The main series is reached through saved progress, not a selection: the levels up to
            // and including this one are marked open. An index of 3 stores 0, 1, 2, 3.
            int index = Catalogue.MainSeries().FindIndex(e => e.name == LevelGame48.Name);
            Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { LstMapOpen = Enumerable.Range(0, index + 1).ToList() }));
        }
        f.OpenGame();
        return Assert.IsType<LevelGame48>(GameController.CurrentLevelGame);
    }

    static bool Shown<T>() where T : FrameBase => FrameManager.Instance.GetFrame<T>() is { } fr && fr.gameObject.activeSelf;

    static readonly Vector2 Sky = new(540, 1100);

    [Fact]
    public void Tap_mode_climbs_hovers_over_the_course_and_wins_at_the_flag()
    {
        using var f = new FlowFixture();
        // A stored stage different from a fresh start lets the end of the test show that it was
        // neither used nor changed.
        Prefs.SetInt(LevelGame48.StageKey, 2);
        var lg = Open(f, SyntheticMicrophone.Sine(0.2f, 440f), menu: false);
        Assert.Equal(LevelGame48.ChallengeStage, lg.PlayingStage); // the main series ignores the stored stage
        Assert.False(GameController.Instance.MainCamera.orthographic);
        Assert.True(lg.selectModeCanvas.gameObject.activeSelf);
        f.T.Step(10);
        Assert.False(lg.playGame); // nothing runs while choosing
        f.TapUi("Tap Mode");
        Assert.True(lg._useTap);
        Assert.False(lg.voiceManager.selectMode.activeSelf);

        // Four short taps, ten frames apart, gain height; the long press after them then holds
        // that height over the rest of the course.
        for (int i = 0; i < 4; i++)
        {
            f.T.Press(Sky);
            f.T.Release();
            f.T.Step(10);
        }
        f.T.Press(Sky);
        // At 60 steps a second this allows 30 seconds of play.
        Assert.True(f.T.StepUntil(() => lg.Ended, 60 * 30), "the chick never reached the flag");
        f.T.Release();
        Assert.True(Shown<WinFrame>());
        Assert.True(lg.player.transform.position.Y > 3f);
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, f.EventNames);
        Assert.Equal(2, Prefs.GetInt(LevelGame48.StageKey, -1)); // the main series leaves the menu's stage alone
        Assert.False(lg.txtTime.gameObject.activeSelf);
        Assert.False(lg.txtTime.transform.parent.gameObject.activeSelf); // no empty pill left behind
    }

    [Fact]
    public void Reaching_the_flag_stops_the_course_and_the_clock_and_the_hop_shows_before_the_win()
    {
        using var f = new FlowFixture();
        var lg = Open(f, SyntheticMicrophone.Silence());
        f.TapUi("Tap Mode");
        f.T.Step(30);
        // Raising the event stands in for touching the flag, so the test does not have to fly the
        // course.
        CommonEvent.onWin?.Invoke();
        // The position is taken right after the win, so movement in the next half second would
        // show up as a difference.
        var course = lg.map.position;
        // A crash, a time-out or a tap in the moment after counts for nothing.
        CommonEvent.onLose?.Invoke();
        f.T.Press(Sky);
        f.T.Release();
        // Half a second is shorter than ReactTime, so the win is decided but its frame must still
        // be hidden.
        f.T.StepSeconds(0.5f);
        Assert.False(Shown<WinFrame>());
        Assert.False(lg.playGame);
        Assert.Equal(course, lg.map.position);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(Shown<WinFrame>());
        Assert.False(Shown<LoseFrame>());
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.EventNames);
    }

    [Fact]
    public void Leaving_a_hide_trigger_clears_the_low_clouds_and_raises_the_cap()
    {
        using var f = new FlowFixture();
        Prefs.SetInt(LevelGame48.StageKey, 1); // the stage with low clouds: caps 2.4 then 6
        var lg = Open(f, SyntheticMicrophone.Silence());
        Assert.Equal(1, lg.PlayingStage);
        f.TapUi("Tap Mode");
        var caps = lg.currentStageObj.height;
        // The cap starts at the first entry of height and moves to the second when the chick
        // leaves the trigger.
        Assert.Equal(caps[0], lg.player.maxHeight);
        var clouds = lg.currentStageObj.map.transform.Find("Low Clouds").gameObject;
        Assert.True(clouds.activeSelf);

        // Bring the course on until its hide trigger is just ahead of the chick (a course unit is a world unit).
        var course = lg.currentStageObj.map.transform;
        var trigger = clouds.transform.Find("Hide Trigger");
        // The shift leaves the trigger one unit ahead of the chick. With the trigger at 12 and the
        // chick at -2 it is 13, which puts the trigger at -1. The chick still has to pass through
        // it, since leaving is what clears the clouds.
        float ahead = trigger.position.X - lg.player.transform.position.X - 1f;
        course.position -= new Vector3(ahead, 0, 0);
        Assert.True(f.T.StepUntil(() => !clouds.activeSelf, 120), "the chick never left the hide trigger");
        Assert.Equal(caps[1], lg.player.maxHeight);
    }

    [Fact]
    public void Standing_still_runs_out_of_time_and_loses()
    {
        using var f = new FlowFixture();
        var lg = Open(f, SyntheticMicrophone.Silence());
        f.TapUi("Tap Mode");
        f.T.StepSeconds(20f);
        // Two texts are accepted because the clock sits on a whole second here, and a frame more
        // or less decides which one shows.
        Assert.Contains(lg.txtTime.text, new[] { "19s", "20s" });
        Assert.True(f.T.StepUntil(() => Shown<LoseFrame>(), 60 * 25), "no lose frame");
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, f.EventNames);
        // The label shows only the seconds within the minute: 75 is one minute and 15 seconds, so
        // it reads 15s.
        Assert.Equal("15s", LevelGame48.TimeText(75f));
    }

    [Fact]
    public void A_tap_jump_sets_the_upward_speed_and_a_hold_longer_than_a_tenth_of_a_second_hovers()
    {
        using var f = new FlowFixture();
        var lg = Open(f, SyntheticMicrophone.Silence());
        f.TapUi("Tap Mode");
        var p = lg.player;
        // The chick is made to fall first, so that adding the jump to the speed would give a
        // different result from setting it.
        p.rb.velocity = new Vector3(0, -4f, 0);
        p.Jump(lg.jumpVelocity);
        Assert.Equal(lg.jumpVelocity, p.rb.velocity.Y, 3); // not -4 + jumpVelocity

        // Above the cap a tap does nothing.
        p.maxHeight = -1f;
        p.rb.velocity = new Vector3(0, -2f, 0);
        p.Jump(lg.jumpVelocity);
        Assert.Equal(-2f, p.rb.velocity.Y, 3);
        // Init restores the stage's own caps, which the hold below needs after the cap of -1.
        p.Init(lg, lg.currentStageObj.height);

        f.T.Press(Sky);
        f.T.Step(4); // 5 frames: about 0.08 s
        Assert.True(p.rb.useGravity);
        // Three more frames make 8, about 0.13 seconds, which passes the tenth of a second and
        // turns gravity off.
        f.T.Step(3);
        Assert.False(p.rb.useGravity);
        float y = p.transform.position.Y;
        f.T.Step(30);
        Assert.Equal(y, p.transform.position.Y, 2); // hovering
        f.T.Release();
        Assert.True(p.rb.useGravity);
    }

    [Theory]
    [InlineData(0.2f, true)]   // about +3 dB: inside the band
    [InlineData(0.9f, false)]  // about +16 dB: too loud
    [InlineData(0f, false)]    // silence: the -160 dB floor
    public void The_voice_pushes_only_inside_the_loudness_band(float amplitude, bool rises)
    {
        using var f = new FlowFixture();
        var lg = Open(f, SyntheticMicrophone.Sine(amplitude, 440f));
        f.TapUi("Voice Mode");
        Assert.True(lg._useMicrophone);
        f.T.Step(10);
        Assert.Equal(VoiceInputState.Listening, lg.voiceManager.State);
        // The level is 20 * log10(rms / 0.1), with the rms of a sine being its amplitude over the
        // square root of 2. For 0.2 that is 0.141 / 0.1, or about 3 dB. Silence has no logarithm,
        // so the floor is given directly.
        float expected = amplitude > 0 ? 20f * MathF.Log10(amplitude / MathF.Sqrt(2f) / 0.1f) : -160f;
        Assert.InRange(lg.AudioVisualizer.dbValue, expected - 0.2f, expected + 0.2f);

        float y0 = lg.player.transform.position.Y;
        f.T.StepSeconds(1f);
        float y1 = lg.player.transform.position.Y;
        if (rises) Assert.True(y1 > y0 + 1f, $"rose only from {y0} to {y1}");
        else Assert.Equal(y0, y1, 1);
        // The voice may carry the chick slightly over the cap, by half a unit at most, but not
        // further.
        Assert.True(y1 <= lg.player.maxHeight + 0.5f);
    }

    [Fact]
    public void Without_a_microphone_only_tap_mode_is_offered_with_a_notice()
    {
        using var f = new FlowFixture();
        var lg = Open(f, SyntheticMicrophone.None());
        f.T.Step(2);
        Assert.False(lg.btnVoice.interactable);
        Assert.Equal(VoiceManager.NoMicrophoneNotice, lg.txtNotice.text);
        Assert.True(GameObject.Find("Mode Notice").IsAlive());
        Assert.True(f.T.Logs.Contains("no microphone; tap mode only"));
        f.TapUi("Tap Mode");
        Assert.True(lg.playGame && lg._useTap);
    }

    [Fact]
    public void A_microphone_that_never_sends_sound_falls_back_to_tap_mode_without_hanging()
    {
        using var f = new FlowFixture();
        var mic = SyntheticMicrophone.Sine(0.2f, 440f);
        // The microphone is present and starts, but its first sample never arrives, so only a time
        // limit in the level can end the wait.
        mic.FirstSampleDelay = double.PositiveInfinity;
        var lg = Open(f, mic);
        f.TapUi("Voice Mode");
        Assert.Equal(VoiceInputState.Starting, lg.voiceManager.State);
        Assert.True(f.T.StepUntil(() => lg._useTap, 60 * 5), "never fell back to tap mode");
        Assert.False(lg._useMicrophone);
        Assert.Equal(VoiceManager.MicrophoneFailedNotice, lg.txtNotice.text);
        Assert.True(lg.playGame);
    }

    [Fact]
    public void Menu_play_walks_every_stage_once_per_finished_stage_and_wraps()
    {
        using var f = new FlowFixture();
        Prefs.SetInt(LevelGame48.StageKey, 3); // one past the last of three stages
        var lg = Open(f, SyntheticMicrophone.Silence());
        Assert.Equal(0, lg.PlayingStage);
        // The wrapped stage is also written back, so the out-of-range number does not stay in the
        // store.
        Assert.Equal(0, Prefs.GetInt(LevelGame48.StageKey, -1));

        // No rating prompt stops the clock (and the hop before the result) in the later rounds.
        DataManager.Instance.PlayerData.RateGame = true;
        var played = new List<int>();
        var stored = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            // The level is fetched again in each round, because NextLevel moves the game on and
            // the checks must follow it.
            lg = Assert.IsType<LevelGame48>(GameController.CurrentLevelGame);
            played.Add(lg.PlayingStage);
            Assert.True(lg.map.gameObject.activeSelf);
            Assert.Single(lg.listStageLv48, s => s.map.activeSelf);
            lg.OnTapMode(); // the result frame of the last round is still up over the panel
            f.T.Step(30); // the course moves
            // Round 1 is the only loss, which lets the two lists below tell apart what a win
            // stores and what a loss stores.
            if (round == 1) lg.OnLoseLevel();
            else
            {
                CommonEvent.onWin?.Invoke();
                f.T.StepSeconds(LevelKit.ReactTime + 0.1f); // the hop at the flag comes first
            }
            stored.Add(Prefs.GetInt(LevelGame48.StageKey, -1));
            GameController.Instance.NextLevel(); // the win frame's next, or the lose frame's keep going
            f.T.Step(2);
        }
        // Stage 0 is won and stores 1. Stage 1 is lost and the store stays at 1 until NextLevel
        // makes it 2. Stage 2 is won and wraps to 0, and stage 0 is then won and stores 1.
        Assert.Equal(new[] { 0, 1, 2, 0 }, played);
        // A win stores the next stage at once; after the loss only the next step moves it on.
        Assert.Equal(new[] { 1, 1, 0, 1 }, stored);
    }
}
