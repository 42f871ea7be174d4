/*
 * Plays LevelGame50 frame by frame and checks how its chicken walks, jumps, floats, wins and
 * loses, and which stage a session starts on. Open prepares the microphone, the stored stage and
 * other services, then starts the level, because the level picks its stage and input while
 * starting. A test then chooses Tap Mode or Voice Mode through the UI, advances frames by hand and
 * reads the level's state and the logged events. Run is the scripted player for whole courses,
 * while narrower tests move the chicken or call triggers directly. Prefs and the CommonEvent
 * delegates are static, so they reach the level without passing through the fixture.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level50Tests
{
    /// <summary>A press in the sky, clear of every button.</summary>
    static readonly Vector2 Sky = new(540, 900);

    /// <summary>
    /// The order matters: the before hook runs ahead of everything else, so it can swap services
    /// the level will look up, and Start comes last. A null mic becomes a silent one, so background
    /// input cannot move the chicken in tap tests. A null stored leaves the stage key unwritten,
    /// which differs from storing 0.
    /// </summary>
    static LevelFixture Open(IMicrophone mic = null, bool menu = true, int? stored = null, Action<LevelFixture> before = null)
    {
        var f = new LevelFixture();
        before?.Invoke(f);
        f.T.Runtime.Provide<IMicrophone>(mic ?? SyntheticMicrophone.Silence());
        if (stored != null) Prefs.SetInt(LevelGame50.StageKey, stored.Value);
        return f.Start(LevelGame50.Name, menu);
    }

    static float X(LevelGame50 lg) => lg.character.transform.position.X;

    /// <summary>
    /// Plays tap mode as a player would: short presses walk; a long press starts just before each of
    /// <paramref name="jumpBefore"/> (bush or gap positions) and lasts until the chicken is in the air.
    /// </summary>
    static void Run(LevelFixture f, LevelGame50 lg, float[] jumpBefore, int maxFrames = 60 * 40)
    {
        bool pressed = false;
        int pressedFor = 0;
        // The frame cap turns a stuck chicken into a failed assertion in the caller instead of an
        // endless loop; the default is 2400 passes, about 40 s at 60 frames a second.
        for (int i = 0; i < maxFrames && !lg.Ended; i++)
        {
            float x = X(lg);
            bool wantJump = false;
            // The window lies 2.0 to 1.1 units ahead of each obstacle: for a bush at 4 the hold is
            // wanted while x is between 2.0 and 2.9. Being in the air cancels the wish, so one
            // press does not ask for a second jump.
            foreach (var j in jumpBefore) if (x > j - 2.0f && x < j - 1.1f && !lg.character.isJumping) wantJump = true;
            if (!pressed) { f.T.Press(Sky); pressed = true; pressedFor = 0; continue; }
            pressedFor++;
            // A walking press ends on its seventh pass, about 0.1 s and well below the 0.2 s that
            // makes a jump. Inside a window the release is withheld until the chicken is airborne
            // or has left the window, and a press that is already jumping is kept for at least 12
            // passes.
            if (!wantJump && pressedFor >= 7 && !(lg.character.isJumping && pressedFor < 12)) { f.T.Release(); pressed = false; continue; }
            f.T.Step();
        }
        // The loop can end with the finger still down, which would carry over into the caller's
        // next press.
        if (pressed) f.T.Release();
    }

    [Fact]
    public void Walking_hopping_the_bushes_and_floating_on_the_course_lifebuoy_reaches_the_flag()
    {
        // Starting through the main series makes the level play its challenge stage instead of the
        // stored one.
        using var f = Open(menu: false);
        var lg = f.Level<LevelGame50>();
        Assert.Equal(LevelGame50.ChallengeStage, lg.PlayingStage);
        // With no mode chosen yet, twenty frames must leave the chicken at its start.
        f.T.Step(20);
        Assert.False(lg.PlayGame);
        Assert.Equal(0f, X(lg), 2);
        f.Flow.TapUi("Tap Mode");
        Assert.True(lg.UseTap);

        Run(f, lg, new[] { 4f, 25f });
        Assert.True(lg.Ended, $"the run stopped at x = {X(lg):0.0}");
        Assert.True(f.WinShown, $"lost at x = {X(lg):0.0}, y = {lg.character.transform.position.Y:0.0}");
        Assert.True(lg.LifebuoyOn);
        Assert.False(lg.btnBooster.gameObject.activeSelf);
        Assert.Equal(Anim.Happy, lg.character.Playing);
        Assert.Equal(1, f.Count("Level_complete1"));
        Assert.Null(lg.follow.target);

        // Once the level has ended, a one-second hold, long enough to walk or jump during play,
        // must neither move the chicken nor log a second completion.
        float x = X(lg);
        f.T.Press(Sky);
        f.T.StepSeconds(1f);
        f.T.Release();
        Assert.Equal(x, X(lg), 1);
        Assert.Equal(1, f.Count("Level_complete1"));
    }

    /// <summary>
    /// Each row pairs a stage index with the x positions Run should jump before. Moving an obstacle
    /// in a stage means moving its number here, since the jump window is only 0.9 units wide.
    /// </summary>
    public static TheoryData<int, float[]> Courses => new()
    {
        { 0, new[] { 4f, 25f } },
        { 1, new[] { 3f, 12f, 16.6f, 21f, 25.5f } },
        { 2, new[] { 14f } },
    };

    /// <summary>Every stage can be won by a player who walks and hops at the right places.</summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void Each_stage_is_won_by_walking_and_hopping_its_obstacles(int stage, float[] jumps)
    {
        using var f = Open(stored: stage);
        var lg = f.Level<LevelGame50>();
        Assert.Equal(stage, lg.PlayingStage);
        f.Flow.TapUi("Tap Mode");
        Run(f, lg, jumps);
        Assert.True(f.WinShown, $"stage {stage} stopped at x = {X(lg):0.0}");
    }

    [Fact]
    public void Walking_into_a_spiky_bush_loses_once_and_the_chicken_droops()
    {
        using var f = Open();
        var lg = f.Level<LevelGame50>();
        f.Flow.TapUi("Tap Mode");
        // With no jump positions each press stays short, so the chicken walks straight into the
        // first bush.
        Run(f, lg, Array.Empty<float>(), 60 * 10);
        Assert.True(lg.Ended);
        Assert.True(f.LoseShown);
        Assert.InRange(X(lg), 2.5f, 3.6f); // at the first bush
        Assert.Equal(Anim.Sad, lg.character.Playing);
        Assert.Equal(1, f.Events.Count(e => e.StartsWith("level_lose")));
        // Raising both end events by hand after the loss checks that the ended level ignores late
        // ones: still one lose event, and no Level_complete2, the completion name menu play logs.
        CommonEvent.onLose?.Invoke();
        CommonEvent.onWin?.Invoke();
        f.T.Step(5);
        Assert.Equal(1, f.Events.Count(e => e.StartsWith("level_lose")));
        Assert.Equal(0, f.Count("Level_complete2"));
    }

    [Fact]
    public void Falling_into_the_water_splashes_and_the_bottom_loses()
    {
        using var f = Open(stored: 1);
        var lg = f.Level<LevelGame50>();
        Assert.Equal(1, lg.PlayingStage);
        f.Flow.TapUi("Tap Mode");
        lg.character.transform.position = new Vector3(7.5f, 1f, 0); // over the first water, its planks gone
        // Switching off the planks leaves nothing to catch the chicken, so it drops from y = 1
        // through the water to the losing bottom.
        foreach (var p in lg.currentStageObj.map.GetComponentsInChildren<BrideLv50>()) p.gameObject.SetActive(false);
        Assert.True(f.T.StepUntil(() => lg.Ended, 60 * 5));
        Assert.True(f.LoseShown);
        Assert.Contains(lg.character.GetComponentsInChildren<SplashLv50>(), s => s != null);
    }

    [Theory]
    [InlineData(0.1f, false)]  // a short press only walks
    [InlineData(0.3f, true)]   // 0.2 s to 1 s on the ground jumps
    [InlineData(0.9f, true)]
    public void A_hold_jumps_only_after_a_fifth_of_a_second_on_the_ground(float seconds, bool jumps)
    {
        using var f = Open();
        var lg = f.Level<LevelGame50>();
        f.Flow.TapUi("Tap Mode");
        f.T.StepSeconds(1f); // it drops onto the bank first
        Assert.True(lg.character.isGrounded, $"y = {lg.character.transform.position.Y}");
        // Jumping is sampled on each frame because a jump may start and finish before the release.
        // At 60 frames a second 0.1 s is about 6 frames and 0.3 s about 18, on either side of the
        // 12-frame threshold.
        bool jumped = false;
        f.T.Press(Sky);
        for (float t = 0; t < seconds; t += 1 / 60f)
        {
            f.T.Step();
            jumped |= lg.character.isJumping;
        }
        f.T.Release();
        Assert.Equal(jumps, jumped);
        Assert.True(X(lg) > 0.1f); // it walked either way
    }

    [Fact]
    public void A_hold_past_the_longest_drops_back_to_idle_and_counts_again()
    {
        using var f = Open();
        var lg = f.Level<LevelGame50>();
        f.Flow.TapUi("Tap Mode");
        f.T.StepSeconds(1f); // it drops onto the bank first
        var c = lg.character;
        // Shortening the limit to 1 s lets the three-second hold below run past it more than once.
        c.maxHoldTime = 1f;
        // Pinned to the ground for the test, so the jumps of the hold do not lift it off.
        c.rb.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        f.T.Press(Sky);
        float most = 0;
        bool reset = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            f.T.Step();
            most = Math.Max(most, c.holdTime);
            // The reset counts only after the peak has been near 1 s; otherwise the small values
            // at the start of the press would pass as one. The range checked at the end leaves
            // room for about one frame (0.017 s) around the limit.
            if (most >= 0.98f && c.holdTime < 0.1f) reset = true;
        }
        f.T.Release();
        Assert.True(reset, "the hold never started counting again");
        Assert.InRange(most, 0.98f, 1.02f);
    }

    /// <summary>A sine whose loudness reads <paramref name="db"/> on the meter (0 dB at an RMS of 0.1).</summary>
    static SyntheticMicrophone At(float db) => float.IsNegativeInfinity(db) ? SyntheticMicrophone.Silence()
        : SyntheticMicrophone.Sine(0.1f * MathF.Pow(10f, db / 20f) * MathF.Sqrt(2f), 300f);

    /// <summary>
    /// The rows probe two overlapping loudness bands, so a louder voice does not simply do more: 15
    /// dB walks but no longer jumps. At turns a level into a sine amplitude, RMS times the square
    /// root of 2: 0 dB gives 0.141 and 15 dB about 0.795, still below full scale.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, false, false)] // silence does nothing
    [InlineData(-15f, true, false)]                     // soft talk walks
    [InlineData(-9.5f, true, true)]                     // both bands: walks and jumps
    [InlineData(0f, true, true)]                        // louder walks and jumps
    [InlineData(15f, true, false)]                      // shouting only walks
    public void Voice_loudness_bands_walk_and_jump(float db, bool walks, bool jumps)
    {
        using var f = Open(At(db));
        var lg = f.Level<LevelGame50>();
        f.T.Step(30);
        f.Flow.TapUi("Voice Mode");
        Assert.True(lg.UseMicrophone);
        // Listening starts some frames after the mode is chosen, so the 60 measured frames begin
        // only once it is on.
        Assert.True(f.T.StepUntil(() => lg.voiceManager.IsListening, 120));
        bool jumped = false;
        for (int i = 0; i < 60; i++)
        {
            f.T.Step();
            jumped |= lg.character.isJumping;
        }
        // Silence is left out because negative infinity plus or minus 0.5 gives no usable range.
        if (!float.IsNegativeInfinity(db)) Assert.InRange(lg.audioVisualizer.dbValue, db - 0.5f, db + 0.5f);
        Assert.Equal(walks, X(lg) > 0.5f);
        Assert.Equal(jumps, jumped);
    }

    [Fact]
    public void A_steady_walk_sets_its_animation_once_so_it_plays_on()
    {
        // At -15 dB the chicken walks without jumping, so no other animation should interrupt the
        // walk.
        using var f = Open(At(-15f));
        var lg = f.Level<LevelGame50>();
        f.T.Step(30);
        f.Flow.TapUi("Voice Mode");
        Assert.True(f.T.StepUntil(() => lg.voiceManager.IsListening, 120));
        f.T.StepSeconds(0.3f);
        // The baseline is taken after 0.3 s, when the walk has already been set. An unchanged
        // count a second later, with the track past 0.9 s, shows that the animation is not
        // restarted each frame.
        int sets = lg.character.AnimationSets;
        f.T.StepSeconds(1f);
        Assert.Equal(Anim.Walk, lg.character.Playing);
        Assert.Equal(sets, lg.character.AnimationSets);
        var track = lg.character.spinChicken.Anim.AnimationState.GetCurrent(0);
        Assert.True(track.trackTime > 0.9f, $"the walk is stuck at {track.trackTime:0.00} s");
    }

    [Fact]
    public void A_plank_falls_half_a_second_after_the_last_touch()
    {
        using var f = Open();
        var lg = f.Level<LevelGame50>();
        var plank = lg.currentStageObj.map.GetComponentsInChildren<BrideLv50>()[0];
        plank.Trigger();
        // The second touch comes at 0.4 s. At 0.8 s the plank still holds, as only 0.4 s have
        // passed since that touch; at 0.95 s it has been 0.55 s, over the half second, and it
        // falls.
        f.T.StepSeconds(0.4f);
        plank.Trigger(); // a second touch restarts the wait
        f.T.StepSeconds(0.4f);
        Assert.False(plank.Falling);
        f.T.StepSeconds(0.15f);
        Assert.True(plank.Falling);
        Assert.True(f.T.StepUntil(() => !plank.gameObject.activeSelf, 60 * 3), "the plank never reached the bottom");
    }

    [Fact]
    public void The_rewarded_lifebuoy_floats_the_chicken_and_still_works_after_the_course_one()
    {
        // Declared outside the hook so that Watch can later ask the same network which ad is
        // showing. The network has to be provided before the level starts, hence the hook.
        SimulatedAdNetwork net = null;
        using var f = Open(before: fx =>
        {
            GameSettings.Use(GameSettings.Defaults().With("ads_load_delay_seconds", "0"));
            net = new SimulatedAdNetwork(fx.T.Runtime, GameSettings.Current);
            fx.T.Runtime.Provide<IAdService>(net);
            var policy = new ConfigAdsVersion();
            // Interstitial and app-open ads are turned off so that the ad Watch waits for is the
            // rewarded one.
            foreach (var c in policy.LstConfigAds) { c.TimeLoading = 1f; c.TurnOnInter = false; c.TurnOnInterAOA = false; c.TurnOnOpenAds = false; }
            FirebaseManager.ConfigAdsVersion = policy;
        });
        var lg = f.Level<LevelGame50>();
        Assert.False(lg.groundInWater.activeSelf);
        Assert.True(lg.btnBooster.gameObject.activeSelf);
        WelcomeSceneManager.Ads().admobReward.LoadAd(); // the launch's load, which this direct start skips
        Assert.True(f.T.StepUntil(() => WelcomeSceneManager.Ads().admobReward.IsAdAvailable, 600), "no rewarded ad loaded");

        // Sits through one rewarded ad: waits for it to appear, lets its countdown run out with
        // 0.1 s to spare, then taps the close button. The two extra frames let the reward reach
        // the level before the caller asserts.
        void Watch()
        {
            Assert.True(f.T.StepUntil(() => net.Showing != null, 120), "no rewarded ad on screen");
            f.T.StepSeconds(SimulatedAdNetwork.CountdownOf(AdFormat.Rewarded) + 0.1f);
            f.T.Tap(net.Showing.CloseButtonScreenPoint);
            f.T.Step(2);
        }

        f.Flow.TapUi("Tap Mode");
        f.Flow.TapUi("Booster");
        Assert.False(lg.character.holdTime > 0f); // a press on the button is not a walk
        Watch();
        Assert.True(lg.LifebuoyOn);
        Assert.True(lg.groundInWater.activeSelf);
        Assert.False(lg.btnBooster.gameObject.activeSelf);

        // The course's lifebuoy after that, and another rewarded one: still one lifebuoy, the floor up.
        CommonEvent.useBooster?.Invoke();
        WelcomeSceneManager.Ads().admobReward.LoadAd();
        Assert.True(f.T.StepUntil(() => WelcomeSceneManager.Ads().admobReward.IsAdAvailable, 600));
        // Called directly because the booster button is hidden by now and cannot be tapped.
        lg.OnBoosterButton();
        Watch();
        Assert.True(lg.groundInWater.activeSelf);
        // Matching on the sprite counts the lifebuoys under the chicken, so a second one stacked
        // on the first would fail here.
        Assert.Single(lg.character.GetComponentsInChildren<SpriteRenderer>(), r => r.sprite == ArtLv50.Lifebuoy);
    }

    [Fact]
    public void Picking_up_the_course_lifebuoy_hides_the_booster_and_raises_the_floor()
    {
        using var f = Open();
        var lg = f.Level<LevelGame50>();
        var buoy = lg.currentStageObj.map.GetComponentInChildren<PhaoLv50>();
        // Triggering the pickup directly tests its effects without playing the course up to it.
        buoy.Trigger();
        Assert.False(buoy.gameObject.activeSelf);
        Assert.True(lg.LifebuoyOn);
        Assert.True(lg.groundInWater.activeSelf);
        Assert.False(lg.btnBooster.gameObject.activeSelf);
    }

    [Fact]
    public void A_stage_flagged_for_the_lifebuoy_starts_with_it_on()
    {
        using var f = Open(stored: 2);
        var lg = f.Level<LevelGame50>();
        Assert.Equal(2, lg.PlayingStage);
        Assert.True(lg.LifebuoyOn);
        Assert.True(lg.groundInWater.activeSelf);
        Assert.False(lg.btnBooster.gameObject.activeSelf);
    }

    /// <summary>
    /// The default of -1 keeps a key that was never written apart from a stored stage 0.
    /// </summary>
    static int Stored => Prefs.GetInt(LevelGame50.StageKey, -1);

    /// <summary>
    /// The level has three stages, so 3 is the first value out of range. The replacement 0 must
    /// also be written back to Prefs, not just played.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(12, 0)]
    public void A_stored_stage_at_or_past_the_count_starts_the_first(int stored, int played)
    {
        using var f = Open(stored: stored);
        var lg = f.Level<LevelGame50>();
        Assert.Equal(played, lg.PlayingStage);
        Assert.Equal(played, Stored);
        Assert.True(lg.listStageLv50[played].map.activeSelf);
    }

    [Fact]
    public void Menu_play_wins_then_next_advance_one_stage_each_and_the_last_wraps()
    {
        using var f = Open(stored: 1);
        // Starting from 1, the rounds play stages 1, 2 and 0 and leave 2, 0 and 1 stored. The win
        // is raised twice and NextLevel follows, yet the stored stage may move only one step per
        // round.
        for (int k = 0; k < 3; k++)
        {
            var lg = f.Level<LevelGame50>();
            int expected = (1 + k) % 3;
            Assert.Equal(expected, lg.PlayingStage);
            CommonEvent.onWin?.Invoke();
            CommonEvent.onWin?.Invoke();
            Assert.Equal((expected + 1) % 3, Stored);
            GameController.Instance.NextLevel();
            f.T.Step(2);
            Assert.Equal((expected + 1) % 3, Stored);
        }
    }

    [Fact]
    public void Without_a_microphone_only_tap_mode_is_offered()
    {
        // None stands for a device with no microphone, unlike the silent one Open uses by default,
        // which still leaves voice mode available.
        using var f = Open(SyntheticMicrophone.None());
        var lg = f.Level<LevelGame50>();
        Assert.False(lg.btnVoice.interactable);
        Assert.Equal(VoiceManager.NoMicrophoneNotice, lg.txtNotice.text);
    }
}
