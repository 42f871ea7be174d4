using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Fits the running level's play area into the part of the window that the game bar's buttons, the
/// camera-mode buttons, the banner and the native card leave free: that part becomes the game camera's
/// viewport, so no level lays itself out around ads. Checked every frame, refitted only when one of
/// those rectangles, the window or the level changes. The level's canvases are pinned to the level's
/// world (1080 x 1920 layout units over 10.8 x 19.2 world units) so they stay in register with its sprites
/// whatever the viewport's shape.
/// </summary>
public sealed class PlayAreaFit : Behaviour
{
    public Camera mainCamera;
    public Camera supportCamera;
    /// <summary>Space kept between the play area and anything over the window, in pixels of a 1080-wide window.</summary>
    public float margin = 12f;

    const int MaxBlockers = 12;
    readonly Rect[] blockers = new Rect[MaxBlockers];
    readonly Rect[] applied = new Rect[MaxBlockers];
    int count, appliedCount = -1;
    int appliedW, appliedH;
    LevelGame appliedLevel;
    LevelGame pinnedLevel;
    readonly Vector3[] corners = new Vector3[4];
    GameFrame gameFrame;

    /// <summary>The viewport last given to the game camera, in window pixels (origin bottom-left).</summary>
    public Rect FreeRect { get; private set; }
    /// <summary>How many times the camera was refitted (tests: steady frames refit nothing).</summary>
    public int Refits { get; private set; }

    public static PlayAreaFit Current => EngineObject.FindObjectOfType<PlayAreaFit>();

    protected override void LateUpdate() => Refit(false);

    /// <summary>Measures what covers the window and refits when it changed (or always, when <paramref name="force"/>).</summary>
    public void Refit(bool force)
    {
        var lg = GameController.CurrentLevelGame;
        if (lg != pinnedLevel) { PinCanvases(lg); pinnedLevel = lg; }
        int w = Screen.width, h = Screen.height;
        Gather();
        if (!force && w == appliedW && h == appliedH && lg == appliedLevel && SameBlockers()) return;
        appliedW = w; appliedH = h; appliedLevel = lg;
        Array.Copy(blockers, applied, count);
        appliedCount = count;

        var area = lg.IsAlive() ? lg.PlayArea : LevelGame.DefaultPlayArea;
        float pad = margin * w / 1080f;
        var free = FreeArea(new Rect(0, 0, w, h), blockers.AsSpan(0, count), area.width / MathF.Max(1e-3f, area.height), pad);
        // Past a fifth more than the play area needs, the rest of the free part stays tray: the level's
        // backdrop covers that much and no more.
        float fit = MathF.Min(free.width / area.width, free.height / area.height);
        float vw = MathF.Min(free.width, area.width * fit * 1.2f), vh = MathF.Min(free.height, area.height * fit * 1.2f);
        free = new Rect(MathF.Round(free.center.X - vw * 0.5f), MathF.Round(free.center.Y - vh * 0.5f), MathF.Round(vw), MathF.Round(vh));
        FreeRect = free;
        Refits++;
        bool flat = !(lg.IsAlive() && lg.LevelGameCamera.IsAlive());
        if (mainCamera.IsAlive())
        {
            if (flat) mainCamera.FitOrthographic(area, free);
            else mainCamera.FitOrthographic(default, free);
        }
        // The win picture: the same play area over the whole picture.
        if (supportCamera.IsAlive() && flat)
        {
            var tex = supportCamera.targetTexture;
            float tw = tex?.width ?? w, th = tex?.height ?? h;
            supportCamera.FitOrthographic(area, new Rect(0, 0, tw, th));
        }
    }

