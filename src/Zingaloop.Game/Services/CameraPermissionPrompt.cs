/*
 * Asks one yes-or-no question and hands the reply to a callback. Open instantiates the prefab that
 * Build describes, stores the callback and makes the prompt Current; a button press then runs
 * Answer, which closes the prompt and reports the choice. CameraDeviceBase opens it with its
 * request's Answer method and calls Close when that request is cancelled. Closing only starts the
 * way out: Update plays it and destroys the object at the end.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The in-window question "Allow Zingaloop to use the camera?" with Allow and Deny, drawn above
/// everything (frames included) and blocking touches below it. It animates on real time, so it works
/// while a panel has frozen game time, and it survives scene loads until answered.
/// </summary>
public sealed class CameraPermissionPrompt : Behaviour
{
    public const string Question = "Allow Zingaloop to use the camera?";
    const float InTime = 0.28f, OutTime = 0.16f;

    public Button allowBtn, denyBtn;
    public Image backdrop;
    public RectTransform panel, icon;

    Action<bool> answered;
    /// <summary>
    /// Animation progress from 0 to 1, shared by both directions: closing counts down from wherever
    /// opening had got to, so a prompt closed at 0.5 is gone in 0.08 s.
    /// </summary>
    float t;
    bool closing;

    /// <summary>The prompt waiting for an answer, or null.</summary>
    public static CameraPermissionPrompt Current { get; private set; }

    public static CameraPermissionPrompt Open(Action<bool> onAnswer)
    {
        // The older prompt goes without calling its callback. This must come before Current is
        // replaced below.
        if (Current.IsAlive()) Current.Close();
        var go = Template.Instantiate();
        DontDestroyOnLoad(go);
        var prompt = go.GetComponent<CameraPermissionPrompt>();
        prompt.answered = onAnswer;
        Current = prompt;
        return prompt;
    }

    protected override void Awake()
    {
        allowBtn?.onClick.AddListener(() => Answer(true));
        denyBtn?.onClick.AddListener(() => Answer(false));
    }

    void Answer(bool allowed)
    {
        if (closing) return;
        // Taken out first because Close clears the field. It is invoked last, when Current is
        // already null, so the callback may open another prompt.
        var a = answered;
        answered = null;
        Close();
        a?.Invoke(allowed);
    }

    /// <summary>Takes the prompt away without an answer.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        answered = null;
        if (Current == this) Current = null; // an answered prompt only plays its way out
        if (allowBtn != null) allowBtn.interactable = false;
        if (denyBtn != null) denyBtn.interactable = false;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!closing) t = Math.Min(1f, t + dt / InTime);
        else
        {
            t -= dt / OutTime;
            if (t <= 0f) { Destroy(gameObject); return; }
        }
        // OutBack rises past 1 before settling, so the panel briefly grows beyond full size. On
        // the way out, t = 0.5 gives k = 0.25 and a scale of 0.775.
        float k = closing ? EaseMath.Evaluate(Ease.InQuad, t) : EaseMath.Evaluate(Ease.OutBack, t);
        if (panel != null) panel.localScale = new Vector3(0.7f + 0.3f * k, 0.7f + 0.3f * k, 1f);
        // Uses t instead of k, so the dimming never overshoots its 0.6.
        if (backdrop != null) backdrop.color = new Color(0.09f, 0.06f, 0.12f, 0.6f * Mathf.Clamp01(t));
        if (icon != null)
        {
            float bob = MathF.Sin(Time.unscaledTime * 4f) * 6f;
            icon.anchoredPosition = new Vector2(0, 170 + bob);
        }
    }

    protected override void OnDestroy()
    {
        // A prompt replaced while fading out must not clear the newer one's place in Current.
        if (Current == this) Current = null;
    }

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(CameraPermissionPrompt), Build, ui: true);
    /// <summary>
    /// Created on first use and kept, so later prompts are instantiated from the same prefab.
    /// </summary>
    static Prefab template;

    static void Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 30000; // above every frame
        root.AddComponent<CanvasScaler>();
        var rt = root.rectTransform;

        var dimGo = new GameObject("Backdrop", true, rt);
        dimGo.rectTransform.Stretch();
        var dim = dimGo.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.06f, 0.12f, 0f); // catches every touch meant for the game

        var box = UiBuild.Image(rt, "Panel", ArtKit.Panel(Palette.White), new Vector2(0, 0), new Vector2(860, 700));
        var iconImg = UiBuild.Image(box.rectTransform, "Icon", ArtKit.IconButton(IconKind.Camera, ButtonStyle.Accent, 180), new Vector2(0, 170), new Vector2(180, 180));
        iconImg.raycastTarget = false;
        UiBuild.Label(box.rectTransform, "Question", Question, 58, Palette.Ink.ToColor(), new Vector2(0, -10), new Vector2(720, 170), bold: true);
        var allow = UiBuild.Button(box.rectTransform, "Allow", ArtKit.Button(ButtonStyle.Primary), new Vector2(180, -220), new Vector2(320, 130), "Allow", 56);
        var deny = UiBuild.Button(box.rectTransform, "Deny", ArtKit.Button(ButtonStyle.Neutral), new Vector2(-180, -220), new Vector2(320, 130), "Deny", 56, Palette.Ink.ToColor());

        var p = root.AddComponent<CameraPermissionPrompt>();
        p.backdrop = dim;
        p.panel = box.rectTransform;
        p.icon = iconImg.rectTransform;
        p.allowBtn = allow;
        p.denyBtn = deny;
        // Matches the scale Update gives at k = 0, so the panel starts small instead of showing at
        // full size first.
        box.rectTransform.localScale = new Vector3(0.7f, 0.7f, 1f);
    }
}
