using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>What a <see cref="ScratchCard"/>'s progress value measures.</summary>
public enum ScratchProgress
{
    /// <summary>The share of the card scratched off: 0 when full, rising to 1 (level 6 waits for 0.75).</summary>
    Revealed,
    /// <summary>The share of the card still covered: 1 when full, falling to 0 (level 16 waits for below 0.25).</summary>
    Covered,
}

/// <summary>
/// A scratch-card surface: a cover picture that the player's strokes wipe away while
/// <see cref="InputEnabled"/> is on.
/// <para>
/// Progress: only the pixels that are covered after <see cref="Fill"/> count (the cover's own
/// transparent pixels, rounded corners for instance, never do). With <see cref="ScratchProgress.Revealed"/>
/// the value is scratched / counted pixels, with <see cref="ScratchProgress.Covered"/> it is
/// 1 - that. It is reported through <see cref="ProgressChanged"/> once at the end of every frame in
/// which a stroke wiped something, after that frame's single upload.
/// </para>
/// Strokes are solid bands of <see cref="brushRadius"/> from each touch's previous point to its current
/// one, so a fast finger leaves no gaps; each touch remembers its own previous point until it lifts
/// or <see cref="ResetFirstTouch"/> is called.
/// </summary>
public class ScratchCard : Behaviour
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Draws the card; the card's working texture replaces its sprite.</summary>
    public SpriteRenderer surface;
    /// <summary>The cover picture copied into the card; with none, the card is <see cref="size"/> of <see cref="coverColor"/>.</summary>
    public Sprite cover;
    public Vector2 size = new(4, 3);
    public Color coverColor = new(0.6f, 0.62f, 0.68f, 1f);
    /// <summary>Brush radius, world units.</summary>
    public float brushRadius = 0.35f;
    public ScratchProgress progressMode = ScratchProgress.Revealed;

    public event Action<float> ProgressChanged;

    Texture texture;
    uint[] pixels, coverPixels;
    int countable, scratched;
    bool inputEnabled = true, dirty, prepared;
    // Previous stroke point per finger (pixel space); NaN when there is none.
    readonly Vector2[] lastPoint = { new(float.NaN), new(float.NaN) };

    public Texture Texture => texture;
    public bool InputEnabled { get => inputEnabled; set => SetInput(value); }
    public int Width => texture?.width ?? 0;
    public int Height => texture?.height ?? 0;

    /// <summary>The current progress value, in the card's <see cref="progressMode"/>.</summary>
    public float Progress
    {
        get
        {
            float revealed = countable == 0 ? 0f : scratched / (float)countable;
            return progressMode == ScratchProgress.Revealed ? revealed : 1f - revealed;
        }
    }

    public void AddProgressListener(Action<float> listener) => ProgressChanged += listener;
    public void RemoveProgressListener(Action<float> listener) => ProgressChanged -= listener;

    /// <summary>Turns the player's scratching on or off; off also forgets every stroke point.</summary>
    public void SetInput(bool enabled)
    {
        inputEnabled = enabled;
        if (!enabled) ForgetAll();
    }

    /// <summary>Forgets the previous stroke point of the first touch, so its next stroke does not join the last one.</summary>
    public void ResetFirstTouch() => lastPoint[0] = new Vector2(float.NaN);

    void ForgetAll()
    {
        for (int i = 0; i < lastPoint.Length; i++) lastPoint[i] = new Vector2(float.NaN);
    }

    /// <summary>Makes the card's working texture (once) and shows it; call <see cref="Fill"/> to cover it.</summary>
    public void Prepare()
    {
        if (prepared) return;
        if (!surface.IsAlive()) surface = GetComponent<SpriteRenderer>();
        if (surface == null) surface = gameObject.AddComponent<SpriteRenderer>();
        var src = cover?.texture;
        int w, h;
        if (src != null) { w = src.width; h = src.height; }
        else
        {
            w = Math.Max(1, Mathf.RoundToInt(size.X * PixelsPerUnit));
            h = Math.Max(1, Mathf.RoundToInt(size.Y * PixelsPerUnit));
        }
        texture = new Texture(w, h, name + " scratch") { isReadable = true }; // scratched in place
        pixels = texture.Pixels;
        coverPixels = new uint[pixels.Length];
        if (src != null) Array.Copy(src.Pixels, coverPixels, coverPixels.Length);
        else Array.Fill(coverPixels, coverColor.ToRgba32());
        surface.sprite = Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        prepared = true;
    }

    /// <summary>Covers the card completely again; progress starts over. No notification.</summary>
    public void Fill()
    {
        if (!prepared) Prepare();
        Array.Copy(coverPixels, pixels, pixels.Length);
        int n = 0;
        foreach (var p in pixels) if ((p >> 24) != 0) n++;
        countable = n;
        scratched = 0;
        ForgetAll();
        texture.Apply();
        dirty = false;
    }

    // A card nobody prepared still works: full at its first frame.
    protected override void Start()
    {
        if (!prepared) { Prepare(); Fill(); }
    }

    protected override void Update()
    {
        if (!prepared || !inputEnabled) return;
        int count = Input.touchCount;
        bool seen0 = false, seen1 = false;
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            int f = t.fingerId;
            if ((uint)f >= lastPoint.Length) continue;
            if (f == 0) seen0 = true; else seen1 = true;
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { lastPoint[f] = new Vector2(float.NaN); continue; }
            var p = ToPixel(HandBase.ScreenToWorld(t.position));
            var from = float.IsNaN(lastPoint[f].X) ? p : lastPoint[f];
            ScratchPixels(from, p);
            lastPoint[f] = p;
        }
        if (!seen0) lastPoint[0] = new Vector2(float.NaN);
        if (!seen1) lastPoint[1] = new Vector2(float.NaN);
    }

    protected override void LateUpdate() => Flush();

    /// <summary>Uploads this frame's strokes once and reports the progress; nothing when no pixel changed.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        texture.Apply();
        ProgressChanged?.Invoke(Progress);
    }

    /// <summary>A world point in the card's pixel space (x right, y up, origin at the bottom-left pixel corner).</summary>
    public Vector2 ToPixel(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X * PixelsPerUnit + texture.width * 0.5f, local.Y * PixelsPerUnit + texture.height * 0.5f);
    }

    /// <summary>Wipes a stroke between two world points, as a finger would.</summary>
    public void ScratchWorld(Vector2 from, Vector2 to)
    {
        if (!prepared) return;
        ScratchPixels(ToPixel(from), ToPixel(to));
    }

    /// <summary>
    /// Clears every pixel whose centre lies within the brush radius of the segment a-b (pixel space):
    /// row by row, only across the span the band can reach on that row.
    /// </summary>
    void ScratchPixels(Vector2 a, Vector2 b)
    {
        float r = brushRadius * PixelsPerUnit * ScaleOf();
        if (r <= 0) return;
        int w = texture.width, h = texture.height;
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r));
        if (y0 > y1) return;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float r2 = r * r;
        var px = pixels;
        int cleared = 0;
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            // Part of the segment within r of this row, in x.
            float xa, xb;
            if (MathF.Abs(ab.Y) < 1e-6f) { xa = MathF.Min(a.X, b.X); xb = MathF.Max(a.X, b.X); }
            else
            {
                float t0 = Math.Clamp((cy - r - a.Y) / ab.Y, 0f, 1f), t1 = Math.Clamp((cy + r - a.Y) / ab.Y, 0f, 1f);
                float xa0 = a.X + ab.X * t0, xa1 = a.X + ab.X * t1;
                xa = MathF.Min(xa0, xa1); xb = MathF.Max(xa0, xa1);
            }
            int x0 = Math.Max(0, (int)MathF.Floor(xa - r)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(xb + r));
            int row = y * w;
            for (int x = x0; x <= x1; x++)
            {
                ref uint p = ref px[row + x];
                if ((p >> 24) == 0) continue; // already clear, or never counted
                float cx = x + 0.5f;
                float t = len2 > 0 ? Math.Clamp(((cx - a.X) * ab.X + (cy - a.Y) * ab.Y) / len2, 0f, 1f) : 0f;
                float dx = cx - (a.X + ab.X * t), dy = cy - (a.Y + ab.Y * t);
                if (dx * dx + dy * dy > r2) continue;
                p = 0;
                cleared++;
            }
        }
        if (cleared == 0) return;
        scratched += cleared;
        dirty = true;
    }

    // The brush is in world units; a scaled card has more world per pixel.
    float ScaleOf()
    {
        var s = transform.lossyScale;
        float k = MathF.Max(1e-4f, (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f);
        return 1f / k;
    }
}
