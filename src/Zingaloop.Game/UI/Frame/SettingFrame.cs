/*
 * Lets the player flip three switches that live in SoundManager; the screen keeps no copy of them
 * and only draws their state. Build creates the panel and fills the frame's fields, Awake ties the
 * buttons to their handlers, and OnShow redraws the rows from SoundManager. A click flips one
 * setting and redraws its row alone. SoundButton is a separate component that adds the click sound
 * to whichever button it sits beside.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>The settings screen: music, sound effects and vibration switches, each with an ON/OFF row.</summary>
public class SettingFrame : FrameBase
{
    public Button vibrateBtn, musicBtn, soundBtn, closeBtn;
    public Image vibrateImg, musicImg, soundImg;
    public Text vibrateTxt, musicTxt, soundTxt;
    public Sprite onSprite, offSprite;

    /// <summary>
    /// Needs the button fields filled beforehand: a null button is skipped without an error and
    /// would simply not react.
    /// </summary>
    protected override void Awake()
    {
        vibrateBtn?.onClick.AddListener(OnVibrate);
        musicBtn?.onClick.AddListener(OnMusic);
        soundBtn?.onClick.AddListener(OnSound);
        closeBtn?.onClick.AddListener(() => Hide());
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        // Build makes each row read ON, so without this a setting that is off would be shown
        // wrongly until it was clicked. It also picks up changes made while the screen was hidden.
        Refresh();
    }

    /// <summary>
    /// These three handlers write the opposite value and then read the property back for Row, so
    /// the row shows what SoundManager now holds. With music on, a click stores false and the row
    /// turns to offSprite and "OFF".
    /// </summary>
    void OnVibrate() { var s = SoundManager.Instance; s.VibrateEnabled = !s.VibrateEnabled; Row(vibrateImg, vibrateTxt, s.VibrateEnabled); }
    void OnMusic() { var s = SoundManager.Instance; s.MusicEnabled = !s.MusicEnabled; Row(musicImg, musicTxt, s.MusicEnabled); }
    void OnSound() { var s = SoundManager.Instance; s.SoundEnabled = !s.SoundEnabled; Row(soundImg, soundTxt, s.SoundEnabled); }

    void Refresh()
    {
        var s = SoundManager.Instance;
        // Without a live SoundManager the rows keep what they last showed, which is ON straight
        // after Build.
        if (!s.IsAlive()) return;
        Row(vibrateImg, vibrateTxt, s.VibrateEnabled);
        Row(musicImg, musicTxt, s.MusicEnabled);
        Row(soundImg, soundTxt, s.SoundEnabled);
    }

    /// <summary>
    /// Image and text are checked separately, so a row that has only one of them still updates.
    /// </summary>
    void Row(Image img, Text txt, bool on)
    {
        if (img != null) img.sprite = on ? onSprite : offSprite;
        if (txt != null) txt.text = on ? "ON" : "OFF";
    }

    // ---- template --------------------------------------------------------------------------

    /// <summary>The frame's template: a dimmed backdrop, a cream panel with three switch rows and a close button.</summary>
    public static Prefab Template => template ??= new Prefab(nameof(SettingFrame), Build, ui: true);
    /// <summary>
    /// Filled by the first read of Template and reused by later reads.
    /// </summary>
    static Prefab template;

    static void Build(GameObject root)
    {
        // Switched off during building so that Awake waits until the object is activated, when the
        // button fields assigned further down are in place.
        root.SetActive(false);
        var rt = root.rectTransform;
        rt.Stretch();
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.06f, 0.12f, 0.6f); // blocks touches to the screen below

        // The panel (with its ribbon) shrinks to fit a short window and keeps clear of the banner.
        var holder = UiBuild.Rect(rt, "PanelHolder", Vector2.Zero, new Vector2(900, 1140));
        FitAboveAds.On(rt, holder, new Vector2(900, 1140), null);
        var panel = UiBuild.Image(holder, "Panel", ArtKit.Panel(Palette.Cream), new Vector2(0, -20), new Vector2(860, 900));
        panel.type = Image.Type.Sliced;
        UiBuild.Label(panel.rectTransform, "Title", "Settings", 84, Palette.Ink.ToColor(), new Vector2(0, 340), new Vector2(700, 120), bold: true);

        var frame = root.AddComponent<SettingFrame>();
        // Both sprites come before the rows, because SwitchRow takes onSprite as the switch's
        // first picture.
        frame.onSprite = ArtKit.Toggle(true);
        frame.offSprite = ArtKit.Toggle(false);
        (frame.musicBtn, frame.musicImg, frame.musicTxt) = SwitchRow(panel.rectTransform, "Music", IconKind.MusicOn, 150, frame.onSprite);
        (frame.soundBtn, frame.soundImg, frame.soundTxt) = SwitchRow(panel.rectTransform, "Sound", IconKind.SoundOn, -20, frame.onSprite);
        (frame.vibrateBtn, frame.vibrateImg, frame.vibrateTxt) = SwitchRow(panel.rectTransform, "Vibration", IconKind.VibrationOn, -190, frame.onSprite);

        // Overhangs the panel's corner by 20: its right edge is at 380 + 70 = 450, the panel's at
        // 430. The 900 wide holder reaches 450 as well, so a wider overhang needs a wider holder
        // to stay within the fitted area.
        var close = UiBuild.Image(panel.rectTransform, "Close", ArtKit.IconButton(IconKind.Close, ButtonStyle.Danger, 140), new Vector2(380, 400), new Vector2(140, 140));
        frame.closeBtn = close.gameObject.AddComponent<Button>();
        FrameKit.VersionLine(panel.rectTransform, -390); // on the face, above the shadow margin
        close.gameObject.AddComponent<SoundButton>();

        // Real time lets both animations run while the game's time scale is 0.
        frame.showAnimation = new UIAnimation().PopIn(panel.transform).RealTime();
        frame.hideAnimation = UIAnimation.PopOut(panel.transform).RealTime();
    }

    /// <summary>
    /// Builds one row centred at y and returns the parts that change later. Rows are 140 high and
    /// the callers space them 170 apart (150, -20, -190), which leaves gaps of 30; a fourth row
    /// would go at -360, close to the version line at -390.
    /// </summary>
    static (Button, Image, Text) SwitchRow(RectTransform panel, string title, IconKind icon, float y, Sprite toggle)
    {
        var row = new GameObject(title + "Row", true, panel).rectTransform;
        row.anchoredPosition = new Vector2(0, y);
        row.sizeDelta = new Vector2(740, 140);
        UiBuild.Image(row, "Icon", ArtKit.IconButton(icon, ButtonStyle.Secondary, 120), new Vector2(-300, 0), new Vector2(120, 120)).raycastTarget = false;
        UiBuild.Label(row, "Label", title, 60, Palette.Ink.ToColor(), new Vector2(-60, 0), new Vector2(320, 100), TextAnchor.MiddleLeft);
        var img = UiBuild.Image(row, "Switch", toggle, new Vector2(210, 0), new Vector2(200, 110));
        img.preserveAspect = true;
        // The button shares the switch image's object, so the picture that Row swaps is also the
        // area to tap.
        var btn = img.gameObject.AddComponent<Button>();
        img.gameObject.AddComponent<SoundButton>();
        var txt = UiBuild.Label(row, "State", "ON", 40, Palette.DarkGrey.ToColor(), new Vector2(345, 0), new Vector2(110, 80), bold: true);
        return (btn, img, txt);
    }
}

/// <summary>Plays the button click when its button is clicked.</summary>
public sealed class SoundButton : Behaviour
{
    public Button btn_Btn;

    protected override void Awake()
    {
        // A button assigned beforehand wins; otherwise the one on the same object is used, which
        // is why the builder adds Button before SoundButton. With neither, no listener is added.
        btn_Btn ??= GetComponent<Button>();
        btn_Btn?.onClick.AddListener(PlaySound);
    }

    public void PlaySound()
    {
        // HasInstance is asked first, so a click without a SoundManager stays silent and Instance
        // is not touched.
        if (SoundManager.HasInstance) SoundManager.Instance.PlaySoundButton();
    }
}
