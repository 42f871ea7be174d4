using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;

namespace Zingaloop.Game.Content.Art;

/// <summary>Colour roles of buttons: the main call to action, a second choice, a destructive one, a quiet one, and a bright accent.</summary>
public enum ButtonStyle { Primary, Secondary, Danger, Neutral, Accent }

/// <summary>The glyphs of the interface. <see cref="ArtKit.Icon"/> paints them white on transparent; <see cref="ArtKit.IconButton"/> on a round button.</summary>
public enum IconKind
{
    Play, Pause, Home, Settings, Skip, Replay, Next, Back, Camera,
    SoundOn, SoundOff, MusicOn, MusicOff, VibrationOn, VibrationOff,
    Lock, Star, Close, Menu, Gallery, Heart, Question, Hand, Check,
}

/// <summary>Full-screen pictures, painted at the 1080x1920 reference size.</summary>
public enum BackgroundKind
{
    /// <summary>Plain vertical gradients for menus and frames.</summary>
    SkyGradient, SunsetGradient, MintGradient, GrapeGradient, CandyGradient,
    /// <summary>Themed scenes for levels.</summary>
    SkyClouds, Meadow, Kitchen, RiverBank, Night,
}

public enum ArrowDirection { Right, Up, Left, Down }

/// <summary>
/// The game's art kit: every picture painted in code once, cached by its parameters and handed out as
/// engine sprites. Sizes are in pixels of the 1080x1920 reference layout, and sprites use 100 pixels per
/// unit, so in the UI one pixel of the picture is one layout unit. Panels, buttons, pills and bars are
/// nine-slice sprites (use them with a sliced image or sprite renderer); their transparent margin for the
/// drop shadow is reported by <see cref="Padding"/>. Painting happens on the main thread.
/// </summary>
public static partial class ArtKit
{
    /// <summary>Pixels per unit of every sprite of the kit.</summary>
    public const float PixelsPerUnit = 100f;

    readonly record struct Key(string Kind, int A, int B, int C, uint Color);

    // Thread-safe so the launch can paint the kit on a worker while the main thread asks for items:
    // each item is painted once, by whichever thread asks first; the other waits for that item only.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Key, Lazy<Sprite>> cache = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Sprite, Vector4> padding = new();
    static long paintTicks;
    static Task warm;

    /// <summary>Sprites painted so far (each one texture).</summary>
    public static int CachedCount => cache.Count;

    /// <summary>Total time spent painting, for start-up figures.</summary>
    public static TimeSpan PaintTime => TimeSpan.FromTicks(Interlocked.Read(ref paintTicks));

    /// <summary>
    /// Paints on a worker, while the loading screen runs, what the screens right after it show: the
    /// interface pieces, the first screens' backgrounds and the pictures of the first level cards on home
    /// (items asked for meanwhile are painted once either way). Level art, the result screens' pieces and
    /// the other backgrounds are painted when a screen or level first shows them.
    /// </summary>
    public static Task WarmAsync() => warm ??= Task.Run(() =>
    {
        try
        {
            PaintInterface();
            foreach (var b in FirstScreenBackgrounds) Background(b);
            foreach (var e in Catalogue.Levels.Take(FirstCards)) e.Thumbnail();
        }
        catch (Exception e) { Log.Warning("[ART] warming the art kit failed: " + e.Message); }
    });

    /// <summary>Level cards home shows before it is scrolled.</summary>
    const int FirstCards = 6;

    /// <summary>The backgrounds of home and the first-launch screens.</summary>
    static readonly BackgroundKind[] FirstScreenBackgrounds = [BackgroundKind.SkyGradient, BackgroundKind.CandyGradient, BackgroundKind.MintGradient];

    /// <summary>
    /// Transparent margin (left, bottom, right, top, in pixels) between the sprite's rect and the visible
    /// shape; it holds the soft shadow. Zero for sprites without one.
    /// </summary>
    public static Vector4 Padding(Sprite sprite) => sprite != null && padding.TryGetValue(sprite, out var p) ? p : Vector4.Zero;

    /// <summary>Forgets every cached sprite and releases its texture (for tests and a full reload).</summary>
    public static void Clear()
    {
        foreach (var s in cache.Values) if (s.IsValueCreated) s.Value.texture.Release();
        cache.Clear();
        padding.Clear();
    }

