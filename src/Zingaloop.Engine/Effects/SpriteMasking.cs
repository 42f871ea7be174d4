using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Masking without a stencil buffer, applied to a sprite's triangles right after it emits them.
/// Rectangle masks clip the triangles on the CPU (Sutherland-Hodgman against each mask's four edges;
/// "outside" splits a triangle into the convex pieces beyond the edges). Sprite-alpha masks on a simple
/// sprite draw a cached copy of the sprite's texture region whose alpha is cut where the masks say;
/// the copy is rebuilt only when the sprite, a mask, their pixels or their placement change.
/// Sliced and tiled sprites under a sprite-alpha mask are clipped to that mask's rectangle instead.
/// </summary>
internal static class SpriteMasking
{
    struct MaskShape
    {
        public Vector2 c0, c1, c2, c3; // world XY corners, counter-clockwise
        public SpriteMask mask;
    }

    static MaskShape[] shapes = new MaskShape[4];
    static Vertex[] input = new Vertex[64];
    static Vertex[] pool = new Vertex[512];
    static int poolCount;
    static (int start, int count)[] polysA = new (int, int)[32], polysB = new (int, int)[32];
    static Vertex[] output = new Vertex[256];
    static int outCount;

    public static void Apply(SpriteRenderer sr, RenderList list, int start, Rect localRect)
    {
        var masks = Runtime.Current.Service<SpriteMaskRegistry>().masks;
        bool inside = sr.maskInteraction == SpriteMaskInteraction.VisibleInsideMask;
        int n = 0;
        bool anySprite = false;
        for (int i = 0; i < masks.Count; i++)
        {
            var mk = masks[i];
            if (!mk.isActiveAndEnabled || !mk.Usable || !mk.Affects(sr)) continue;
            if (n == shapes.Length) Array.Resize(ref shapes, n * 2);
            shapes[n++] = ShapeOf(mk);
            if (mk.shape == SpriteMaskShape.Sprite) anySprite = true;
        }
        int end = list.VertexCount;
        if (end <= start) return;
        if (n == 0)
        {
            if (inside) Truncate(list, start);
            return;
        }
        var tex = list.Batches[list.BatchCount - 1].Texture;
        if (anySprite && sr.drawMode == SpriteDrawMode.Simple && sr.sprite != null)
        {
            MaskedCopy(sr, list, start, end, n, inside, localRect);
            return;
        }
        var registry = Runtime.Current.Service<SpriteMaskRegistry>();
        if (anySprite && !registry.warnedApprox)
        {
            registry.warnedApprox = true;
            Log.Warning("sprite masks clip sliced and tiled sprites to the mask's rectangle", sr);
        }
        int count = end - start;
        if (input.Length < count) input = new Vertex[Math.Max(count, input.Length * 2)];
        Array.Copy(list.Vertices, start, input, 0, count);
        Truncate(list, start);
        outCount = 0;
        for (int t = 0; t + 2 < count; t += 3) ClipTriangle(t, n, inside);
        if (outCount == 0) return;
        var span = list.Reserve(tex, outCount);
        new ReadOnlySpan<Vertex>(output, 0, outCount).CopyTo(span);
    }

