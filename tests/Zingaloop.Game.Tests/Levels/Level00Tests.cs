/*
 * Plays the level in which a light switch wakes a sleeping cat. One test taps the switch and
 * follows the room, the cat's animations and the reported events through the win. The other tries
 * everything else first, waits, and shows that the level is neither won nor lost until the switch
 * is clicked.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level00Tests
{
    static string CatAnim(LevelGame0 lg) => lg.spineCat.Anim.AnimationState.GetCurrent(0).animation.name;

    /// <summary>
    /// A look is 0 for the dark room or 1 for the lit one, so 1 - look names the other. Requiring
    /// the other to be off catches an object that shows both at once.
    /// </summary>
    static bool AllShow(LevelGame0 lg, int look) => lg.lstObj.All(d => d.CheckActiveByIndex(look) && !d.CheckActiveByIndex(1 - look));

    [Fact]
    public void The_switch_lights_the_room_and_wins_at_once_while_the_cat_is_still_waking()
    {
        using var f = new LevelFixture().Start(LevelGame0.Name);
        var lg = f.Level<LevelGame0>();
        f.T.Step(3);
        Assert.True(AllShow(lg, 0));
        Assert.Equal(lg.animSleep, CatAnim(lg));
        Assert.Equal(lg.darkTint, lg.spineCat.Anim.color);

        f.TapWorld(lg.objOC_LightSwitch);
        Assert.True(f.WinShown);
        Assert.True(AllShow(lg, 1));
        Assert.False(lg.handOnClick.gameObject.activeSelf);
        Assert.Equal(Color.white, lg.spineCat.Anim.color);
        // Reported on the click: the cat has only begun to wake, at half speed.
        var waking = lg.spineCat.Anim.AnimationState.GetCurrent(0);
        Assert.Equal(lg.animAwake, waking.animation.name);
        Assert.Equal(0.5f, waking.timeScale);
        // At half speed a clip lasts twice its length, so a 1 s clip takes 2 s. The checks at 0.8
        // and 1.1 of that time fall before and after the change to the looping pose.
        float wake = waking.animation.duration / 0.5f;
        f.T.StepSeconds(wake * 0.8f);
        Assert.Equal(lg.animAwake, CatAnim(lg));
        f.T.StepSeconds(wake * 0.3f);
        Assert.Equal(lg.animAwakePose, CatAnim(lg));
        Assert.True(lg.spineCat.Anim.AnimationState.GetCurrent(0).loop);

        // Taps the switch again after the win; the event list below must not grow.
        f.TapWorld(lg.objOC_LightSwitch);
        f.T.Step(5);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Fact]
    public void Nothing_but_a_click_on_the_switch_counts_and_the_dark_room_never_loses()
    {
        using var f = new LevelFixture().Start(LevelGame0.Name);
        var lg = f.Level<LevelGame0>();
        var sw = lg.objOC_LightSwitch.transform.position;
        // The cat, the window, the floor; then a press on the switch released on the floor.
        foreach (var p in new[] { lg.spineCat.transform.position + new Vector3(0, 1f, 0), new Vector3(-2.8f, 2.6f, 0), new Vector3(1.5f, -6f, 0) })
            f.TapWorld(p);
        // A press that starts on the switch but ends elsewhere is not a click, so the room must
        // stay dark.
        f.T.PressWorld(sw);
        f.T.MoveToWorld(new Vector3(1.5f, -6f, 0));
        f.T.Release();
        f.T.StepSeconds(30f);
        Assert.False(lg.LightsOn);
        Assert.True(AllShow(lg, 0));
        Assert.False(f.WinShown || f.LoseShown);
        Assert.Equal(new[] { "level_start2" }, f.Events);

        // Still waiting for the switch: an edge of its plate does it.
        f.TapWorld(sw + new Vector3(0.9f, 1.2f, 0));
        Assert.True(f.WinShown);
        Assert.True(lg.LightsOn);
    }
}
