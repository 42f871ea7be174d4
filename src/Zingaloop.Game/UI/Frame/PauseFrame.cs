using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The modal settings panel of the game (also opened from the win screen): music, sound effects and
/// vibration switches and a close button. While it is open game time stands still and levels take
/// no pointer picks through 2D physics; closing it puts the time scale back to exactly 1.
/// </summary>
public sealed class PauseFrame : FrameBase
{
    public float toggleSpeed = 100f;
    public float padding = 20f;
    public Button btnMusic, btnSound, btnVibrate, btnClose;
    public Sprite onSprite, offSprite;
    public Image musicToggleImg, soundToggleImg, vibrateToggleImg;
    public Image musicSliderImg, soundSliderImg, vibrateSliderImg;
    /// <summary>Track pictures for on and off (optional; the knob alone tells the state without them).</summary>
    public Sprite onTrackSprite, offTrackSprite;
    public float leftEdge, rightEdge;
    /// <summary>The close button's label: "Resume" over a level, "Close" over another screen.</summary>
    public Text txtClose;
    public Text txtTitle;

    protected override void Awake()
    {
        btnMusic?.onClick.AddListener(OnMusic);
        btnSound?.onClick.AddListener(OnSound);
        btnVibrate?.onClick.AddListener(OnVibrate);
        btnClose?.onClick.AddListener(OnClose);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        // Shown before it is put on the stack, so the top is still the screen it covers.
        bool overLevel = uiManager.IsAlive() && uiManager.Peek() is GameFrame;
        if (txtClose.IsAlive()) txtClose.text = overLevel ? "Resume" : "Close";
        // Only a level pauses; from home or a result screen the panel is the settings.
        if (txtTitle.IsAlive()) txtTitle.text = overLevel ? "Paused" : "Settings";
        Time.timeScale = 0f;
        EventDispatcher.Dispatch(new EventKey.ChangePhysics2DRaycast(false));
        float w = musicSliderImg.IsAlive() ? musicSliderImg.rectTransform.rect.width : 0f;
        leftEdge = -w / 2f;
        rightEdge = w / 2f;
        var s = FrameKit.Sound();
        if (s == null) return;
        Refresh(musicToggleImg, musicSliderImg, s.MusicEnabled);
        Refresh(soundToggleImg, soundSliderImg, s.SoundEnabled);
        Refresh(vibrateToggleImg, vibrateSliderImg, s.VibrateEnabled);
    }

    protected override void OnHide(Action onCompleted, bool instant)
    {
        base.OnHide(onCompleted, instant);
        Time.timeScale = 1f;
        EventDispatcher.Dispatch(new EventKey.ChangePhysics2DRaycast(true));
    }

    void OnMusic()
    {
        var s = FrameKit.Sound();
        if (s == null) return;
        s.MusicEnabled = !s.MusicEnabled;
        Refresh(musicToggleImg, musicSliderImg, s.MusicEnabled);
    }

    void OnSound()
    {
        var s = FrameKit.Sound();
        if (s == null) return;
        s.SoundEnabled = !s.SoundEnabled;
        Refresh(soundToggleImg, soundSliderImg, s.SoundEnabled);
    }

    void OnVibrate()
    {
        var s = FrameKit.Sound();
        if (s == null) return;
        s.VibrateEnabled = !s.VibrateEnabled;
        Refresh(vibrateToggleImg, vibrateSliderImg, s.VibrateEnabled);
    }

    void OnClose()
    {
        FrameKit.RequestInter("pauseFrameClose");
        Hide();
    }

    void Refresh(Image knob, Image track, bool on)
    {
        if (track.IsAlive() && onTrackSprite != null && offTrackSprite != null) track.sprite = on ? onTrackSprite : offTrackSprite;
        if (!knob.IsAlive()) return;
        knob.sprite = on ? onSprite : offSprite;
        PlaceKnob(knob.rectTransform, on);
    }

    /// <summary>One step towards the track's end: with the default speed and a 0.02 s physics step it lands at once.</summary>
    void PlaceKnob(RectTransform knob, bool on)
    {
        float target = on ? rightEdge - padding : leftEdge + padding;
        float t = Math.Clamp(toggleSpeed * Time.fixedDeltaTime, 0f, 1f);
        var p = knob.anchoredPosition;
        knob.anchoredPosition = new Vector2(p.X + t * (target - p.X), p.Y);
    }

