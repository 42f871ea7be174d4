using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Turns a polyline with per-point half-widths and colours into triangles: mitred joins (clamped on
/// sharp turns so they never spike), optional round joins and round caps, optional closed loop.
/// Works in the plane whose normal is given (the camera's view axis for 2D lines).
/// Scratch buffers are shared and reused; drawing runs on the main thread only.
/// </summary>
public static class LineGeometry
{
    /// <summary>Joins sharper than this miter length (in half-widths) are bevelled instead.</summary>
    public const float MiterLimit = 2f;

    static Vertex[] outBuf = new Vertex[256];
    static int outCount;

    /// <summary>
    /// Writes the line into <paramref name="list"/>. <paramref name="u"/> is the texture coordinate along
    /// the line per point. Consecutive duplicate points must already be removed by the caller.
    /// </summary>
    public static void Build(RenderList list, Texture texture, ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> halfWidths,
        ReadOnlySpan<uint> colors, ReadOnlySpan<float> u, Vector3 normal, bool loop, int capVertices, int cornerVertices)
    {
        int n = pts.Length;
        if (n < 2 || (loop && n < 3)) loop = false;
        if (n < 2) return;
        normal = normal.Normalized();
        if (normal == Vector3.Zero) normal = Vector3.UnitZ;
        capVertices = Math.Clamp(capVertices, 0, 90);
        cornerVertices = Math.Clamp(cornerVertices, 0, 90);
        outCount = 0;

        Vector3 prevL = default, prevR = default, firstL = default, firstR = default;
        float prevU = 0f, firstU = 0f;
        uint prevC = 0, firstC = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            float hw = halfWidths[i];
            uint c = colors[i];
            float uu = u[i];
            bool hasIn = loop || i > 0, hasOut = loop || i < n - 1;
            Vector3 inL, inR, outL, outR;
            if (!hasIn || !hasOut)
            {
                var d = hasOut ? pts[i + 1] - p : p - pts[i - 1];
                var s = Side(normal, d);
                inL = outL = p + s * hw;
                inR = outR = p - s * hw;
                if (capVertices > 0)
                {
                    // Start cap sweeps from left round the back to right; end cap from right round the front to left.
                    if (!hasIn) Fan(p, s * hw, normal, MathF.PI, capVertices, c, uu);
                    else Fan(p, -s * hw, normal, MathF.PI, capVertices, c, uu);
                }
            }
            else
            {
                var a = pts[(i - 1 + n) % n];
                var b = pts[(i + 1) % n];
                var d0 = p - a; var d1 = b - p;
                float len0 = d0.Length(), len1 = d1.Length();
                var s0 = Side(normal, d0); var s1 = Side(normal, d1);
                var sum = s0 + s1;
                float sl = sum.Length();
                var m = sl > 1e-5f ? sum / sl : s1;
                float cosHalf = Vector3.Dot(m, s1);
                float miter = hw / MathF.Max(cosHalf, 1e-4f);
                if (cornerVertices == 0 && miter <= hw * MiterLimit)
                {
                    inL = outL = p + m * miter;
                    inR = outR = p - m * miter;
                }
                else
                {
                    float minSeg = MathF.Min(len0, len1);
                    float innerLen = MathF.Min(miter, MathF.Sqrt(hw * hw + minSeg * minSeg));
                    bool leftTurn = Vector3.Dot(normal, Vector3.Cross(d0, d1)) > 0f;
                    if (leftTurn)
                    {
                        var inner = p + m * innerLen;
                        inL = outL = inner;
                        inR = p - s0 * hw;
                        outR = p - s1 * hw;
                        JoinFan(inner, p, inR - p, outR - p, normal, cornerVertices, c, uu, 1f, 0f);
                    }
                    else
                    {
                        var inner = p - m * innerLen;
                        inR = outR = inner;
                        inL = p + s0 * hw;
                        outL = p + s1 * hw;
                        JoinFan(inner, p, inL - p, outL - p, normal, cornerVertices, c, uu, 0f, 1f);
                    }
                }
            }
            if (i > 0) Quad(prevL, prevR, inR, inL, prevU, uu, prevC, c);
            else { firstL = inL; firstR = inR; firstU = uu; firstC = c; }
            prevL = outL; prevR = outR; prevU = uu; prevC = c;
        }
        if (loop)
        {
            // The closing segment runs back to the first point; its u continues past the last one.
            float endU = u.Length > n ? u[n] : prevU;
            Quad(prevL, prevR, firstR, firstL, prevU, endU, prevC, firstC);
        }
        if (outCount == 0) return;
        var span = list.Reserve(texture, outCount);
        new ReadOnlySpan<Vertex>(outBuf, 0, outCount).CopyTo(span);
    }

    /// <summary>Left of the direction, in the plane: cross(normal, dir), normalised.</summary>
    static Vector3 Side(Vector3 normal, Vector3 d)
    {
        var s = Vector3.Cross(normal, d);
        float l = s.Length();
        return l > 1e-8f ? s / l : Vector3.UnitY;
    }

    static void Ensure(int extra)
    {
        if (outCount + extra <= outBuf.Length) return;
        int size = outBuf.Length;
        while (size < outCount + extra) size *= 2;
        Array.Resize(ref outBuf, size);
    }

    static void Tri(in Vertex a, in Vertex b, in Vertex c)
    {
        Ensure(3);
        outBuf[outCount++] = a; outBuf[outCount++] = b; outBuf[outCount++] = c;
    }

    static void Quad(Vector3 l0, Vector3 r0, Vector3 r1, Vector3 l1, float u0, float u1, uint c0, uint c1)
    {
        var vl0 = new Vertex(l0, new Vector2(u0, 1), c0);
        var vr0 = new Vertex(r0, new Vector2(u0, 0), c0);
        var vr1 = new Vertex(r1, new Vector2(u1, 0), c1);
        var vl1 = new Vertex(l1, new Vector2(u1, 1), c1);
        Tri(vl0, vr0, vr1);
        Tri(vl0, vr1, vl1);
    }

    /// <summary>Semicircle (or any sweep) fan around <paramref name="centre"/> starting at offset <paramref name="a"/>.</summary>
    static void Fan(Vector3 centre, Vector3 a, Vector3 normal, float sweep, int steps, uint c, float u)
    {
        var vc = new Vertex(centre, new Vector2(u, 0.5f), c);
        var prev = a;
        for (int k = 1; k <= steps + 1; k++)
        {
            float ang = sweep * k / (steps + 1);
            var next = Rotate(a, normal, ang);
            Tri(vc, new Vertex(centre + prev, new Vector2(u, 0.5f), c), new Vertex(centre + next, new Vector2(u, 0.5f), c));
            prev = next;
        }
    }

    /// <summary>Fills the outer side of a turn from the inner vertex: a bevel, or an arc when steps > 0.</summary>
    static void JoinFan(Vector3 inner, Vector3 p, Vector3 a, Vector3 b, Vector3 normal, int steps, uint c, float u, float vInner, float vOuter)
    {
        var vi = new Vertex(inner, new Vector2(u, vInner), c);
        float ang = MathF.Atan2(Vector3.Dot(normal, Vector3.Cross(a, b)), Vector3.Dot(a, b));
        var prev = a;
        for (int k = 1; k <= steps + 1; k++)
        {
            var next = k == steps + 1 ? b : Rotate(a, normal, ang * k / (steps + 1));
            Tri(vi, new Vertex(p + prev, new Vector2(u, vOuter), c), new Vertex(p + next, new Vector2(u, vOuter), c));
            prev = next;
        }
    }

    static Vector3 Rotate(Vector3 v, Vector3 normal, float ang) => v * MathF.Cos(ang) + Vector3.Cross(normal, v) * MathF.Sin(ang);
}
