/*
 * Checks the settings screen against the SoundManager whose switches it shows and flips. Setup
 * creates the sound manager, a canvas and a frame manager, then pushes the screen; it needs a
 * running host, so each test creates its TestHost first.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Sound;

public class SettingFrameTests
{
    static (SettingFrame frame, SoundManager sound, FrameManager frames) Setup()
    {
        var sound = SoundManager.Template.Instantiate().GetComponent<SoundManager>();
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // Push is given only a type, so the screen's template has to be in the manager's list
        // before the first push.
        var frames = new Prefab("FrameManager", root => root.AddComponent<FrameManager>().lstFrameCollectes.Add(SettingFrame.Template), ui: true)
            .Instantiate(canvas.transform).GetComponent<FrameManager>();
        var frame = frames.Push<SettingFrame>();
        return (frame, sound, frames);
    }

    [Fact]
    public void Rows_show_the_stored_switches_each_time_and_buttons_flip_them()
    {
        using var t = new TestHost();
        var (frame, sound, frames) = Setup();
        t.Step();
        Assert.Equal(new[] { "ON", "ON", "ON" }, new[] { frame.musicTxt.text, frame.soundTxt.text, frame.vibrateTxt.text });
        Assert.Same(frame.onSprite, frame.musicImg.sprite);

        frame.musicBtn.onClick.Invoke();
        Assert.False(sound.MusicEnabled);
        Assert.Equal("OFF", frame.musicTxt.text);
        Assert.Same(frame.offSprite, frame.musicImg.sprite);

        frame.closeBtn.onClick.Invoke();
        t.StepSeconds(0.5f);
        Assert.False(frame.gameObject.activeSelf);

        sound.VibrateEnabled = false; // changed elsewhere while the screen was closed
        // The assertions still read the first frame reference, so the closed instance must be
        // reused and its rows refreshed; otherwise the vibrate row would still say ON.
        frames.Push<SettingFrame>();
        Assert.Equal("OFF", frame.vibrateTxt.text);
        Assert.Equal("ON", frame.soundTxt.text);
    }

    [Fact]
    public void The_panel_opens_and_closes_while_game_time_is_frozen()
    {
        using var t = new TestHost();
        // Frozen before Setup, so that opening as well as closing has to work without game time.
        Time.timeScale = 0f;
        var (frame, _, _) = Setup();
        frame.closeBtn.onClick.Invoke();
        t.StepSeconds(0.5f);
        Assert.False(frame.gameObject.activeSelf);
    }
}
