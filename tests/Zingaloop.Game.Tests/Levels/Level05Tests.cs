/*
 * Walks through the television level: the plug is dragged into the socket, then the remote's
 * button switches the set on. Until the plug is in, canTurnOnTV is false and a press merely moves
 * the button and makes the child sad. Fitting the plug locks it there and arms the remote; the
 * next tap starts the turn-on animation, whose end brings the win. DragPlugTo moves the plug,
 * while Button and TvAnim read the button's place and the animation now playing.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level05Tests
{
    static void DragPlugTo(LevelFixture f, LevelGame5 lg, Vector3 to, bool release = true)
    {
        var from = lg.objMove.transform.position;
        f.T.PressWorld(from);
        for (int i = 1; i <= 20; i++) f.T.MoveToWorld(Vector3.Lerp(from, to, i / 20f));
        // The plug may lag behind the finger, so it gets four frames to arrive before the release.
        f.T.Step(4);
        if (release) f.T.Release();
    }

    static Vector3 Button(LevelGame5 lg) => lg.objOnClick.transform.position;

    static string TvAnim(LevelGame5 lg) => lg.spineTV.Anim.AnimationName;

    [Fact]
    public void The_remote_before_the_plug_only_moves_its_button_and_the_child_looks_glum()
    {
        using var f = new LevelFixture().Start(LevelGame5.Name);
        var lg = f.Level<LevelGame5>();
        f.T.PressWorld(Button(lg));
        f.T.Step(3);
        Assert.True(lg.animatorRemote.GetBool(LevelGame5.PointDown));
        // The button shrinks to 0.8 while held and is back at 1 after the release; the three steps
        // give the animator time to get there.
        Assert.Equal(0.8f, lg.objOnClick.transform.localScale.X, 2);
        f.T.Release(f.T.ToScreen(Button(lg))); // on the button, wherever the play area now sits in the window
        f.T.Step(3);
        Assert.False(lg.animatorRemote.GetBool(LevelGame5.PointDown));
        Assert.Equal(1f, lg.objOnClick.transform.localScale.X, 2);
        Assert.Equal(Anim.Sad, lg.watcher.Anim.AnimationName);
        Assert.Equal(Television.Off, TvAnim(lg));
        f.T.StepSeconds(20f);
        Assert.False(f.WinShown || f.LoseShown);
        // The collider stays on, so the remote can be pressed again once the plug is in.
        Assert.True(lg.remoteCollider2D.enabled);
    }

    [Fact]
    public void The_plug_let_go_anywhere_but_the_socket_goes_back_home()
    {
        using var f = new LevelFixture().Start(LevelGame5.Name);
        var lg = f.Level<LevelGame5>();
        DragPlugTo(f, lg, new Vector3(-2, 2, 0));
        f.T.StepSeconds(1f);
        Assert.Equal(LevelGame5.PlugHome.XY(), lg.objMove.transform.position.XY());
        Assert.False(lg.canTurnOnTV);
        // The hand stays active after a failed drop so the plug can be tried again; fitting it is
        // what switches the hand off.
        Assert.True(lg.handMove.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]   // let go over the socket
    [InlineData(false)]  // still held as it touches the socket
    public void The_plug_in_the_socket_stays_there_and_arms_the_remote(bool release)
    {
        using var f = new LevelFixture().Start(LevelGame5.Name);
        var lg = f.Level<LevelGame5>();
        DragPlugTo(f, lg, LevelGame5.SocketAt, release);
        Assert.True(lg.canTurnOnTV);
        // A static body isn't moved by forces, so the cable's end can't pull away from the socket.
        Assert.Equal(RigidbodyType2D.Static, lg.rgBoneEnd.bodyType);
        Assert.False(lg.objMove.enabled);
        Assert.False(lg.handMove.gameObject.activeSelf);
        Assert.Equal(Vector3.One, lg.objMove.transform.localScale);
        // The fit is noted during the drag, but objPlug is hidden and the plug is in place on
        // packTarget only after a further frame.
        f.T.Step();
        Assert.False(lg.objPlug.activeSelf);
        Assert.Equal(lg.packTarget.position.XY(), lg.objMove.transform.position.XY());
        // In the still-held case the finger wanders off before lifting, and the plug must not
        // follow it.
        if (!release) f.T.MoveToWorld(new Vector3(-3, -3, 0));
        f.T.Release();
        f.T.StepSeconds(1f);
        Assert.Equal(lg.packTarget.position.XY(), lg.objMove.transform.position.XY());
    }

    [Fact]
    public void With_the_plug_in_the_remote_turns_the_tv_on_and_the_win_comes_when_the_switch_on_ends()
    {
        using var f = new LevelFixture().Start(LevelGame5.Name);
        var lg = f.Level<LevelGame5>();
        DragPlugTo(f, lg, LevelGame5.SocketAt);
        f.T.Step();
        f.T.TapWorld(Button(lg));
        Assert.Equal(Television.TurnOn, TvAnim(lg));
        Assert.False(lg.remoteCollider2D.enabled);
        Assert.Equal(Anim.Happy, lg.watcher.Anim.AnimationName);
        Assert.False(f.WinShown);
        // Taken from the animation data, so the test keeps up if the clip's length changes.
        float length = Television.Data.FindAnimation(Television.TurnOn).duration;
        // Looks 0.15 seconds before the clip's end, then 0.15 after it (-0.15 + 0.3), which pins
        // the win to the end of the animation.
        f.T.StepSeconds(length - 0.15f);
        Assert.False(f.WinShown);
        Assert.False(lg.isWinDelay);
        f.T.StepSeconds(0.3f);
        Assert.True(f.WinShown);
        Assert.True(lg.isWinDelay);
        Assert.Equal(Television.Idle, TvAnim(lg));

        // Nothing reaches the remote again, and the win is reported once.
        f.T.TapWorld(Button(lg));
        f.T.StepSeconds(3f);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }
}
