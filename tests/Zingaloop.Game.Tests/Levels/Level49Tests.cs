/*
 * Plays the colour-wall level: a block moves toward walls that open only for their own colour,
 * which the player sets by tapping through a cycle or by saying a word. Open provides a microphone
 * and a speech recognizer, scripted unless a test passes another, and can store a stage before the
 * level starts. Tests then choose a mode on the panel, feed taps or words, and step until a wall
 * opens, pushes the block back, or the run ends. As in other levels with stages, menu play keeps
 * its stage number in Prefs and the main series does not touch it.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level49Tests
{
    /// <summary>A press on the course (above the tap badge, below the hint).</summary>
    static readonly Vector2 Course = new(540, 1000);

    static LevelFixture Open(ISpeechRecognizer speech = null, bool menu = true, IMicrophone mic = null, int? stored = null)
    {
        var f = new LevelFixture();
        // The stage and both services are set before Start, because the level reads them while it
        // opens. A null stored leaves the key unset, which differs from storing 0.
        if (stored != null) Prefs.SetInt(LevelGame49.StageKey, stored.Value);
        f.T.Runtime.Provide<IMicrophone>(mic ?? SyntheticMicrophone.Silence());
        f.T.Runtime.Provide<ISpeechRecognizer>(speech ?? new ScriptedSpeechRecognizer());
        return f.Start(LevelGame49.Name, menu);
    }

    /// <summary>
    /// A press and its release make one step of the colour cycle, so times is the number of colours
    /// moved on.
    /// </summary>
    static void Tap(LevelFixture f, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            f.T.Press(Course);
            f.T.Release();
        }
    }

    static ValuePlane Wall(LevelGame49 lg, int i) => lg.currentStageObj.planes[i];

    /// <summary>
    /// An opened wall is an inactive object; there is no separate flag for it.
    /// </summary>
    static bool Open_(ValuePlane w) => !w.gameObject.activeSelf;

    [Fact]
    public void Tapping_through_the_colour_cycle_opens_each_wall_and_the_gate_wins_once()
    {
        using var f = Open(menu: false);
        var lg = f.Level<LevelGame49>();
        Assert.Equal(LevelGame49.ChallengeStage, lg.PlayingStage);
        f.T.Step(10);
        Assert.False(lg.PlayGame); // the mode panel holds everything
        f.Flow.TapUi("Tap Mode");
        Assert.True(lg._useTap);

        // The block starts without a colour, so the first tap gives red and not the second colour.
        Tap(f); // red
        Assert.Equal("red", lg.player.TextValue);
        Assert.True(f.T.StepUntil(() => Open_(Wall(lg, 0)), 60 * 6), "the red wall stayed shut");
        // The cycle goes on from the current colour and does not restart at a wall, so blue is
        // four taps after red, and green is six after blue, past the end of the table.
        Tap(f, 4); // orange, yellow, green, blue
        Assert.Equal("blue", lg.player.TextValue);
        Assert.True(f.T.StepUntil(() => Open_(Wall(lg, 1)), 60 * 6), "the blue wall stayed shut");
        Tap(f, 6); // purple, pink, red, orange, yellow, green
        Assert.Equal("green", lg.player.TextValue);
        Assert.True(f.T.StepUntil(() => lg.Ended, 60 * 10), "the block never reached the gate");
        Assert.True(f.WinShown);
        Assert.Equal(FaceLv49.Mood.Happy, lg.face.Current);
        // The exact count matters, since reaching the gate must report the win a single time.
        Assert.Equal(1, f.Count("Level_complete1"));

        // Input after the end changes nothing.
        Tap(f, 3);
        f.T.Step(30);
        Assert.Equal("green", lg.player.TextValue);
        Assert.Equal(1, f.Count("Level_complete1"));
    }

    [Fact]
    public void A_block_without_the_walls_colour_is_pushed_back_until_the_time_runs_out()
    {
        using var f = Open();
        var lg = f.Level<LevelGame49>();
        f.Flow.TapUi("Tap Mode");
        Assert.Null(lg.player.TextValue); // no colour yet: the first wall always bounces
        Assert.True(f.T.StepUntil(() => lg.PushedBack, 60 * 6));
        float bouncedAt = Time.time;
        Assert.Equal(FaceLv49.Mood.Ouch, lg.face.Current);
        Assert.True(f.T.StepUntil(() => !lg.PushedBack, 60 * 4));
        // The push back is timed from the bounce to its end, with 0.05 seconds, or three frames at
        // 60 a second, allowed either way.
        Assert.InRange(Time.time - bouncedAt, LevelGame49.PushBackSeconds - 0.05f, LevelGame49.PushBackSeconds + 0.05f);
        Assert.True(Wall(lg, 0).gameObject.activeSelf);

        Assert.True(f.T.StepUntil(() => f.LoseShown, 60 * 50), "no loss when the time ran out");
        // The loss must come from the clock and not from the bounces, so the remaining time has to
        // be used up.
        Assert.True(lg.timeMax <= 0f);
        Assert.False(lg.txtTime.gameObject.activeInHierarchy);
        Assert.Equal(FaceLv49.Mood.Sad, lg.face.Current);
        Assert.Equal(1, f.Events.Count(e => e.StartsWith("level_lose")));
        // A tap after the loss must leave the block without a colour.
        Tap(f);
        Assert.Null(lg.player.TextValue);
    }

    [Fact]
    public void Seven_taps_walk_the_cycle_in_table_order_and_the_eighth_starts_again()
    {
        using var f = Open();
        var lg = f.Level<LevelGame49>();
        f.Flow.TapUi("Tap Mode");
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Tap(f);
            seen.Add(lg.player.TextValue);
            // The table has seven rows, so the eighth tap, i = 7, is checked against row 0, red
            // again.
            Assert.Equal(PlayerLevel49.ColorTable[i % 7].color, lg.player.objectRenderer.material.color);
        }
        Assert.Equal(new[] { "red", "orange", "yellow", "green", "blue", "purple", "pink", "red" }, seen);
    }

    /// <summary>
    /// Case is ignored, but the whole text must be one colour word. In "light blue" and "blue
    /// green" a known word is present and still sets nothing.
    /// </summary>
    [Theory]
    [InlineData("blue", "blue")]
    [InlineData("Blue", "blue")]
    [InlineData("PURPLE", "purple")]
    [InlineData("light blue", null)]
    [InlineData("blue green", null)]
    [InlineData("", null)]
    [InlineData("banana", null)]
    public void A_heard_text_sets_the_colour_only_when_it_is_one_colour_word(string heard, string expected)
    {
        var speech = new ScriptedSpeechRecognizer();
        using var f = Open(speech);
        var lg = f.Level<LevelGame49>();
        f.Flow.TapUi("Voice Mode");
        Assert.True(lg._useMicrophone);
        Assert.True(speech.IsBusy);
        // The recognizer is given the level's own word list, so what it listens for matches what
        // the block can become.
        Assert.Equal(PlayerLevel49.Words, speech.Words);
        speech.Say(heard);
        // The colour is checked after a step, which gives the level a frame to act on the heard
        // text.
        f.T.Step();
        Assert.Equal(expected, lg.player.TextValue);
        // The label shows the text as it was heard, with its capitals and even when it was not
        // accepted.
        Assert.Equal(heard, lg.speechLevel49.SpeechText.text);
    }

    [Fact]
    public void By_voice_a_wrong_wall_pushes_back_listens_again_and_the_right_word_said_meanwhile_opens_it()
    {
        var speech = new ScriptedSpeechRecognizer();
        using var f = Open(speech);
        var lg = f.Level<LevelGame49>();
        Assert.Equal(0, lg.PlayingStage);
        f.Flow.TapUi("Voice Mode");
        // Starts counts the listening runs. One run ends with one result, so the level has to
        // start another before the next word can be heard.
        Assert.Equal(1, speech.Starts);
        speech.Say("orange"); // the first wall wants red
        f.T.Step();
        Assert.Equal("orange", lg.player.TextValue);
        Assert.False(speech.IsBusy);

        Assert.True(f.T.StepUntil(() => lg.PushedBack, 60 * 6));
        Assert.Equal(2, speech.Starts); // listening again at once
        f.T.StepSeconds(0.5f);
        // Say returns true when the word was taken, which proves that the level is listening
        // during the push back.
        Assert.True(speech.Say("red"));
        f.T.Step();
        Assert.Equal("red", lg.player.TextValue);
        Assert.True(lg.PushedBack); // still going back: the colour changed before the wall returned
        Assert.True(f.T.StepUntil(() => Open_(Wall(lg, 0)), 60 * 6));
        // The three runs are the one from the mode button, the one after the bounce and the one
        // after the wall opened.
        Assert.Equal(3, speech.Starts); // and again after the wall opened
        Assert.Contains(f.T.Logs.Lines, l => l.Message == "OnResultReceived: red");
    }

    [Fact]
    public void A_refused_recording_permission_says_so_and_the_voice_changes_nothing()
    {
        var speech = new ScriptedSpeechRecognizer { PermissionGranted = false };
        using var f = Open(speech);
        var lg = f.Level<LevelGame49>();
        f.Flow.TapUi("Voice Mode");
        Assert.Equal(SpeechLevel49.PermissionDenied, lg.speechLevel49.SpeechText.text);
        // With permission refused there is no run to receive the word, so Say returns false.
        Assert.False(speech.Say("red"));
        // Writing the text directly goes around the recognizer, and the block must still ignore
        // it.
        lg.speechLevel49.TextSpeech = "red";
        f.T.Step(5);
        Assert.Null(lg.player.TextValue);
    }

    [Fact]
    public void A_run_that_cannot_start_says_so()
    {
        var speech = new ScriptedSpeechRecognizer { StartSucceeds = false };
        using var f = Open(speech);
        var lg = f.Level<LevelGame49>();
        f.Flow.TapUi("Voice Mode");
        Assert.Equal(SpeechLevel49.CouldNotStart, lg.speechLevel49.SpeechText.text);
    }

    [Fact]
    public void Without_a_recognizer_the_panel_says_so_and_offers_tap_mode_only()
    {
        using var f = Open(new UnsupportedSpeechRecognizer());
        var lg = f.Level<LevelGame49>();
        Assert.False(lg.btnVoice.interactable);
        Assert.True(lg.txtNotice.gameObject.activeSelf);
        Assert.Equal(LevelGame49.SpeechMissingNotice, lg.txtNotice.text);
        // The handler is called directly because the button cannot be pressed; the handler itself
        // must refuse, so the panel keeps waiting.
        lg.OnVoiceMode();
        Assert.False(lg.PlayGame);
        f.Flow.TapUi("Tap Mode");
        Tap(f);
        Assert.Equal("red", lg.player.TextValue);
        // Single also fails on a repeated warning, so the missing recognizer is reported one time
        // only.
        Assert.Single(f.Warnings, w => w.Contains("no speech recognizer"));
    }

    [Fact]
    public void Without_a_microphone_voice_mode_is_not_offered()
    {
        // The scripted recognizer is still provided here, so the missing microphone alone must be
        // enough to close voice mode.
        using var f = Open(mic: SyntheticMicrophone.None());
        var lg = f.Level<LevelGame49>();
        Assert.False(lg.btnVoice.interactable);
        Assert.Equal(VoiceManager.NoMicrophoneNotice, lg.txtNotice.text);
    }

    /// <summary>
    /// -1 stands for a key that was not written, so it cannot be mistaken for stage 0.
    /// </summary>
    static int Stored => Prefs.GetInt(LevelGame49.StageKey, -1);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]  // at the stage count
    [InlineData(9, 0)]  // past it
    public void A_stored_stage_at_or_past_the_count_starts_the_first(int stored, int played)
    {
        using var f = Open(stored: stored);
        var lg = f.Level<LevelGame49>();
        Assert.Equal(played, lg.PlayingStage);
        // The corrected number is written back, so a stored 9 becomes 0 and does not merely play
        // as 0.
        Assert.Equal(played, Stored);
        Assert.True(lg.levelMini49[played].map.activeSelf);
        // The wall's label must show the same word that the wall tests for, or the player would be
        // told the wrong colour.
        Assert.Equal(lg.levelMini49[played].planes[0].value, lg.levelMini49[played].planes[0].transform.GetChild(0).GetComponent<TextMesh>().text);
    }

    [Fact]
    public void Menu_play_wins_then_next_advance_one_stage_each_and_the_last_wraps()
    {
        using var f = Open(stored: 1);
        for (int k = 0; k < 3; k++)
        {
            var lg = f.Level<LevelGame49>();
            // Starting from stage 1, the three rounds play 1, 2 and 0, which takes the counter
            // once through the wrap.
            int expected = (1 + k) % 3;
            Assert.Equal(expected, lg.PlayingStage);
            CommonEvent.onWin?.Invoke();
            // A second win for the same run must not move the counter again: after stage 1 it
            // holds 2, not 0.
            CommonEvent.onWin?.Invoke();
            Assert.Equal((expected + 1) % 3, Stored);
            GameController.Instance.NextLevel();
            f.T.Step(2);
            // The win has already stored the next stage, so NextLevel must only open it and not
            // advance once more.
            Assert.Equal((expected + 1) % 3, Stored);
        }
    }

    [Fact]
    public void The_main_series_plays_the_challenge_stage_and_leaves_the_menus_counter()
    {
        using var f = Open(menu: false, stored: 2);
        var lg = f.Level<LevelGame49>();
        Assert.Equal(LevelGame49.ChallengeStage, lg.PlayingStage);
        // Even a win leaves the stored 2 in place, so playing the main series does not disturb
        // progress in the menu.
        CommonEvent.onWin?.Invoke();
        Assert.Equal(2, Stored);
    }
}
