/*
 * Sends Escape into a running game and checks which frame then tops the FrameManager stack. Each
 * test opens a scene in its own fixture, presses the key through Esc and reads Top again, along
 * with the time scale, scene or level that the press should have changed or left alone.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Screens;

public class BackKeyTests
{
    /// <summary>
    /// One step runs with the key down and one with it released, so a second call counts as a fresh
    /// press and not as a key still held.
    /// </summary>
    static void Esc(FlowFixture f)
    {
        f.T.Input.Keys.Add(KeyCode.Escape);
        f.T.Step();
        f.T.Input.Keys.Clear();
        f.T.Step();
    }

    static FrameBase Top => FrameManager.Instance.Peek();

    [Fact]
    public void In_a_level_Esc_opens_the_pause_panel_and_a_second_Esc_resumes()
    {
        using var f = new FlowFixture();
        f.OpenGame();
        Assert.IsType<GameFrame>(Top);
        Esc(f);
        Assert.IsType<PauseFrame>(Top);
        Assert.Equal(0f, Time.timeScale);
        Esc(f);
        f.T.StepSeconds(0.5f);
        Assert.IsType<GameFrame>(Top);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void On_home_Esc_closes_the_level_menu_and_then_leaves_the_home_screen_where_it_is()
    {
        using var f = Home.HomeWorld.OpenHome();
        var home = Top;
        FrameManager.Instance.Push<LevelMenuFrame>();
        f.T.Step();
        Esc(f);
        f.T.StepSeconds(0.5f);
        Assert.Same(home, Top);
        Esc(f);
        Assert.Same(home, Top);
        Assert.True(home.gameObject.activeSelf);
        Assert.Equal(SceneLoaderManager.SCENE_HOME, f.Scene);
    }

    [Fact]
    public void On_the_lose_screen_Esc_is_no_thanks_and_plays_the_level_again()
    {
        using var f = new FlowFixture();
        f.OpenGame();
        var first = GameController.CurrentLevelGame;
        first.OnLoseLevel();
        f.T.StepSeconds(LoseFrame.NoThanksDelay + 0.5f); // "No thanks" comes after a moment
        Assert.IsType<LoseFrame>(Top);
        Esc(f);
        f.T.StepSeconds(0.6f);
        Assert.IsType<GameFrame>(Top);
        // A new instance with the same level number proves a restart: resuming would keep the
        // instance, and moving on would change the number.
        Assert.NotSame(first, GameController.CurrentLevelGame);
        Assert.Equal(first.Level, GameController.CurrentLevelGame.Level);
    }
}