    /// <summary>Paints every item of the kit in its default size (start-up warm-up, contact sheets, figures); the full-screen backgrounds too unless told not to.</summary>
    public static IReadOnlyList<Sprite> PaintAll(bool includeBackgrounds = true)
    {
        var all = PaintInterface();
        all.Add(CardBack()); all.Add(CardFace());
        all.Add(Circle(Palette.Red)); all.Add(Disc()); all.Add(Ring(Palette.Blue));
        foreach (ArrowDirection d in Enum.GetValues<ArrowDirection>()) all.Add(Arrow(d));
        for (int i = 0; i < ConfettiVariants; i++) all.Add(Confetti(i));
        all.Add(Sparkle()); all.Add(Hand());
        for (int i = 0; i < 3; i++) all.Add(Cloud(i));
        for (int i = 0; i < 3; i++) all.Add(Tree(i));
        all.Add(Grass()); all.Add(Hill(Palette.Green));
        if (includeBackgrounds) foreach (BackgroundKind b in Enum.GetValues<BackgroundKind>()) all.Add(Background(b));
        return all;
    }

    /// <summary>The pieces of the menus and dialogs: buttons, icons, panels, toggles, bars, badges.</summary>
    static List<Sprite> PaintInterface()
    {
        var all = new List<Sprite>();
        foreach (ButtonStyle s in Enum.GetValues<ButtonStyle>())
        {
            all.Add(Button(s)); all.Add(Button(s, pressed: true)); all.Add(RoundButton(s));
        }
        foreach (IconKind k in Enum.GetValues<IconKind>()) { all.Add(Icon(k)); all.Add(IconButton(k)); }
        all.Add(Panel()); all.Add(Panel(Palette.Sky)); all.Add(Pill(Palette.Yellow));
        all.Add(Toggle(true)); all.Add(Toggle(false)); all.Add(ToggleTrack(true)); all.Add(ToggleTrack(false));
        all.Add(ToggleKnob(true)); all.Add(ToggleKnob(false));
        all.Add(BarTrack()); all.Add(BarFill(Palette.Green));
        all.Add(Star(true)); all.Add(Star(false)); all.Add(Lock()); all.Add(HotBadge()); all.Add(Coin());
        all.Add(Check()); all.Add(Cross()); all.Add(ThumbnailFrame());
        return all;
    }

    /// <summary>Returns the cached sprite for the key, painting it on first use.</summary>
    static Sprite Cached(Key key, Func<Sprite> paint)
    {
        var s = cache.GetOrAdd(key, k => new Lazy<Sprite>(() => PaintItem(k, paint), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        if (!s.texture.Released) return s;
        // Someone released this one for good: paint a fresh sprite rather than hand out an empty texture.
        var fresh = new Lazy<Sprite>(() => PaintItem(key, paint), LazyThreadSafetyMode.ExecutionAndPublication);
        cache.AddOrUpdate(key, fresh, (_, old) => old.IsValueCreated && old.Value.texture.Released ? fresh : old);
        padding.TryRemove(s, out _);
        return cache[key].Value;
    }

    static Sprite PaintItem(Key key, Func<Sprite> paint)
    {
        Sprite s;
        long start = Stopwatch.GetTimestamp();
        try { s = paint(); }
        catch (Exception e)
        {
            // a painting fault must never take the game down: a small magenta square stands in
            Log.Error($"[ART] painting {key.Kind} failed: {e.Message}");
            var t = new Texture(4, 4, key.Kind + "-missing");
            t.Fill(new Engine.Color(1, 0, 1, 1));
            s = Sprite.Create(t, PixelsPerUnit);
        }
        finally { Interlocked.Add(ref paintTicks, (long)((Stopwatch.GetTimestamp() - start) * (double)TimeSpan.TicksPerSecond / Stopwatch.Frequency)); }
        s.name = s.texture.name;
        return s;
    }

    /// <summary>
    /// Paints a sprite of the given size; <paramref name="pad"/> is its shadow margin. A <paramref name="scale"/>
    /// below 1 paints fewer pixels for a soft picture: the sprite keeps its size and is stretched when drawn.
    /// </summary>
    static Sprite Make(string name, int w, int h, Action<SKCanvas> draw, Vector4 border = default, Vector4 pad = default, Vector2? pivot = null, float scale = 1f)
    {
        int pw = Math.Max(1, (int)MathF.Round(w * scale)), ph = Math.Max(1, (int)MathF.Round(h * scale));
        var tex = Painter.PaintLarge(pw, ph, scale == 1f ? draw : c => { c.Scale(pw / (float)w, ph / (float)h); draw(c); }, name);
        tex.filterMode = FilterMode.Bilinear;
        var s = new Sprite(tex, new Rect(0, 0, pw, ph), pivot ?? new Vector2(0.5f, 0.5f), PixelsPerUnit * pw / w, border * (pw / (float)w));
        if (pad != Vector4.Zero) padding[s] = pad;
        return s;
    }

    static int Size(int value, int fallback, string what, int max = 4096)
    {
        if (value >= 4 && value <= max) return value;
        Log.Warning($"[ART] {what} size {value} is out of range; using {fallback}");
        return fallback;
    }

    static uint Argb(SKColor c) => (uint)c;
}