    // ---- template ----

    // The kit's switch pictures: a 204x116 track whose round ends hold a 100 px knob 12 px in.
    const float TrackW = 204f, TrackH = 116f, KnobD = 100f, KnobInset = 58f;

    public static readonly Prefab Template = new("PauseFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        FrameKit.Dim(rt, new Color(0.09f, 0.06f, 0.12f, 0.62f)); // takes the touches meant for the level
        var f = root.AddComponent<PauseFrame>();
        f.onSprite = ArtKit.ToggleKnob(true);
        f.offSprite = ArtKit.ToggleKnob(false);
        f.onTrackSprite = ArtKit.ToggleTrack(true);
        f.offTrackSprite = ArtKit.ToggleTrack(false);

        // The panel (with its ribbon) shrinks to fit a short window and keeps clear of the banner.
        var holder = UiBuild.Rect(rt, "PanelHolder", Vector2.Zero, new Vector2(920, 1240));
        FitAboveAds.On(rt, holder, new Vector2(920, 1240), null);
        var panel = UiBuild.Image(holder, "Panel", ArtKit.Panel(Palette.Cream), new Vector2(0, -20), new Vector2(880, 1000));
        panel.type = Image.Type.Sliced;
        var ribbon = UiBuild.Image(panel.rectTransform, "Ribbon", ArtKit.Pill(Palette.Purple, 120), new Vector2(0, 470), new Vector2(620, 150));
        ribbon.type = Image.Type.Sliced;
        f.txtTitle = UiBuild.Label(ribbon.rectTransform, "Title", "Paused", 80, Color.white, new Vector2(0, 4), new Vector2(580, 130), bold: true);
        f.txtTitle.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.28f);

        var scale = 1.25f; // the switch pictures at a size a thumb finds
        (f.btnMusic, f.musicSliderImg, f.musicToggleImg) = Row(panel.rectTransform, "Music", IconKind.MusicOn, ButtonStyle.Primary, 250, scale);
        (f.btnSound, f.soundSliderImg, f.soundToggleImg) = Row(panel.rectTransform, "Sound", IconKind.SoundOn, ButtonStyle.Accent, 70, scale);
        (f.btnVibrate, f.vibrateSliderImg, f.vibrateToggleImg) = Row(panel.rectTransform, "Vibration", IconKind.VibrationOn, ButtonStyle.Secondary, -110, scale);
        f.padding = KnobInset * scale;

        f.btnClose = FrameKit.WideButton(panel.rectTransform, "btnClose", "Resume", ButtonStyle.Primary, new Vector2(0, -300), new Vector2(560, 170), null, 64);
        f.txtClose = f.btnClose.GetComponentInChildren<Text>(true);
        // The small print stays above the panel's shadow margin, on its face.
        FrameKit.VersionLine(panel.rectTransform, -425);

        f.showAnimation = new UIAnimation().PopIn(panel.transform, 0.7f, 0.3f).RealTime();
        f.hideAnimation = UIAnimation.PopOut(panel.transform, 0.75f, 0.15f).RealTime();
    }, ui: true);

    static (Button, Image track, Image knob) Row(RectTransform panel, string title, IconKind icon, ButtonStyle style, float y, float scale)
    {
        var row = UiBuild.Rect(panel, title + "Row", new Vector2(0, y), new Vector2(760, 160));
        var ic = UiBuild.Image(row, "Icon", ArtKit.IconButton(icon, style, 130), new Vector2(-300, 0), new Vector2(130, 130));
        ic.raycastTarget = false;
        UiBuild.Label(row, "Label", title, 60, Palette.Ink.ToColor(), new Vector2(-50, 0), new Vector2(330, 110), TextAnchor.MiddleLeft, bold: true);
        // The whole track is the switch's button; the knob slides over it.
        var track = UiBuild.Image(row, "Track", ArtKit.ToggleTrack(true), new Vector2(230, 0), new Vector2(TrackW * scale, TrackH * scale));
        var btn = track.gameObject.AddComponent<Button>();
        track.gameObject.AddComponent<SoundButton>();
        var knob = UiBuild.Image(track.rectTransform, "Knob", ArtKit.ToggleKnob(true), new Vector2((TrackW / 2 - KnobInset) * scale, 0), new Vector2(KnobD * scale, KnobD * scale));
        knob.raycastTarget = false;
        return (btn, track, knob);
    }
}