    static MaskShape ShapeOf(SpriteMask mk)
    {
        var r = mk.LocalRect();
        var m = mk.transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m).XY();
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m).XY();
        var c = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m).XY();
        var d = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m).XY();
        // A mirrored mask turns its corners clockwise; the edge tests want them counter-clockwise.
        if (Cross(b - a, c - a) < 0) return new MaskShape { c0 = a, c1 = d, c2 = c, c3 = b, mask = mk };
        return new MaskShape { c0 = a, c1 = b, c2 = c, c3 = d, mask = mk };
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Removes vertices from <paramref name="vertexCount"/> on, shrinking or dropping the batches that held them.</summary>
    internal static void Truncate(RenderList list, int vertexCount)
    {
        list.VertexCount = vertexCount;
        var pass = list.CurrentPass;
        while (pass != null && pass.BatchCount > 0 && list.BatchCount > 0)
        {
            ref var b = ref list.Batches[list.BatchCount - 1];
            if (b.First >= vertexCount) { list.BatchCount--; pass.BatchCount--; continue; }
            b.Count = Math.Min(b.Count, vertexCount - b.First);
            break;
        }
    }

    // ---- geometry clipping ------------------------------------------------------------------

    static int Push(in Vertex v)
    {
        if (poolCount == pool.Length) Array.Resize(ref pool, pool.Length * 2);
        pool[poolCount] = v;
        return poolCount++;
    }

    static void ClipTriangle(int t, int maskCount, bool inside)
    {
        poolCount = 0;
        int s = Push(input[t]); Push(input[t + 1]); Push(input[t + 2]);
        if (inside)
        {
            // Union of masks: the part in mask k that no earlier mask already covered.
            for (int k = 0; k < maskCount; k++)
            {
                int mark = poolCount;
                var poly = ClipToShape((s, 3), shapes[k]);
                if (poly.count < 3) { poolCount = mark; continue; }
                int na = 1;
                polysA[0] = poly;
                for (int j = 0; j < k && na > 0; j++) na = Subtract(ref polysA, na, shapes[j]);
                for (int i = 0; i < na; i++) EmitPolygon(polysA[i]);
                poolCount = Math.Max(mark, 3);
            }
        }
        else
        {
            int na = 1;
            polysA[0] = (s, 3);
            for (int j = 0; j < maskCount && na > 0; j++) na = Subtract(ref polysA, na, shapes[j]);
            for (int i = 0; i < na; i++) EmitPolygon(polysA[i]);
        }
    }

    /// <summary>Replaces each polygon in <paramref name="polys"/> with its pieces outside the shape; returns the new count.</summary>
    static int Subtract(ref (int start, int count)[] polys, int n, in MaskShape sh)
    {
        int nb = 0;
        for (int i = 0; i < n; i++)
        {
            var rest = polys[i];
            for (int e = 0; e < 4 && rest.count >= 3; e++)
            {
                Edge(sh, e, out var a, out var b);
                var outside = ClipHalf(rest, b, a); // the reversed edge keeps what lies beyond it
                if (outside.count >= 3)
                {
                    if (nb == polysB.Length) Array.Resize(ref polysB, nb * 2);
                    polysB[nb++] = outside;
                }
                rest = ClipHalf(rest, a, b);
            }
        }
        (polys, polysB) = (polysB, polys);
        if (polysB.Length < polys.Length) Array.Resize(ref polysB, polys.Length);
        return nb;
    }

    static void Edge(in MaskShape sh, int e, out Vector2 a, out Vector2 b)
    {
        switch (e)
        {
            case 0: a = sh.c0; b = sh.c1; break;
            case 1: a = sh.c1; b = sh.c2; break;
            case 2: a = sh.c2; b = sh.c3; break;
            default: a = sh.c3; b = sh.c0; break;
        }
    }

    static (int start, int count) ClipToShape((int start, int count) poly, in MaskShape sh)
    {
        for (int e = 0; e < 4 && poly.count >= 3; e++)
        {
            Edge(sh, e, out var a, out var b);
            poly = ClipHalf(poly, a, b);
        }
        return poly;
    }

    /// <summary>Keeps the part left of the line a→b (inside of a counter-clockwise edge); the result is appended to the pool.</summary>
    static (int start, int count) ClipHalf((int start, int count) poly, Vector2 a, Vector2 b)
    {
        int outStart = poolCount;
        var ab = b - a;
        for (int i = 0; i < poly.count; i++)
        {
            var cur = pool[poly.start + i];
            var nxt = pool[poly.start + (i + 1) % poly.count];
            float dc = Cross(ab, cur.Position.XY() - a);
            float dn = Cross(ab, nxt.Position.XY() - a);
            bool cin = dc >= 0, nin = dn >= 0;
            if (cin) Push(cur);
            if (cin != nin)
            {
                float f = dc / (dc - dn);
                Push(Lerp(cur, nxt, f));
            }
        }
        return (outStart, poolCount - outStart);
    }

    static Vertex Lerp(in Vertex a, in Vertex b, float f) => ClipStack.Lerp(a, b, f);

    static void EmitPolygon((int start, int count) p)
    {
        if (p.count < 3) return;
        int need = (p.count - 2) * 3;
        if (outCount + need > output.Length) Array.Resize(ref output, Math.Max(output.Length * 2, outCount + need));
        for (int i = 1; i + 1 < p.count; i++)
        {
            output[outCount++] = pool[p.start];
            output[outCount++] = pool[p.start + i];
            output[outCount++] = pool[p.start + i + 1];
        }
    }

    // ---- sprite-alpha masks: a masked copy of the sprite's pixels ------------------------------

    internal sealed class Cache
    {
        public Texture texture;
        public long key;
    }

    // Copies of renderers that are gone, kept for the next masked renderer of the same size: a level that
    // spawns masked pieces as it plays (cut marks) then makes no new texture, and no new GPU texture,
    // once it has been played. Every texel of a copy is rewritten before it is drawn again.
    static readonly List<Texture> spare = new();
    const int MaxSpare = 64;

    /// <summary>Masked copies kept ready for reuse (figures and tests).</summary>
    internal static int SpareCount { get { lock (spare) return spare.Count; } }

    static Texture Take(int w, int h, string name)
    {
        lock (spare)
        {
            for (int i = spare.Count - 1; i >= 0; i--)
            {
                var t = spare[i];
                if (t.width != w || t.height != h) continue;
                spare.RemoveAt(i);
                t.name = name;
                return t;
            }
        }
        return new Texture(w, h, name) { isReadable = true }; // redrawn in place
    }

    static void GiveBack(Texture t)
    {
        if (t == null || t.Released) return;
        lock (spare) if (spare.Count < MaxSpare && !spare.Contains(t)) spare.Add(t);
    }

    /// <summary>A destroyed renderer's masked copy goes to the spares.</summary>
    internal static void Forget(SpriteRenderer sr)
    {
        if (sr.maskCache is not Cache c) return;
        sr.maskCache = null;
        GiveBack(c.texture);
        c.texture = null;
    }

    /// <summary>
    /// Makes sure <paramref name="count"/> copies the size of <paramref name="sprite"/> are ready, so renderers
    /// of it that appear under a mask later (during play) find one instead of making it then.
    /// </summary>
    internal static void Reserve(Sprite sprite, int count)
    {
        if (sprite == null || count <= 0) return;
        int w = Math.Max(1, (int)MathF.Round(sprite.rect.width)), h = Math.Max(1, (int)MathF.Round(sprite.rect.height));
        lock (spare)
        {
            int have = 0;
            foreach (var t in spare) if (t.width == w && t.height == h) have++;
            for (; have < count && spare.Count < MaxSpare; have++)
                spare.Add(new Texture(w, h, sprite.texture?.name + " (masked)") { isReadable = true });
        }
    }

    static void MaskedCopy(SpriteRenderer sr, RenderList list, int start, int end, int maskCount, bool inside, Rect r)
    {
        var sprite = sr.sprite;
        var src = sprite.texture;
        var sRect = sprite.rect;
        int x0 = (int)sRect.x, y0 = (int)sRect.y;
        int w = Math.Max(1, (int)MathF.Round(sRect.width)), h = Math.Max(1, (int)MathF.Round(sRect.height));
        var cache = sr.maskCache as Cache ?? (Cache)(sr.maskCache = new Cache());
        long key = KeyOf(sr, maskCount, inside);
        if (cache.texture == null || cache.texture.width != w || cache.texture.height != h)
        {
            GiveBack(cache.texture);
            cache.texture = Take(w, h, src.name + " (masked)");
            cache.key = ~key; // whatever the copy held before, it is redrawn
        }
        var tex = cache.texture;
        tex.filterMode = src.filterMode;
        if (cache.key != key)
        {
            cache.key = key;
            Rebuild(sr, tex, src, x0, y0, w, h, maskCount, inside, r);
        }
        // Same triangles, drawn from the copy: remap the region's UVs onto the whole copy.
        var uvMin = sprite.uvMin; var uvSize = sprite.uvMax - uvMin;
        int count = end - start;
        if (input.Length < count) input = new Vertex[Math.Max(count, input.Length * 2)];
        Array.Copy(list.Vertices, start, input, 0, count);
        Truncate(list, start);
        var span = list.Reserve(tex, count);
        for (int i = 0; i < count; i++)
        {
            var v = input[i];
            v.UV = new Vector2(uvSize.X != 0 ? (v.UV.X - uvMin.X) / uvSize.X : 0, uvSize.Y != 0 ? (v.UV.Y - uvMin.Y) / uvSize.Y : 0);
            span[i] = v;
        }
    }

    static long KeyOf(SpriteRenderer sr, int maskCount, bool inside)
    {
        var hc = new HashCode();
        hc.Add(sr.sprite); hc.Add(sr.sprite.texture.Version); hc.Add(sr.transform.changeStamp);
        hc.Add(sr.flipX); hc.Add(sr.flipY); hc.Add(inside);
        long low = hc.ToHashCode();
        var hm = new HashCode();
        for (int i = 0; i < maskCount; i++)
        {
            var m = shapes[i].mask;
            hm.Add(m); hm.Add(m.transform.changeStamp); hm.Add(m.shape); hm.Add(m.sprite); hm.Add(m.size); hm.Add(m.alphaCutoff);
            if (m.sprite != null) hm.Add(m.sprite.texture.Version);
        }
        return (low << 32) ^ (uint)hm.ToHashCode();
    }

    struct TexelMap
    {
        public Vector2 origin, dx, dy; // mask-local point of texel (0,0) and per-texel steps
        public Rect local;
        public SpriteMask mask;
        public uint[] pixels;
        public int texW, rx, ry, rw, rh;
        public byte cutoff;
    }

    static TexelMap[] maps = new TexelMap[4];

    static void Rebuild(SpriteRenderer sr, Texture dst, Texture src, int x0, int y0, int w, int h, int maskCount, bool inside, Rect r)
    {
        // Texel centre (i, j) of the copy sits at this local point of the sprite renderer.
        float sx = r.width / w, sy = r.height / h;
        float ox = sr.flipX ? r.xMax - 0.5f * sx : r.xMin + 0.5f * sx;
        float oy = sr.flipY ? r.yMax - 0.5f * sy : r.yMin + 0.5f * sy;
        if (sr.flipX) sx = -sx;
        if (sr.flipY) sy = -sy;
        var srm = sr.transform.localToWorldMatrix;
        if (maps.Length < maskCount) maps = new TexelMap[maskCount];
        for (int k = 0; k < maskCount; k++)
        {
            var mk = shapes[k].mask;
            var inv = mk.transform.worldToLocalMatrix;
            var o = Vector3.Transform(Vector3.Transform(new Vector3(ox, oy, 0), srm), inv);
            var px = Vector3.Transform(Vector3.Transform(new Vector3(ox + sx, oy, 0), srm), inv);
            var py = Vector3.Transform(Vector3.Transform(new Vector3(ox, oy + sy, 0), srm), inv);
            ref var mp = ref maps[k];
            mp.origin = o.XY(); mp.dx = px.XY() - mp.origin; mp.dy = py.XY() - mp.origin;
            mp.local = mk.LocalRect();
            mp.mask = mk;
            mp.cutoff = (byte)Math.Clamp((int)(mk.alphaCutoff * 255f), 0, 255);
            if (mk.shape == SpriteMaskShape.Sprite)
            {
                var ms = mk.sprite;
                mp.pixels = ms.texture.Pixels; mp.texW = ms.texture.width;
                mp.rx = (int)ms.rect.x; mp.ry = (int)ms.rect.y; mp.rw = Math.Max(1, (int)ms.rect.width); mp.rh = Math.Max(1, (int)ms.rect.height);
            }
            else mp.pixels = null;
        }
        var sp = src.Pixels; var dp = dst.Pixels;
        int sw = src.width, sh = src.height;
        for (int j = 0; j < h; j++)
        {
            int syy = Math.Clamp(y0 + j, 0, sh - 1);
            for (int i = 0; i < w; i++)
            {
                uint px = sp[syy * sw + Math.Clamp(x0 + i, 0, sw - 1)];
                bool covered = false;
                for (int k = 0; k < maskCount && !covered; k++) covered = Covers(ref maps[k], i, j);
                dp[j * w + i] = covered == inside ? px : px & 0x00FFFFFFu;
            }
        }
        dst.Apply();
    }

    static bool Covers(ref TexelMap mp, int i, int j)
    {
        var p = mp.origin + mp.dx * i + mp.dy * j;
        var r = mp.local;
        if (p.X < r.xMin || p.X >= r.xMax || p.Y < r.yMin || p.Y >= r.yMax) return false;
        if (mp.pixels == null) return true;
        int tx = mp.rx + Math.Min(mp.rw - 1, (int)((p.X - r.xMin) / r.width * mp.rw));
        int ty = mp.ry + Math.Min(mp.rh - 1, (int)((p.Y - r.yMin) / r.height * mp.rh));
        uint a = mp.pixels[ty * mp.texW + tx] >> 24;
        return a > mp.cutoff;
    }
}
