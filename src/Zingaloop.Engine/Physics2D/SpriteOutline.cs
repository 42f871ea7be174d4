using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// The outline of a sprite's opaque part as one closed polygon in the sprite's local units (around its
/// pivot), for colliders of painted or cut pictures. Only the largest opaque patch counts (specks and
/// holes are left out); the pixel staircase is simplified until at most the asked number of points
/// remain, so a collider stays a few dozen points however large the picture.
/// </summary>
public static class SpriteOutline
{
    /// <summary>
    /// Counter-clockwise points of the outline, or an empty array when nothing is opaque. Pixels with alpha
    /// above <paramref name="alphaCutoff"/> (0..1) are opaque.
    /// </summary>
    public static Vector2[] Trace(Sprite sprite, float alphaCutoff = 0.5f, int maxPoints = 32)
    {
        if (sprite == null) return Array.Empty<Vector2>();
        int x0 = (int)sprite.rect.x, y0 = (int)sprite.rect.y;
        int w = Math.Max(0, (int)MathF.Round(sprite.rect.width)), h = Math.Max(0, (int)MathF.Round(sprite.rect.height));
        var tex = sprite.texture;
        w = Math.Min(w, tex.width - x0); h = Math.Min(h, tex.height - y0);
        if (w <= 0 || h <= 0) return Array.Empty<Vector2>();
        var px = tex.Pixels;
        uint cut = (uint)Math.Clamp((int)(alphaCutoff * 255f), 0, 254);
        var solid = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                solid[y * w + x] = px[(y0 + y) * tex.width + x0 + x] >> 24 > cut;
        var region = LargestPatch(solid, w, h, out int startX, out int startY);
        if (region == null) return Array.Empty<Vector2>();
        var ring = Walk(region, w, h, startX, startY);
        var kept = Simplify(ring, Math.Max(3, maxPoints));
        var scale = 1f / sprite.pixelsPerUnit;
        var origin = new Vector2(sprite.pivot.X * sprite.rect.width, sprite.pivot.Y * sprite.rect.height);
        var result = new Vector2[kept.Count];
        for (int i = 0; i < kept.Count; i++) result[i] = (kept[i] - origin) * scale;
        return result;
    }

    /// <summary>The biggest 4-connected patch of opaque pixels, with its lowest row's leftmost pixel.</summary>
    static bool[] LargestPatch(bool[] solid, int w, int h, out int sx, out int sy)
    {
        var label = new int[w * h];
        var stack = new Stack<int>();
        int best = 0, bestLabel = 0, next = 0;
        sx = sy = 0;
        for (int i = 0; i < solid.Length; i++)
        {
            if (!solid[i] || label[i] != 0) continue;
            next++;
            int size = 0;
            label[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                size++;
                int x = k % w, y = k / w;
                void Visit(int j) { if (solid[j] && label[j] == 0) { label[j] = next; stack.Push(j); } }
                if (x > 0) Visit(k - 1);
                if (x + 1 < w) Visit(k + 1);
                if (y > 0) Visit(k - w);
                if (y + 1 < h) Visit(k + w);
            }
            // Scanning runs bottom row first, left to right: i is this patch's lowest-left pixel.
            if (size > best) { best = size; bestLabel = next; sx = i % w; sy = i / w; }
        }
        if (best == 0) return null;
        var region = new bool[w * h];
        for (int i = 0; i < region.Length; i++) region[i] = label[i] == bestLabel;
        return region;
    }

    // Directions counter-clockwise: right, up, left, down; and the pixel in each quadrant round a corner.
    static readonly (int x, int y)[] Step = { (1, 0), (0, 1), (-1, 0), (0, -1) };
    static readonly (int x, int y)[] Quadrant = { (0, 0), (-1, 0), (-1, -1), (0, -1) };

    /// <summary>The corners of the patch's outer edge between pixels, walked with the patch on the left.</summary>
    static List<Vector2> Walk(bool[] region, int w, int h, int sx, int sy)
    {
        bool In(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && region[y * w + x];
        var corners = new List<Vector2>();
        int cx = sx, cy = sy, dir = 0;
        int guard = 4 * (w + 1) * (h + 1);
        do
        {
            cx += Step[dir].x; cy += Step[dir].y;
            var al = Quadrant[dir]; var ar = Quadrant[(dir + 3) & 3];
            int nd;
            if (In(cx + al.x, cy + al.y)) nd = In(cx + ar.x, cy + ar.y) ? (dir + 3) & 3 : dir;
            else nd = (dir + 1) & 3; // diagonal neighbours are not joined, as in the patch search
            if (nd != dir) corners.Add(new Vector2(cx, cy));
            dir = nd;
        } while ((cx != sx || cy != sy || dir != 0) && --guard > 0);
        return corners;
    }

    /// <summary>Douglas-Peucker on the closed ring, loosening the tolerance until at most <paramref name="maxPoints"/> remain.</summary>
    static List<Vector2> Simplify(List<Vector2> ring, int maxPoints)
    {
        if (ring.Count <= 3) return ring;
        // Split the ring at its first point and the point farthest from it.
        int far = 0;
        float fd = -1f;
        for (int i = 1; i < ring.Count; i++)
        {
            float d = Vector2.DistanceSquared(ring[0], ring[i]);
            if (d > fd) { fd = d; far = i; }
        }
        var keep = new bool[ring.Count];
        var result = new List<Vector2>();
        // Half a pixel already drops the staircase of a straight slope.
        for (float tol = 0.75f; ; tol *= 1.4f)
        {
            Array.Clear(keep);
            keep[0] = keep[far] = true;
            Mark(ring, 0, far, tol, keep);
            Mark(ring, far, ring.Count, tol, keep);
            result.Clear();
            for (int i = 0; i < ring.Count; i++) if (keep[i]) result.Add(ring[i]);
            if (result.Count <= maxPoints || tol > 1e6f) return result;
        }
    }

    /// <summary>Keeps the farthest point between ring[a] and ring[b] (b may be the count: the first point again) while beyond the tolerance.</summary>
    static void Mark(List<Vector2> ring, int a, int b, float tol, bool[] keep)
    {
        var stack = new Stack<(int, int)>();
        stack.Push((a, b));
        while (stack.Count > 0)
        {
            var (i, j) = stack.Pop();
            if (j - i < 2) continue;
            var p = ring[i]; var q = ring[j % ring.Count];
            var pq = q - p;
            float len = pq.Length();
            int best = -1;
            float bestD = tol;
            for (int k = i + 1; k < j; k++)
            {
                var pk = ring[k] - p;
                float d = len > 1e-6f ? MathF.Abs(pq.X * pk.Y - pq.Y * pk.X) / len : pk.Length();
                if (d > bestD) { bestD = d; best = k; }
            }
            if (best < 0) continue;
            keep[best] = true;
            stack.Push((i, best));
            stack.Push((best, j));
        }
    }
}
