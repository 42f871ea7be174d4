/*
 * Covers a safe that opens with a code typed on a keypad. Tapping the safe brings up the pad and
 * switches the safe's own colliders off; OK then shows a mark for about a second and closes the
 * pad. The right code plays the door's opening before the win appears, while a wrong one turns the
 * colliders back on for another try. Key presses go through the UI by object name, and taps on the
 * safe go through world positions.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level18Tests
{
    const string Name = LevelGame18.Name;

    // The middle of the safe's body (its feet stand on its position).
    static void TapSafe(LevelFixture p) => p.T.TapWorld(p.Level<LevelGame18>().spineSafeIron.transform.position + new Vector3(0, 2f, 0));

    /// <summary>
    /// Presses one on-screen key per character; an empty string presses none.
    /// </summary>
    static void Type(LevelFixture p, string digits)
    {
        foreach (char d in digits) p.Flow.TapUi("Key " + d);
    }

    /// <summary>
    /// Mark 0 is shown for the right code and mark 1 for a wrong one.
    /// </summary>
    static bool Mark(LevelGame18 lg, int i) => lg.safeCode.disObject.lstObj[i].activeSelf;

    /// <summary>
    /// Gives null when nothing is playing on track 0.
    /// </summary>
    static string Playing(LevelGame18 lg) => lg.spineSafeIron.Anim.AnimationState.GetCurrent(0)?.animation?.name;

    [Fact]
    public void The_code_from_the_note_opens_the_safe_and_the_level_is_won_when_the_door_has_swung()
    {
        // Without the menu the level's events end in 1, as checked below; the tests that start
        // with the default get names ending in 2.
        using var p = new LevelFixture().Start(Name, menu: false);
        var lg = p.Level<LevelGame18>();
        Assert.False(lg.KeypadShown);
        // Passing true includes inactive children, so the note is found even if it is hidden. Its
        // text has to equal the code the pad accepts.
        Assert.Equal(LevelGame18.Code, lg.GetComponentsInChildren<TextMesh>(true).First(t => t.name == "Code").text);
        TapSafe(p);
        Assert.True(lg.KeypadShown);
        Assert.False(lg.colliderOnClick.enabled);
        Assert.False(lg.colliderMove.enabled);

        Type(p, LevelGame18.Code);
        p.Flow.TapUi("OK");
        Assert.True(Mark(lg, 0));
        Assert.False(Mark(lg, 1));
        // 0.9 s and then 0.2 s bracket the one second for which the mark is shown.
        p.T.StepSeconds(0.9f);
        Assert.True(lg.KeypadShown); // the tick shows for a second
        p.T.StepSeconds(0.2f);
        Assert.False(lg.KeypadShown);
        Assert.Equal("open", Playing(lg));
        Assert.False(p.WinShown); // the door swings first

        Assert.True(p.T.StepUntil(() => p.WinShown, 120));
        Assert.Equal("opened", Playing(lg));
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, p.Events);

        // After the win the safe must not bring the pad back or send a fourth event.
        TapSafe(p);
        p.T.StepSeconds(1f);
        Assert.False(lg.KeypadShown);
        Assert.Equal(3, p.Events.Count);
    }

    [Theory]
    [InlineData('1')]
    [InlineData('2')]
    [InlineData('3')]
    [InlineData('4')]
    [InlineData('5')]
    [InlineData('6')]
    [InlineData('7')]
    [InlineData('8')]
    [InlineData('9')]
    [InlineData('0')]
    public void Every_key_types_the_digit_printed_on_it(char digit)
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame18>();
        TapSafe(p);
        var key = GameObject.Find("Key " + digit);
        // Compares the label as well as the typed result, so a key whose name and printed digit
        // differ would fail.
        Assert.Equal(digit.ToString(), key.GetComponentInChildren<Text>().text);
        p.Flow.TapUi(key);
        Assert.Equal(digit.ToString(), lg.safeCode.Typed);
        Assert.Equal(digit.ToString(), lg.safeCode.txt_Input.text);
    }

    [Theory]
    [InlineData("")]          // OK on an empty pad
    [InlineData("1234")]
    [InlineData("482")]       // too short
    [InlineData("48270")]     // the code with one more digit
    [InlineData("48274827")]  // stops at six, and six never match four
    public void A_wrong_code_buzzes_closes_the_pad_and_the_safe_must_be_tapped_again(string typed)
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame18>();
        TapSafe(p);
        Type(p, typed);
        // Input stops at MaxLength: "48274827" is kept as "482748", while shorter entries are kept
        // whole.
        Assert.Equal(typed.Substring(0, Math.Min(typed.Length, LevelGame18SafeCode.MaxLength)), lg.safeCode.Typed);
        p.Flow.TapUi("OK");
        Assert.True(Mark(lg, 1));
        Assert.False(Mark(lg, 0));
        p.T.StepSeconds(1.1f);
        Assert.False(lg.KeypadShown);
        Assert.True(lg.colliderOnClick.enabled);
        Assert.True(lg.colliderMove.enabled);
        // The door has not moved; only the robber reacts to the wrong code.
        Assert.Equal("idle", Playing(lg));
        Assert.Equal("sad", lg.robber.Anim.AnimationState.GetCurrent(0).animation.name);

        // Tapping the safe again brings a clear pad, and the right code still opens it.
        TapSafe(p);
        Assert.True(lg.KeypadShown);
        Assert.Equal("", lg.safeCode.Typed);
        Assert.Equal("", lg.safeCode.txt_Input.text);
        Assert.False(Mark(lg, 1));
        Type(p, LevelGame18.Code);
        p.Flow.TapUi("OK");
        Assert.True(p.T.StepUntil(() => p.WinShown, 180));
    }

    [Fact]
    public void Keys_after_the_sixth_digit_and_after_OK_type_nothing()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame18>();
        TapSafe(p);
        Type(p, "1234567");
        Assert.Equal("123456", lg.safeCode.Typed);
        Assert.False(lg.safeCode.canInput);

        TapSafe(p); // the safe's taps are off while the pad is up
        // A tap that reached the safe would have brought a cleared pad, so the unchanged digits
        // show that it was ignored.
        Assert.Equal("123456", lg.safeCode.Typed);
        p.Flow.TapUi("OK");
        // Pressed while the mark is still up, before the pad has closed.
        p.Flow.TapUi("Key 4");
        Assert.Equal("123456", lg.safeCode.Typed);
    }

    [Fact]
    public void Wrong_tries_never_lose()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame18>();
        // Every pass has to tap the safe again, because a wrong code closes the pad.
        for (int i = 0; i < 4; i++)
        {
            TapSafe(p);
            Type(p, "9999");
            p.Flow.TapUi("OK");
            p.T.StepSeconds(1.1f);
        }
        Assert.False(p.LoseShown);
        Assert.False(lg.Ended);
        // Only the start event has been sent, so the wrong tries have not ended the level.
        Assert.Equal(new[] { "level_start2" }, p.Events);
        TapSafe(p);
        Assert.True(lg.KeypadShown);
    }
}