    /// <summary>The level's play area in window pixels, as the game camera shows it now.</summary>
    public Rect PlayAreaOnScreen()
    {
        var lg = GameController.CurrentLevelGame;
        var a = lg.IsAlive() ? lg.PlayArea : LevelGame.DefaultPlayArea;
        if (!mainCamera.IsAlive()) return default;
        var p0 = mainCamera.WorldToScreenPoint(new Vector3(a.xMin, a.yMin, 0));
        var p1 = mainCamera.WorldToScreenPoint(new Vector3(a.xMax, a.yMax, 0));
        return Rect.MinMax(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
    }

    /// <summary>Everything over the level now, in window pixels: the bar's and camera's buttons, the native card, the banner.</summary>
    public int Blockers(Span<Rect> into)
    {
        Gather();
        int n = Math.Min(count, into.Length);
        blockers.AsSpan(0, n).CopyTo(into);
        return n;
    }

    void Gather()
    {
        count = 0;
        // Looked up among the frames already built: asking the stack for it would build it early.
        if (!gameFrame.IsAlive() && FrameManager.HasInstance)
            foreach (var f in FrameManager.Instance.lstFrameReleases)
                if (f is GameFrame g && g.IsAlive()) { gameFrame = g; break; }
        var frame = gameFrame;
        if (frame.IsAlive() && frame.gameObject.activeInHierarchy)
        {
            AddButton(frame.btnPause);
            AddButton(frame.btnHome);
            AddButton(frame.btnSkip);
            var m = frame.modCamera;
            if (m.IsAlive())
            {
                AddButton(m.Btn_MobCamera); AddButton(m.Btn_EyeHide); AddButton(m.Btn_EyeShow);
                AddButton(m.Btn_SwapCamera); AddButton(m.Btn_Cancel);
            }
            var ad = frame.adView;
            if (ad.IsAlive() && ad.root.IsAlive() && ad.root.gameObject.activeInHierarchy) Add(ad.root);
        }
        var banner = AdmobManager.HasInstance ? AdmobManager.Instance.AdmobBanner : null;
        float bh = banner.IsAlive() ? banner.HeightBanner : 0f;
        if (bh > 0 && count < MaxBlockers) blockers[count++] = new Rect(0, 0, Screen.width, bh);
    }

    void AddButton(Button b)
    {
        if (b.IsAlive() && b.gameObject.activeInHierarchy) Add(b.gameObject.rectTransform);
    }

    void Add(RectTransform rt)
    {
        if (count >= MaxBlockers || rt == null) return;
        rt.GetWorldCorners(corners);
        float x0 = MathF.Min(corners[0].X, corners[2].X), x1 = MathF.Max(corners[0].X, corners[2].X);
        float y0 = MathF.Min(corners[0].Y, corners[2].Y), y1 = MathF.Max(corners[0].Y, corners[2].Y);
        // Still sliding in from outside the window: nothing to keep clear of yet.
        if (y0 >= Screen.height || y1 <= 0 || x0 >= Screen.width || x1 <= 0) return;
        blockers[count++] = Rect.MinMax(x0, y0, x1, y1);
    }

    bool SameBlockers()
    {
        if (count != appliedCount) return false;
        for (int i = 0; i < count; i++)
            if (!Near(blockers[i], applied[i])) return false;
        return true;
    }

    static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f && MathF.Abs(a.height - b.height) < 0.5f;

    /// <summary>
    /// The free part of <paramref name="window"/>: every covering rectangle, widest first, is cut away from
    /// the side that leaves the play area (of the given width-to-height ratio) the largest, then the side
    /// that keeps the most room. <paramref name="pad"/> is kept between the free part and each cut.
    /// </summary>
    public static Rect FreeArea(Rect window, ReadOnlySpan<Rect> covers, float playAspect, float pad = 0f)
    {
        Span<int> order = stackalloc int[covers.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Widest first (the banner), a few items: insertion sort.
        for (int i = 1; i < order.Length; i++)
        {
            int k = order[i], j = i - 1;
            while (j >= 0 && Area(covers[order[j]]) < Area(covers[k])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
        var free = window;
        Span<Rect> cuts = stackalloc Rect[4];
        foreach (int i in order)
        {
            var b = covers[i];
            var grown = Rect.MinMax(b.xMin - pad, b.yMin - pad, b.xMax + pad, b.yMax + pad);
            if (!free.Overlaps(grown)) continue;
            cuts[0] = Rect.MinMax(free.xMin, free.yMin, free.xMax, MathF.Min(free.yMax, grown.yMin)); // below it
            cuts[1] = Rect.MinMax(free.xMin, MathF.Max(free.yMin, grown.yMax), free.xMax, free.yMax); // above it
            cuts[2] = Rect.MinMax(MathF.Max(free.xMin, grown.xMax), free.yMin, free.xMax, free.yMax); // right of it
            cuts[3] = Rect.MinMax(free.xMin, free.yMin, MathF.Min(free.xMax, grown.xMin), free.yMax); // left of it
            int best = -1;
            float bestScale = -1, bestArea = -1;
            for (int c = 0; c < 4; c++)
            {
                var r = cuts[c];
                if (r.width <= 1 || r.height <= 1) continue;
                float scale = MathF.Min(r.width / playAspect, r.height);
                float area = r.width * r.height;
                if (scale > bestScale + 0.5f || (MathF.Abs(scale - bestScale) <= 0.5f && area > bestArea))
                {
                    best = c; bestScale = scale; bestArea = area;
                }
            }
            if (best >= 0) free = cuts[best];
        }
        return free;
    }

    static float Area(Rect r) => r.width * r.height;

    /// <summary>The level's screen canvases become canvases in its world at the layout's fixed scale (flat levels only).</summary>
    static void PinCanvases(LevelGame lg)
    {
        if (!lg.IsAlive() || lg.LevelGameCamera.IsAlive()) return;
        Pin(lg.bgCanvas);
        Pin(lg.gameplayCanvas);
    }

    static void Pin(Canvas canvas)
    {
        if (!canvas.IsAlive() || canvas.renderMode != RenderMode.ScreenSpaceCamera) return;
        var rt = canvas.gameObject.rectTransform;
        if (rt == null) return;
        float distance = canvas.planeDistance;
        canvas.renderMode = RenderMode.WorldSpace;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1080, 1920);
        var ps = rt.parent?.lossyScale ?? Vector3.One;
        rt.localScale = new Vector3(0.01f / ps.X, 0.01f / ps.Y, 0.01f / ps.Z);
        rt.rotation = Quaternion.Identity;
        // Where the camera at the layout's origin put it: its plane distance in front of z = -10.
        rt.position = new Vector3(0, 0, -10 + distance);
    }
}
