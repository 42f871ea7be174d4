/*
 * Turns triangle batches from a render list into packed 32-bit pixels without a GPU. ReadBack
 * chooses the passes and hands them in list order to Execute, which clears the viewport and walks
 * the batches. Project takes each vertex to pixel space, and Triangle then tests, samples, shades
 * and blends every covered pixel in place. The depth buffer is instance state that outlives a
 * pass, so pass order matters and one instance must not draw from two threads at once.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Draws render-list passes into a texture on the CPU, for runs without a graphics backend (headless
/// tests, the bench): the picture a camera makes of a finished level still lands in its target's pixels.
/// Triangles are filled by edge functions at pixel centres with a shared-edge rule (no seams, no
/// double blending), perspective-correct attributes, the batch texture (point or bilinear, clamp or
/// repeat) times the vertex colour, the batch blend, its scissor, and a float depth buffer for
/// depth-tested batches. Buffers are reused between calls.
/// </summary>
public sealed class SoftwareRasterizer
{
    /// <summary>
    /// One float per target pixel at y * width + x. Smaller is nearer, and float.MaxValue means
    /// nothing has been drawn there. A pass that does not clear depth is tested against what
    /// earlier passes left.
    /// </summary>
    float[] depth = Array.Empty<float>();
    int depthW, depthH;

    /// <summary>Rasterises every pass whose target asked for a read-back, then marks those targets read.</summary>
    public void ReadBack(RenderList list, int frame)
    {
        var passes = list.Passes;
        bool any = false;
        for (int i = 0; i < passes.Count; i++)
        {
            var t = passes[i].Target;
            // The second loop must apply this same test, so that exactly the targets drawn here
            // get marked.
            if (t == null || !t.ReadBackRequested || t.Released) continue;
            Execute(list, passes[i], t);
            any = true;
        }
        if (!any) return;
        // Marking waits until all drawing is done, because several passes may share a target and
        // the loop above checks the request again for each of them.
        for (int i = 0; i < passes.Count; i++)
        {
            var t = passes[i].Target;
            if (t != null && t.ReadBackRequested && !t.Released) t.MarkReadBack(frame);
        }
    }

    /// <summary>Draws one pass into <paramref name="target"/>'s pixels (it does not call Apply).</summary>
    public void Execute(RenderList list, RenderPass pass, Texture target)
    {
        int tw = target.width, th = target.height;
        // Clipping to the target keeps every later y * tw + x index inside the pixel and depth
        // arrays. In a 64 by 64 target, a viewport at x -10 and 40 wide leaves columns 0 to 29.
        var vp = RectInt.Intersect(pass.Viewport, new RectInt(0, 0, tw, th));
        if (vp.Width <= 0 || vp.Height <= 0) return;
        var px = target.Pixels;
        if (pass.ClearColor)
        {
            uint bg = pass.Background.ToRgba32();
            for (int y = vp.Y; y < vp.Y + vp.Height; y++) Array.Fill(px, bg, y * tw + vp.X, vp.Width);
        }
        // A new array holds zeros, which would count as very near and hide anything with a larger
        // z, so it is filled with the far value even when the pass does not ask for a depth clear.
        if (depthW != tw || depthH != th) { depth = new float[tw * th]; depthW = tw; depthH = th; Array.Fill(depth, float.MaxValue); }
        if (pass.ClearDepth)
            for (int y = vp.Y; y < vp.Y + vp.Height; y++) Array.Fill(depth, float.MaxValue, y * tw + vp.X, vp.Width);

        var vpm = pass.ViewProjection;
        // The pass viewport in pixels (unclipped), for the clip-to-pixel mapping.
        float vx = pass.Viewport.X, vy = pass.Viewport.Y, vw = pass.Viewport.Width, vh = pass.Viewport.Height;
        for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
        {
            ref readonly var batch = ref list.Batches[b];
            // The scissor can only narrow the viewport, never widen it, so the bounds established
            // above still hold.
            var clip = batch.HasScissor ? RectInt.Intersect(vp, batch.Scissor) : vp;
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            var ctx = new Ctx
            {
                tex = batch.Texture ?? Texture.White, blend = batch.Blend, depthTest = batch.DepthTest, depthWrite = batch.DepthWrite,
                px = px, tw = tw, clip = clip,
            };
            int end = batch.First + batch.Count;
            // Vertices come in threes with no index list. A leftover one or two are ignored: a
            // count of 7 draws two triangles.
            for (int i = batch.First; i + 2 < end; i += 3)
            {
                // One vertex at or behind the eye drops the whole triangle, since it is not cut at
                // the near plane.
                if (!Project(list.Vertices[i], vpm, vx, vy, vw, vh, out var a)) continue;
                if (!Project(list.Vertices[i + 1], vpm, vx, vy, vw, vh, out var bb)) continue;
                if (!Project(list.Vertices[i + 2], vpm, vx, vy, vw, vh, out var c)) continue;
                Triangle(ref ctx, a, bb, c);
            }
        }
    }

    /// <summary>
    /// Settings that stay the same for a whole batch, gathered once and passed by reference to each
    /// Triangle call.
    /// </summary>
    struct Ctx
    {
        public Texture tex;
        public BlendMode blend;
        public bool depthTest, depthWrite;
        public uint[] px;
        public int tw;
        public RectInt clip;
    }

    /// <summary>A vertex in pixel space with its attributes divided by w (for perspective-correct interpolation).</summary>
    struct P
    {
        public float x, y, z, iw;
        public float u, v, r, g, b, a;
    }

    /// <summary>
    /// Divides by w, then maps clip -1..1 onto the unclipped viewport: with vx 0 and vw 200, a
    /// divided x of 0.5 lands at 150. Y is not flipped, so clip y -1 falls on the viewport's lowest
    /// row index. Returns false, with p left at default, when w is too small to divide by.
    /// </summary>
    static bool Project(in Vertex v, in Matrix4x4 m, float vx, float vy, float vw, float vh, out P p)
    {
        var c = Vector4.Transform(new Vector4(v.Position, 1f), m);
        p = default;
        if (c.W <= 1e-6f) return false; // behind the eye: no near-plane clipping here
        float iw = 1f / c.W;
        p.x = vx + (c.X * iw + 1f) * 0.5f * vw;
        p.y = vy + (c.Y * iw + 1f) * 0.5f * vh;
        p.z = c.Z * iw;
        p.iw = iw;
        p.u = v.UV.X * iw; p.v = v.UV.Y * iw;
        uint col = v.Color;
        p.r = (col & 0xFF) / 255f * iw; p.g = ((col >> 8) & 0xFF) / 255f * iw;
        p.b = ((col >> 16) & 0xFF) / 255f * iw; p.a = (col >> 24) / 255f * iw;
        return true;
    }

    // A shared edge is walked in opposite directions by its two triangles; exactly one of them owns it.
    static bool Owns(float dx, float dy) => dy > 0 || (dy == 0 && dx > 0);

    /// <summary>
    /// Takes the vertices by value, so swapping two of them below does not affect the caller.
    /// </summary>
    void Triangle(ref Ctx ctx, P a, P b, P c)
    {
        // Twice the signed area. Its sign gives the winding, and a value near zero means a sliver
        // that covers nothing and would make the division below blow up.
        float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
        if (MathF.Abs(area) < 1e-12f) return;
        // Swapping two corners gives every triangle the same winding, so inside always means three
        // non-negative weights. Both facings are therefore drawn; nothing is culled.
        if (area < 0) { (b, c) = (c, b); area = -area; }
        // The box is rounded outwards and then cut to the clip rectangle. Extra pixels only cost a
        // failed edge test.
        int minX = Math.Max(ctx.clip.X, (int)MathF.Floor(MathF.Min(a.x, MathF.Min(b.x, c.x))));
        int maxX = Math.Min(ctx.clip.X + ctx.clip.Width - 1, (int)MathF.Ceiling(MathF.Max(a.x, MathF.Max(b.x, c.x))));
        int minY = Math.Max(ctx.clip.Y, (int)MathF.Floor(MathF.Min(a.y, MathF.Min(b.y, c.y))));
        int maxY = Math.Min(ctx.clip.Y + ctx.clip.Height - 1, (int)MathF.Ceiling(MathF.Max(a.y, MathF.Max(b.y, c.y))));
        if (minX > maxX || minY > maxY) return;
        float inv = 1f / area;
        // Edge e0 = b→c weights a, e1 = c→a weights b, e2 = a→b weights c.
        float e0dx = c.x - b.x, e0dy = c.y - b.y, e1dx = a.x - c.x, e1dy = a.y - c.y, e2dx = b.x - a.x, e2dy = b.y - a.y;
        bool o0 = Owns(e0dx, e0dy), o1 = Owns(e1dx, e1dy), o2 = Owns(e2dx, e2dy);
        var tex = ctx.tex;
        var cov = tex.CoverageBytes; // glyph atlases: sampled as they are, never widened to RGBA
        var tp = cov == null ? tex.Pixels : null;
        int texW = tex.width, texH = tex.height;
        bool bilinear = tex.filterMode == FilterMode.Bilinear && (texW > 1 || texH > 1);
        bool repeat = tex.wrapMode == TextureWrapMode.Repeat;
        // Any single-texel texture without coverage takes this shortcut, whatever its colour,
        // because every UV would give the same texel.
        bool white = texW == 1 && texH == 1 && cov == null;
        uint whitePx = white ? tp[0] : 0;
        var px = ctx.px;
        int tw = ctx.tw;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float pxf = x + 0.5f;
                // Each weight is twice the area of the triangle formed by the pixel centre and one
                // edge, so the three add up to area. For (0,0), (4,0), (0,4) and pixel (0,0), they
                // are 12, 2 and 2 out of 16, giving shares 0.75, 0.125 and 0.125.
                float w0 = e0dx * (py - b.y) - e0dy * (pxf - b.x);
                float w1 = e1dx * (py - c.y) - e1dy * (pxf - c.x);
                float w2 = e2dx * (py - a.y) - e2dy * (pxf - a.x);
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // A centre exactly on an edge counts only if this triangle owns that edge. For an
                // upright shared edge at x 10.5, the triangle on its left draws pixel 10 and the
                // one on its right skips it.
                if ((w0 == 0 && !o0) || (w1 == 0 && !o1) || (w2 == 0 && !o2)) continue;
                float l0 = w0 * inv, l1 = w1 * inv, l2 = w2 * inv;
                int idx = y * tw + x;
                if (ctx.depthTest)
                {
                    // Z was already divided by w and is linear across the screen, so it needs no
                    // perspective correction.
                    float z = a.z * l0 + b.z * l1 + c.z * l2;
                    // Equal depth passes, so of two coplanar triangles the later one draws over
                    // the earlier.
                    if (z > depth[idx]) continue;
                    if (ctx.depthWrite) depth[idx] = z;
                }
                float iw = a.iw * l0 + b.iw * l1 + c.iw * l2;
                // Undoes the division made in Project. Halfway between u 0 at w 1 and u 1 at w 3,
                // the sums are 1/6 and 2/3, so u is 0.25 rather than 0.5.
                float k = 1f / iw;
                float cr = (a.r * l0 + b.r * l1 + c.r * l2) * k, cg = (a.g * l0 + b.g * l1 + c.g * l2) * k;
                float cb = (a.b * l0 + b.b * l1 + c.b * l2) * k, ca = (a.a * l0 + b.a * l1 + c.a * l2) * k;
                float sr, sg, sb, sa;
                if (white) Unpack(whitePx, out sr, out sg, out sb, out sa);
                else
                {
                    float u = (a.u * l0 + b.u * l1 + c.u * l2) * k, v = (a.v * l0 + b.v * l1 + c.v * l2) * k;
                    // Coverage supplies alpha only. Colour stays white, so the vertex colour alone
                    // tints a glyph.
                    if (cov != null) { sr = sg = sb = 1f; sa = SampleCoverage(cov, texW, texH, u, v, bilinear, repeat); }
                    else Sample(tp, texW, texH, u, v, bilinear, repeat, out sr, out sg, out sb, out sa);
                }
                sr *= cr; sg *= cg; sb *= cb; sa *= ca;
                // Zero alpha leaves the pixel unchanged in the other modes, but Multiply scales by
                // the source colour whatever its alpha, so it must carry on.
                if (sa <= 0f && ctx.blend != BlendMode.Multiply) continue;
                Unpack(px[idx], out float dr, out float dg, out float db, out float da);
                switch (ctx.blend)
                {
                    case BlendMode.Additive:
                        dr += sr * sa; dg += sg * sa; db += sb * sa; da += sa;
                        break;
                    case BlendMode.Multiply:
                        dr *= sr; dg *= sg; db *= sb; da *= sa;
                        break;
                    default:
                        float ia = 1f - sa;
                        // Source colour is not premultiplied, hence the sa factor. Alpha builds up
                        // as coverage: 0.5 over 0.5 gives 0.75.
                        dr = sr * sa + dr * ia; dg = sg * sa + dg * ia; db = sb * sa + db * ia; da = sa + da * ia;
                        break;
                }
                px[idx] = Pack(dr, dg, db, da);
            }
        }
    }

    /// <summary>
    /// Red is the lowest byte and alpha the highest; Pack and Project rely on the same order.
    /// </summary>
    static void Unpack(uint p, out float r, out float g, out float b, out float a)
    {
        const float s = 1f / 255f;
        r = (p & 0xFF) * s; g = ((p >> 8) & 0xFF) * s; b = ((p >> 16) & 0xFF) * s; a = (p >> 24) * s;
    }

    static uint Pack(float r, float g, float b, float a)
    {
        // Clamps before converting, which additive sums above 1 depend on, and rounds to nearest:
        // 0.5 becomes 128.
        static uint C(float v) => v <= 0f ? 0u : v >= 1f ? 255u : (uint)(v * 255f + 0.5f);
        return C(r) | (C(g) << 8) | (C(b) << 16) | (C(a) << 24);
    }

    /// <summary>
    /// C# remainders keep the sign of the left operand, so n is added and the remainder taken
    /// again: -1 with n 4 gives 3. Without repeat, -1 gives 0 and 4 gives 3.
    /// </summary>
    static int Wrap(int i, int n, bool repeat) => repeat ? ((i % n) + n) % n : (i < 0 ? 0 : i >= n ? n - 1 : i);

    static float SampleCoverage(byte[] cp, int w, int h, float u, float v, bool bilinear, bool repeat)
    {
        const float s = 1f / 255f;
        if (!bilinear)
            return cp[Wrap((int)MathF.Floor(v * h), h, repeat) * w + Wrap((int)MathF.Floor(u * w), w, repeat)] * s;
        // Subtracting half a texel puts texel centres on whole numbers. With w 4 and u 0.5, fx is
        // 1.5, an even mix of texels 1 and 2.
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int xa = Wrap(x0, w, repeat), xb = Wrap(x0 + 1, w, repeat), ya = Wrap(y0, h, repeat), yb = Wrap(y0 + 1, h, repeat);
        return ((1 - tx) * (1 - ty) * cp[ya * w + xa] + tx * (1 - ty) * cp[ya * w + xb] + (1 - tx) * ty * cp[yb * w + xa] + tx * ty * cp[yb * w + xb]) * s;
    }

    static void Sample(uint[] tp, int w, int h, float u, float v, bool bilinear, bool repeat, out float r, out float g, out float b, out float a)
    {
        if (!bilinear)
        {
            int x = Wrap((int)MathF.Floor(u * w), w, repeat), y = Wrap((int)MathF.Floor(v * h), h, repeat);
            Unpack(tp[y * w + x], out r, out g, out b, out a);
            return;
        }
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int xa = Wrap(x0, w, repeat), xb = Wrap(x0 + 1, w, repeat), ya = Wrap(y0, h, repeat), yb = Wrap(y0 + 1, h, repeat);
        Unpack(tp[ya * w + xa], out float r00, out float g00, out float b00, out float a00);
        Unpack(tp[ya * w + xb], out float r10, out float g10, out float b10, out float a10);
        Unpack(tp[yb * w + xa], out float r01, out float g01, out float b01, out float a01);
        Unpack(tp[yb * w + xb], out float r11, out float g11, out float b11, out float a11);
        // Weight colour by alpha so transparent texels do not bleed their (often black) colour into edges.
        float w00 = (1 - tx) * (1 - ty) * a00, w10 = tx * (1 - ty) * a10, w01 = (1 - tx) * ty * a01, w11 = tx * ty * a11;
        a = w00 + w10 + w01 + w11;
        // Dividing by the summed alpha restores full colour: halfway between opaque red and clear
        // black gives red 1 at alpha 0.5. When all weights vanish there is nothing to divide by,
        // so colour is black.
        if (a > 1e-6f)
        {
            float ia = 1f / a;
            r = (r00 * w00 + r10 * w10 + r01 * w01 + r11 * w11) * ia;
            g = (g00 * w00 + g10 * w10 + g01 * w01 + g11 * w11) * ia;
            b = (b00 * w00 + b10 * w10 + b01 * w01 + b11 * w11) * ia;
        }
        else { r = g = b = 0f; }
    }
}
