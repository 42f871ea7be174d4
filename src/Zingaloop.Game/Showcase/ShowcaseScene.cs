/*
 * Registers and builds one static demo page. Register hands Build to SceneManager under Name, and
 * Build makes the camera, the camera canvas and the backdrop before calling four section builders,
 * which take only the canvas and do not depend on one another. Two coordinate spaces are in use:
 * sprites sit in world units, while cards and their contents sit in canvas units, at 100 to the
 * world unit. The class keeps no mutable fields; after Build returns, the page lives on through
 * its components, looping tweens, button handlers and a sequence callback that hold what they need
 * in closures.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Showcase.ShowcaseKit;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// Page one of the engine tour, in four cards: world sprites (spin, tint, additive glow, flips, nine-slice),
/// UI images (sliced, and filled horizontally, vertically and radially, all animating), text (sizes,
/// bold, wrapping, alignment, shadow and outline) and buttons with press feedback, sounds and a looping
/// tween sequence. Page two ("Showcase2") shows physics, particles, lines, masks, 3D and animation.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// SceneManager files Build under this key, so whatever loads the page has to pass the same
    /// string.
    /// </summary>
    public const string Name = "Showcase";

    /// <summary>Registers the showcase pages.</summary>
    public static void Register()
    {
        SceneManager.Register(Name, Build);
        // The other pages and the character sheet are chained here, so one call to this method
        // registers them as well.
        Showcase2Scene.Register();
        Showcase3Scene.Register();
        Content.Characters.CharacterSheet.Register();
    }

    static void Build(Scene scene)
    {
        var cam = MainCamera(C(Palette.Purple));
        // The canvas takes sorting order 0 by default, which is why the world sprites below use
        // order 10 and up to show over the cards.
        var canvas = CameraCanvas(cam).transform;
        Backdrop(canvas, BackgroundKind.GrapeGradient);

        // The canvas is 1920 high with its origin in the middle, so the top edge is at 960; a
        // label 100 high centred on 872 reaches 922 and leaves 38 units above it.
        var title = UiBuild.Label(canvas, "Title", "Zingaloop engine", 76, White, new Vector2(0, 872), new Vector2(1000, 100), bold: true);
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = Ink;
        outline.effectDistance = new Vector2(4, -4);
        UiBuild.Label(canvas, "Subtitle", "Page 1 of 2  ·  --scene Showcase2 for the world page", 30, White.WithAlpha(0.85f), new Vector2(0, 800), new Vector2(1000, 44));

        // The four cards stack down the canvas with gaps of 15 to 20 units: 750 to 370, 350 to
        // -30, -45 to -455, and -475 to -905. Changing one card's height means moving its
        // neighbours too.
        BuildSprites(canvas);
        BuildImages(canvas);
        BuildText(canvas);
        BuildButtons(canvas);
    }

    // ---- sprites: world objects drawn over the canvas (order 10 and up) ---------------------

    static void BuildSprites(Transform canvas)
    {
        var card = Card(canvas, "Sprites", new Vector2(0, 560), new Vector2(1000, 380), Palette.Sky);
        // World height of the sprite row: 5.45 units is 545 on the canvas, 15 below this card's
        // centre at 560. The sprites are not children of the card, so moving the card means
        // changing this as well.
        float y = 5.45f;

        var spin = WorldSprite("Spinner", ArtKit.Button(ButtonStyle.Primary), new Vector3(-3.8f, y, 0), 10, 0.55f);
        spin.drawMode = SpriteDrawMode.Simple;
        spin.gameObject.AddComponent<Spinner>().degreesPerSecond = 70f;

        var tint = WorldSprite("Tinted", ArtKit.Disc(150), new Vector3(-1.9f, y, 0), 10);
        tint.color = C(Palette.Red);
        // Red to yellow takes 1.2 s and the way back another 1.2 s; -1 repeats the pair without
        // end.
        tint.TweenColor(C(Palette.Yellow), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var glow = WorldSprite("Glow", Sprite.Create(ShowcaseArt.Glow(256, new Color(1f, 0.85f, 0.4f, 1f))), new Vector3(0, y, 0), 11, 1.3f);
        glow.blend = BlendMode.Additive;
        var ball = WorldSprite("Ball", ArtKit.Star(true, 120), new Vector3(0, y, 0), 12);
        // Glow and star are separate objects at the same spot, so both get the same amplitude;
        // changing only one would let the star drift off its glow.
        glow.gameObject.AddComponent<Bobber>().amplitude = 0.35f;
        ball.gameObject.AddComponent<Bobber>().amplitude = 0.35f;

        var arrow = ArtKit.Arrow(ArrowDirection.Right, Palette.Orange, 96);
        WorldSprite("Arrow", arrow, new Vector3(1.9f, y + 0.4f, 0), 10);
        // Both arrows share one sprite; the flip is set on this renderer, so the first arrow keeps
        // pointing right.
        WorldSprite("Arrow Flipped", arrow, new Vector3(1.9f, y - 0.45f, 0), 10).flipX = true;

        var sliced = WorldSprite("Sliced Pill", ArtKit.Pill(Palette.Green, 72), new Vector3(3.8f, y, 0), 10);
        sliced.drawMode = SpriteDrawMode.Sliced;
        // The size is in world units, so the pill is 150 by 75 on the canvas. The tween below
        // works on the scale instead, peaking at 1.875 units wide.
        sliced.size = new Vector2(1.5f, 0.75f);
        sliced.transform.TweenScale(new Vector3(1.25f, 1.25f, 1), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // Captions are placed in card units, so each x is the sprite's world x times 100 (-3.8
        // becomes -380). The row lands at 560 - 140 = 420 on the canvas, or 4.2 in the world.
        float cy = -140;
        Caption(card, "spin", new Vector2(-380, cy), 180);
        Caption(card, "tint", new Vector2(-190, cy), 180);
        Caption(card, "additive", new Vector2(0, cy), 180);
        Caption(card, "flip X", new Vector2(190, cy), 180);
        Caption(card, "sliced", new Vector2(380, cy), 180);
    }

    // ---- images -------------------------------------------------------------------------------

    static void BuildImages(Transform canvas)
    {
        var card = Card(canvas, "Images", new Vector2(0, 160), new Vector2(1000, 380), Palette.Green);
        float cy = -140;

        // Sliced: one sprite, two very different sizes, corners stay round.
        UiBuild.Image(card, "Sliced Wide", ArtKit.Panel(Palette.Sky), new Vector2(-370, 60), new Vector2(200, 96)).raycastTarget = false;
        UiBuild.Image(card, "Sliced Tall", ArtKit.Panel(Palette.Pink), new Vector2(-370, -46), new Vector2(130, 84)).raycastTarget = false;
        Caption(card, "sliced", new Vector2(-370, cy), 200);

        // Horizontal fills from the left and from the right.
        Bar(card, new Vector2(-110, 50), new Vector2(250, 48), Image.FillMethod.Horizontal, 0, Palette.Orange, 0f);
        Bar(card, new Vector2(-110, -30), new Vector2(250, 48), Image.FillMethod.Horizontal, 1, Palette.Teal, 0.5f);
        Caption(card, "horizontal", new Vector2(-110, cy), 250);

        // Vertical fill from the bottom.
        Bar(card, new Vector2(90, 10), new Vector2(56, 190), Image.FillMethod.Vertical, 0, Palette.Purple, 0.25f);
        Caption(card, "vertical", new Vector2(90, cy), 140);

        // Radial fills: a full turn clockwise and a half turn.
        Radial(card, new Vector2(230, 10), Image.FillMethod.Radial360, (int)Image.Origin360.Top, Palette.Red, 0f);
        Caption(card, "radial 360", new Vector2(230, cy), 160);
        Radial(card, new Vector2(385, 10), Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, Palette.Blue, 0.4f);
        Caption(card, "radial 180", new Vector2(385, cy), 160);
    }

    /// <summary>
    /// Draws a track and lays an animated fill over it; phase is the delay in seconds before the
    /// fill starts, which keeps the bars out of step.
    /// </summary>
    static void Bar(Transform card, Vector2 pos, Vector2 size, Image.FillMethod method, int origin, SkiaSharp.SKColor color, float phase)
    {
        bool vertical = method == Image.FillMethod.Vertical;
        var track = UiBuild.Image(card, "Track", vertical ? ArtKit.Panel(Palette.Grey, 24) : ArtKit.BarTrack(), pos, size);
        track.raycastTarget = false;
        // The fill is a child of the track with no offset and the same size, so the track shows
        // wherever the fill has not reached.
        var fill = UiBuild.Image(track.rectTransform, "Fill", vertical ? ArtKit.Panel(color, 24) : ArtKit.BarFill(color), Vector2.Zero, size);
        Animate(fill, method, origin, phase);
    }

    static void Radial(Transform card, Vector2 pos, Image.FillMethod method, int origin, SkiaSharp.SKColor color, float phase)
    {
        var back = UiBuild.Image(card, "Dial", ArtKit.Circle(Palette.Lighter(color, 0.7f), 160), pos, new Vector2(130, 130));
        back.raycastTarget = false;
        var fill = UiBuild.Image(back.rectTransform, "Fill", ArtKit.Circle(color, 160), Vector2.Zero, new Vector2(130, 130));
        Animate(fill, method, origin, phase);
        // Created after the fill so that it covers the fill's middle and turns the pie into a
        // ring: 130 across with a 70 hole leaves a band 30 wide.
        var hole = UiBuild.Image(back.rectTransform, "Hole", ArtKit.Circle(Palette.Cream, 96), Vector2.Zero, new Vector2(70, 70));
        hole.raycastTarget = false;
    }

    /// <summary>
    /// Shared by bars and dials. The meaning of origin depends on the method: for a horizontal fill
    /// 0 is left and 1 is right, while the dials pass an Origin360 or Origin180 value.
    /// </summary>
    static void Animate(Image fill, Image.FillMethod method, int origin, float phase)
    {
        fill.raycastTarget = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = method;
        fill.fillOrigin = origin;
        // Set before the tween is made, as it is the low end of the yoyo: the fill runs from 0.05
        // to 1 in 1.6 s and back, and a sliver stays visible during the delay.
        fill.fillAmount = 0.05f;
        fill.TweenFillAmount(1f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(phase);
    }

    // ---- text -----------------------------------------------------------------------------------

    static void BuildText(Transform canvas)
    {
        var card = Card(canvas, "Text", new Vector2(0, -250), new Vector2(1000, 410), Palette.Orange);

        UiBuild.Label(card, "Size 28", "Size 28 regular", 28, Ink, new Vector2(-235, 100), new Vector2(440, 40), TextAnchor.MiddleLeft);
        UiBuild.Label(card, "Size 40", "Size 40 regular", 40, Ink, new Vector2(-235, 50), new Vector2(440, 54), TextAnchor.MiddleLeft);
        UiBuild.Label(card, "Size 52", "Size 52 bold", 52, C(Palette.Blue), new Vector2(-235, -16), new Vector2(440, 70), TextAnchor.MiddleLeft, bold: true);

        var shadowed = UiBuild.Label(card, "Shadowed", "Shadow", 54, White, new Vector2(-335, -110), new Vector2(240, 72), bold: true);
        var sh = shadowed.gameObject.AddComponent<Shadow>();
        sh.effectColor = Ink.WithAlpha(0.8f);
        sh.effectDistance = new Vector2(4, -5);
        var outlined = UiBuild.Label(card, "Outlined", "Outline", 54, C(Palette.Yellow), new Vector2(-110, -110), new Vector2(240, 72), bold: true);
        var ol = outlined.gameObject.AddComponent<Outline>();
        ol.effectColor = Ink;
        ol.effectDistance = new Vector2(3, -3);

        // Wrapping inside a box, and the three alignments.
        // The panel sprite keeps a shadow margin around its face, so boxes are sized for the face.
        var box = UiBuild.Image(card, "Wrap Box", ArtKit.Panel(Palette.White, 24), new Vector2(245, 72), new Vector2(470, 176));
        box.raycastTarget = false;
        UiBuild.Label(box.rectTransform, "Wrapped", "Long lines wrap inside their box and break between words, à la française.",
            28, Ink, new Vector2(0, 2), new Vector2(390, 124), TextAnchor.MiddleLeft);

        var align = UiBuild.Image(card, "Align Box", ArtKit.Panel(Palette.White, 24), new Vector2(245, -106), new Vector2(470, 166));
        align.raycastTarget = false;
        // The three labels have the same width and centre, so the anchor alone decides where each
        // word sits.
        UiBuild.Label(align.rectTransform, "Left", "left", 26, Ink, new Vector2(0, 30), new Vector2(390, 44), TextAnchor.MiddleLeft);
        UiBuild.Label(align.rectTransform, "Centre", "centre", 26, Ink, new Vector2(0, 0), new Vector2(390, 44), TextAnchor.MiddleCenter);
        UiBuild.Label(align.rectTransform, "Right", "right", 26, Ink, new Vector2(0, -30), new Vector2(390, 44), TextAnchor.MiddleRight);
    }

    // ---- buttons, sounds and a sequence ---------------------------------------------------------

    static void BuildButtons(Transform canvas)
    {
        var card = Card(canvas, "Buttons & tweens", new Vector2(0, -690), new Vector2(1000, 430), Palette.Red);
        // Made before the buttons because their click handlers capture it and write to it.
        var status = UiBuild.Label(card, "Status", "Tap a button", 30, Muted, new Vector2(0, -150), new Vector2(900, 44));

        // Adds one button with its own clip and message. Widths of 280 at x = -310, 0 and 310
        // leave gaps of 30.
        void Make(string label, ButtonStyle style, float x, AudioClip clip, string said)
        {
            var b = UiBuild.Button(card, label, ArtKit.Button(style), new Vector2(x, 90), new Vector2(280, 120), label, 44);
            b.pressedScale = 0.88f;
            b.scaleDuration = 0.1f;
            b.onClick.AddListener(() =>
            {
                // Play finds the audio source through Camera.main, which relies on the tagged
                // camera made at the start of Build.
                Play(clip);
                status.text = said;
                // Stops a punch still running from an earlier tap, so that two tweens never drive
                // the same scale. The target is the button's first child, so the button must keep
                // at least one.
                Tweens.Kill(b.transform.GetChild(0));
                b.transform.GetChild(0).TweenPunchScale(new Vector3(0.18f, 0.18f, 0), 0.35f, 6);
            });
        }
        Make("Click", ButtonStyle.Primary, -310, SoundKit.Click, "Click: the kit's button sound");
        Make("Pop", ButtonStyle.Accent, 0, SoundKit.Pop, "Pop: filtered noise and a falling sine");
        // Arpeggio is read here as an argument, so its clip is synthesised while the page builds;
        // Blip waits for the first sequence callback. Both are cached after that.
        Make("Synth", ButtonStyle.Secondary, 310, Arpeggio, "Synth: an arpeggio built on the spot");

        // A sequence: slide across (with a spin and colour joined), call back, pause, come home bigger.
        var track = UiBuild.Image(card, "Sequence Track", ArtKit.BarTrack(24), new Vector2(0, -35), new Vector2(760, 24));
        track.raycastTarget = false;
        // Starts at -360, the same x the sequence returns to, and comes after the track so that it
        // slides over it.
        var star = UiBuild.Image(card, "Sequence Star", ArtKit.Star(true, 120), new Vector2(-360, -35), new Vector2(96, 96));
        star.raycastTarget = false;
        var counter = UiBuild.Label(card, "Sequence Count", "sequence: append · join · callback", 28, Muted, new Vector2(0, -95), new Vector2(900, 40));
        // Captured by the sequence callback, so the count lasts as long as the sequence and starts
        // from 0 each time the page is built.
        int laps = 0;
        var rt = star.rectTransform;
        // One lap lasts 2.6 s: 1.1 out, 0.3 pause, 0.9 back, 0.3 pause. Joined tweens start with
        // the step before them, and the scale yoyo (2 × 0.45 s) fills the return exactly.
        // Position, scale, colour and a full 360 degree turn all end where they began, so the
        // endless loop restarts without a jump. FastBeyond360 is needed because -360 is the same
        // orientation as 0 and a shortest-path rotation would not move.
        Tweens.Sequence()
            .Append(rt.TweenAnchorPosX(360, 1.1f).SetEase(Ease.InOutCubic))
            .Join(rt.TweenLocalRotate(new Vector3(0, 0, -360), 1.1f, RotateMode.FastBeyond360).SetEase(Ease.InOutCubic))
            .Join(star.TweenColor(C(Palette.Pink), 1.1f))
            .AppendCallback(() => { laps++; counter.text = $"sequence callback ran {laps}×"; Play(Blip, 0.5f); })
            .AppendInterval(0.3f)
            .Append(rt.TweenAnchorPosX(-360, 0.9f).SetEase(Ease.OutBack))
            .Join(rt.TweenScale(1.3f, 0.45f).SetLoops(2, LoopType.Yoyo))
            .Join(star.TweenColor(Color.white, 0.9f))
            .AppendInterval(0.3f)
            .SetLoops(-1)
            .SetTarget(star);
    }
}
