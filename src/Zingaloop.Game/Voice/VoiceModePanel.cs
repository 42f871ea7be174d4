using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game;

/// <summary>
/// The mode panel every voice level opens with: the level's title and picture, a Tap and a Voice
/// button each with a line of help, and a notice line for why voice is off. Built into its own canvas
/// under <paramref name="root"/>; the voice manager gets the panel, title and picture.
/// </summary>
public static class VoiceModePanel
{
    public sealed class Parts
    {
        public Canvas canvas;
        /// <summary>The white card holding the title, picture, buttons and notice.</summary>
        public RectTransform card;
        public Button tap, voice;
        public Text notice;
    }

    /// <summary>
    /// Puts the panel's canvas over the level, drawn by <paramref name="cam"/>, shows it, and shrinks the
    /// card when the window is too short for it.
    /// </summary>
    public static void Raise(Canvas canvas, Camera cam, RectTransform card, bool nearPlane = true)
    {
        if (!canvas.IsAlive()) return;
        canvas.worldCamera = cam;
        canvas.gameObject.SetActive(true);
        // A modal choice: above the level's hint pill and labels, which draw over the world.
        canvas.sortingOrder = Zingaloop.Game.Levels.WorldLabel.LabelOrder + 10;
        canvas.sortingLayerName = "UI";
        if (nearPlane) canvas.planeDistance = 1;
        Fit(card);
    }

    static void Fit(RectTransform card)
    {
        if (!card.IsAlive() || card.parent is not RectTransform area) return;
        Canvas.ForceUpdateCanvases();
        float room = area.rect.height - 80f, need = card.sizeDelta.Y + 2f * MathF.Abs(card.anchoredPosition.Y);
        if (room <= 0f || need <= room) return;
        float scale = room / card.sizeDelta.Y;
        card.localScale = new Vector3(scale, scale, 1f);
        card.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The notice line says <paramref name="text"/>, or hides when it is null.</summary>
    public static void Notice(Text label, string text)
    {
        if (!label.IsAlive()) return;
        label.text = text ?? "";
        label.gameObject.SetActive(text != null);
    }

    /// <summary>
    /// The dark badge shown while playing by voice: the microphone picture (its tint follows the loudness)
    /// and a line saying what to do. Starts hidden; the voice code shows it.
    /// </summary>
    public static RectTransform MicBadge(Transform canvas, VoiceManager vm, Sprite micSprite, Vector2 pos, Vector2 size,
        float micX, float micSize, string text, int fontSize, float textX, Vector2 textSize, out Image mic)
    {
        var badge = SceneUi.Rect(canvas, "Voice Icon", pos, size, new Vector2(0.5f, 0f));
        var back = badge.gameObject.AddComponent<Image>();
        back.sprite = SceneUi.Rounded;
        back.type = Image.Type.Sliced;
        back.color = SceneUi.C(Palette.WithAlpha(Palette.Ink, 190));
        back.raycastTarget = false;
        mic = SceneUi.Panel(badge, "Mic", new Vector2(micX, 0), new Vector2(micSize, micSize), SceneUi.C(Palette.Grey), sprite: micSprite);
        mic.type = Image.Type.Simple;
        SceneUi.Label(badge, "Say", text, fontSize, SceneUi.C(Palette.White), new Vector2(textX, 0), textSize);
        vm.iconSound = badge.gameObject;
        badge.gameObject.SetActive(false);
        return badge;
    }

    public static Parts Build(Transform root, VoiceManager vm, string tapHelp, string voiceHelp)
    {
        var canvas = SceneUi.OverlayCanvas("Select Mode Canvas", 2, root);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 1;

        var panel = SceneUi.Stretch(canvas.transform, "Select Mode");
        var dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.08f, 0.16f, 0.55f);
        dim.raycastTarget = true; // what lies behind cannot be touched while choosing
        vm.selectMode = panel.gameObject;

        // High enough that the notice at its foot stays clear of the game bar's camera button.
        var card = SceneUi.Panel(panel, "Card", new Vector2(0, 80), new Vector2(900, 1060), SceneUi.C(Palette.White));
        vm.titleLevel = SceneUi.Label(card.transform, "Title", "", 84, SceneUi.C(Palette.Ink), new Vector2(0, 450), new Vector2(840, 120));
        var pic = SceneUi.Rect(card.transform, "Picture", new Vector2(0, 230), new Vector2(360, 300)).gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        vm.image = pic;
        SceneUi.Label(card.transform, "Ask", "How do you want to play?", 50, SceneUi.C(Palette.DarkGrey), new Vector2(0, 40), new Vector2(840, 70), bold: false);

        var parts = new Parts { canvas = canvas, card = card.rectTransform };
        parts.tap = SceneUi.Button(card.transform, "Tap Mode", "Tap", SceneUi.C(Palette.Blue), new Vector2(-210, -130), new Vector2(360, 170), null, fontSize: 72);
        SceneUi.Label(card.transform, "Tap Help", tapHelp, 40, SceneUi.C(Palette.DarkGrey), new Vector2(-210, -290), new Vector2(380, 120), bold: false);
        parts.voice = SceneUi.Button(card.transform, "Voice Mode", "Voice", SceneUi.C(Palette.Green), new Vector2(210, -130), new Vector2(360, 170), null, fontSize: 72);
        SceneUi.Label(card.transform, "Voice Help", voiceHelp, 40, SceneUi.C(Palette.DarkGrey), new Vector2(210, -290), new Vector2(380, 120), bold: false);

        parts.notice = SceneUi.Label(card.transform, "Mode Notice", "", 40, SceneUi.C(Palette.Red), new Vector2(0, -425), new Vector2(860, 80));
        parts.notice.gameObject.SetActive(false);
        return parts;
    }
}
