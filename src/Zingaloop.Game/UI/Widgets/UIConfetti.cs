using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// A burst of confetti drawn on a canvas: pieces shot out of the rect's pivot in a cone, falling
/// under gravity, turning and flipping, fading at the end of their life. Runs on real time, so a
/// burst plays on while the game is frozen. Its own graphic, since frames sit on overlay canvases
/// that are drawn after every camera.
/// </summary>
public sealed class UIConfetti : Graphic
{
    public int count = 70;
    /// <summary>Direction of the cone's axis in degrees (0 = right, 90 = up) and its half-width.</summary>
    public float angle = 70f, spread = 22f;
    public float minSpeed = 1500f, maxSpeed = 2600f;
    public float gravity = 2400f;
    /// <summary>Share of the speed lost per second to the air.</summary>
    public float drag = 0.9f;
    public float minSize = 30f, maxSize = 54f;
    public float minLife = 2.4f, maxLife = 3.4f;
    /// <summary>Distinct pictures in one burst (each one a draw batch).</summary>
    public int variants = 10;

    struct Piece
    {
        public Vector2 pos, vel;
        public float age, life, size, rot, spin, flip, flipSpeed;
    }

    Piece[] pieces = Array.Empty<Piece>();
    Sprite[] sprites = Array.Empty<Sprite>();
    bool playing;

    public bool isPlaying => playing;

    public UIConfetti() { raycastTarget = false; }

    /// <summary>Starts a fresh burst here and, with <paramref name="withChildren"/>, in every confetti below.</summary>
    public void Play(bool withChildren = true)
    {
        Burst();
        if (!withChildren) return;
        foreach (var c in GetComponentsInChildren<UIConfetti>())
            if (c != this) c.Burst();
    }

    public void Stop()
    {
        playing = false;
        SetVerticesDirty();
    }

    void Burst()
    {
        if (pieces.Length != Math.Max(0, count)) pieces = new Piece[Math.Max(0, count)];
        int v = Math.Clamp(variants, 1, ArtKit.ConfettiVariants);
        if (sprites.Length != v)
        {
            sprites = new Sprite[v];
            int start = Rand.Range(0, ArtKit.ConfettiVariants);
            // Steps of 7 walk through shapes and colours alike.
            for (int i = 0; i < v; i++) sprites[i] = ArtKit.Confetti(start + i * 7);
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            float a = (angle + Rand.Range(-spread, spread)) * Mathf.Deg2Rad;
            float speed = Rand.Range(minSpeed, maxSpeed);
            pieces[i] = new Piece
            {
                pos = Vector2.Zero,
                vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                age = -Rand.Range(0f, 0.18f), // a short ragged start instead of one flat wave
                life = Rand.Range(minLife, maxLife),
                size = Rand.Range(minSize, maxSize),
                rot = Rand.Range(0f, 360f),
                spin = Rand.Range(-540f, 540f),
                flip = Rand.Range(0f, 6.28f),
                flipSpeed = Rand.Range(5f, 12f),
            };
        }
        playing = pieces.Length > 0;
        SetVerticesDirty();
    }

    protected override void Update()
    {
        if (!playing) return;
        float dt = Math.Min(Time.unscaledDeltaTime, 0.05f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        bool alive = false;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            p.age += dt;
            if (p.age < 0f) { alive = true; continue; }
            if (p.age >= p.life) continue;
            alive = true;
            p.vel *= keep;
            p.vel.Y -= gravity * dt;
            p.pos += p.vel * dt;
            p.rot += p.spin * dt;
            p.flip += p.flipSpeed * dt;
        }
        playing = alive;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (!playing || sprites.Length == 0) return;
        // One pass per picture keeps the batches few.
        for (int s = 0; s < sprites.Length; s++)
        {
            var sprite = sprites[s];
            vh.SetTexture(sprite.texture);
            Vector2 uv0 = sprite.uvMin, uv1 = sprite.uvMax;
            for (int i = s; i < pieces.Length; i += sprites.Length)
            {
                ref var p = ref pieces[i];
                if (p.age < 0f || p.age >= p.life) continue;
                float fade = Math.Clamp((p.life - p.age) / 0.5f, 0f, 1f);
                uint rgba = new Color(color.r, color.g, color.b, color.a * fade).ToRgba32();
                float half = p.size * 0.5f;
                // The cosine squeeze reads as a piece of paper turning over.
                float hx = half * MathF.Abs(MathF.Cos(p.flip)) + 2f, hy = half;
                float r = p.rot * Mathf.Deg2Rad, c = MathF.Cos(r), sn = MathF.Sin(r);
                Vector2 ax = new(c * hx, sn * hx), ay = new(-sn * hy, c * hy);
                int a = vh.AddVert(new Vector3(p.pos - ax - ay, 0), rgba, new Vector2(uv0.X, uv0.Y));
                int b = vh.AddVert(new Vector3(p.pos + ax - ay, 0), rgba, new Vector2(uv1.X, uv0.Y));
                int d = vh.AddVert(new Vector3(p.pos + ax + ay, 0), rgba, new Vector2(uv1.X, uv1.Y));
                int e = vh.AddVert(new Vector3(p.pos - ax + ay, 0), rgba, new Vector2(uv0.X, uv1.Y));
                vh.AddTriangle(a, b, d);
                vh.AddTriangle(a, d, e);
            }
        }
    }
}
