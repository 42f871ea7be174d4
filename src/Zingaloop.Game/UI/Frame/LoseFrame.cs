/*
 * Runs the lost-level screen from its construction to its two ways out. Template builds the object
 * tree and fills the component's references, Awake wires the buttons, and OnShow resets the state,
 * then starts the character, the sound and the timed reveal of the second button. Both button
 * handlers check and set one shared flag, so a single showing leads to one level change at most.
 * No thanks acts at once, whereas keep going waits for the reward's answer and checks the frame
 * again when it comes.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game;

/// <summary>
/// The screen of a lost level: a sad character, keep going (passes over the level after a rewarded
/// advertisement) and, after three seconds of real time, no thanks (plays the level again).
/// </summary>
public sealed class LoseFrame : FrameBase
{
    /// <summary>Real-time wait before the no-thanks button shows.</summary>
    public const float NoThanksDelay = 3f;

    public Button btn_Keepgoing, btn_NoThanks;
    public SpineUIBase spineUI;
    public string anim_Appear = "sad", anim_Idle = "idle";
    public UINativeAdView adView;
    public AudioClipPlus soundLose;
    public Tween tween;

    /// <summary>
    /// Set by whichever exit goes through first and cleared only by OnShow; until then further
    /// presses and late reward answers are ignored.
    /// </summary>
    bool leaving;

    protected override void Awake()
    {
        btn_Keepgoing?.onClick.AddListener(DoKeepGoing);
        btn_NoThanks?.onClick.AddListener(DoNoThanks);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        leaving = false;
        FrameKit.Ads.ShowBanner(true, false, true);
        if (btn_NoThanks.IsAlive()) btn_NoThanks.gameObject.SetActive(false);
        SetAnim();
        // A wait left from an earlier showing is dropped first, otherwise its callback could
        // reveal the button before this showing's three seconds are up.
        Extentions.CheckKillTween(tween);
        tween = Tweens.DelayedCall(NoThanksDelay, () =>
        {
            if (btn_NoThanks.IsAlive()) btn_NoThanks.gameObject.SetActive(true);
        }, ignoreTimeScale: true);
        var sound = FrameKit.Sound();
        if (sound != null)
        {
            if (soundLose != null) sound.PlaySound(soundLose);
            sound.PlayMusic((AudioClipPlus)null, false, 0.5f); // no clip: the music falls silent
        }
        adView?.Show(true);
    }

    /// <summary>
    /// Plays the appear animation once, and its callback starts the looping idle. The callback
    /// checks again because the character may be gone by then.
    /// </summary>
    void SetAnim()
    {
        if (!spineUI.IsAlive()) return;
        spineUI.SetAnim(0, anim_Appear, false, () =>
        {
            if (spineUI.IsAlive()) spineUI.SetAnim(0, anim_Idle, true);
        });
    }

    // A frame hidden before the wait is over must not show the button later.
    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
    }

    void DoNoThanks()
    {
        if (leaving || !gameObject.activeInHierarchy) return;
        // Set before the request and Hide, so a second press while the frame is closing does
        // nothing.
        leaving = true;
        FrameKit.RequestInter("loseFrameNoThanks");
        Hide();
        GameController.Instance.NextLevelMini();
    }

    void DoKeepGoing()
    {
        if (leaving || !gameObject.activeInHierarchy) return;
        // The flag stays unset while the answer is pending: a refused reward, or no advertising
        // manager (which answers false), leaves the frame open with both buttons working.
        FrameKit.Ads.ShowRewarded("Nothing", true, granted =>
        {
            // An answer that arrives after the frame left (home pressed meanwhile) changes nothing.
            if (!granted || leaving || !this.IsAlive() || !gameObject.activeInHierarchy || !GameController.HasInstance) return;
            leaving = true;
            Hide();
            GameController.Instance.NextLevel();
        });
    }

    // ---- template ----

    public static readonly Prefab Template = new("LoseFrame", root =>
    {
        // The root is hidden before the component is added. Awake skips null buttons, so running
        // it before the fields below are filled would leave them without listeners.
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var f = root.AddComponent<LoseFrame>();
        f.soundLose = new AudioClipPlus(SoundKit.LoseSting, 1f);

        var bg = UiBuild.Image(rt, "Background", ArtKit.Background(BackgroundKind.GrapeGradient), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch(); // also takes the touches meant for the level below
        f.adView = NativeSlot.Build(rt, 24f, 0.55f);
        NativeSlot.BesideInWide(f.adView, 24f);
        // Card and "No thanks" move and shrink together into the room the ads leave.
        var content = UiBuild.Rect(rt, "Content", Vector2.Zero, new Vector2(900, 1480));
        // The size has to enclose all that is placed in the holder: the ribbon's top is at 130 +
        // 520 + 80 = 730 and the no-thanks button's bottom at -650 - 65 = -715, both within 740 of
        // the middle. With 1110 canvas units of free height, the scale is 1110 / 1480 = 0.75.
        FitAboveAds.On(rt, content, new Vector2(900, 1480), f.adView);

        var card = UiBuild.Image(content, "Card", ArtKit.Panel(Palette.Cream), new Vector2(0, 130), new Vector2(860, 1060));
        card.type = Image.Type.Sliced;
        var ribbon = UiBuild.Image(card.rectTransform, "Ribbon", ArtKit.Pill(Palette.Red, 120), new Vector2(0, 520), new Vector2(620, 160));
        ribbon.type = Image.Type.Sliced;
        ribbon.raycastTarget = false;
        UiBuild.Label(ribbon.rectTransform, "Title", "Oh no!", 84, Color.white, new Vector2(0, 4), new Vector2(580, 140), bold: true)
            .gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.3f);
        UiBuild.Label(card.rectTransform, "Subtitle", "So close! Keep going?", 56, Palette.Ink.ToColor(), new Vector2(0, 370), new Vector2(780, 90), bold: true);

        var stage = UiBuild.Image(card.rectTransform, "Stage", ArtKit.Circle(Palette.Lighter(Palette.Purple, 0.75f), 256), new Vector2(0, 20), new Vector2(520, 520));
        stage.raycastTarget = false;
        var character = UiBuild.Rect(card.rectTransform, "Character", new Vector2(0, -190), new Vector2(400, 500));
        // With the pivot on the lower edge, y = -190 is where the character's box begins, and it
        // reaches up to 310.
        character.pivot = new Vector2(0.5f, 0f);
        var sg = character.gameObject.AddComponent<SkeletonGraphic>();
        sg.unscaledTime = true;
        sg.unitsToCanvas = 200f;
        sg.loop = true;
        sg.AnimationName = "idle";
        sg.skeletonData = Cat.Data;
        f.spineUI = character.gameObject.AddComponent<SpineUIBase>();
        f.spineUI.animmation = sg;

        f.btn_Keepgoing = FrameKit.WideButton(card.rectTransform, "btn_Keepgoing", "Keep going", ButtonStyle.Accent, new Vector2(0, -360), new Vector2(680, 180), IconKind.Play, 68);
        var badge = UiBuild.Image(f.btn_Keepgoing.transform, "AdBadge", ArtKit.Pill(Palette.Red, 56), new Vector2(290, 74), new Vector2(96, 56));
        badge.type = Image.Type.Sliced;
        badge.raycastTarget = false;
        UiBuild.Label(badge.rectTransform, "Label", "AD", 30, Color.white, new Vector2(0, 2), new Vector2(96, 56), bold: true);

        // A child of the holder, not of the card, so the card's pop-in does not scale it.
        f.btn_NoThanks = FrameKit.WideButton(content, "btn_NoThanks", "No thanks", ButtonStyle.Neutral, new Vector2(0, -650), new Vector2(460, 130), null, 52);

        f.showAnimation = new UIAnimation()
            .PopIn(card.transform, 0.7f, 0.35f, Ease.OutBack)
            .SlideFrom(f.btn_Keepgoing.GetComponent<RectTransform>(), new Vector2(0, -120), 0.35f, Ease.OutBack, 0.15f)
            .RealTime();
        // This button appears long after the frame's own show animation has ended, so it carries
        // its own, played when OnShow's timer activates it.
        f.btn_NoThanks.gameObject.AddComponent<PlayOnEnable>().animation =
            new UIAnimation().PopIn(f.btn_NoThanks.transform, 0.6f, 0.25f, Ease.OutBack).RealTime();
    }, ui: true);
}
