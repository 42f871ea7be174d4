/*
 * Keeps a stack of rectangular clips as planes and cuts triangles against all of them at once.
 * Push turns a transformed rectangle into planes on one shared array, and Pop drops them by going
 * back to a saved count, so the planes in force are the intersection of the open clips. Size
 * Source with BeginScratch, fill it, then call ClipRange, which writes whole triangles to Output.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// The pushed clips of a render list as half-spaces (n · p + d ≥ 0 keeps p), and the triangle clipping
/// against them. Buffers grow once and are reused, so clipping every frame allocates nothing.
/// </summary>
internal sealed class ClipStack
{
    Vector4[] planes = new Vector4[16];
    int planeCount;
    /// <summary>
    /// marks[i] is planeCount before clip i was pushed; empty[i] says that clip i, or one below it,
    /// lets nothing through. Both are indexed by depth and grow together.
    /// </summary>
    int[] marks = new int[8];
    bool[] empty = new bool[8];
    public int Depth { get; private set; }

    internal Vertex[] Source = new Vertex[256];
    internal Vertex[] Output = new Vertex[256];
    internal DrawBatch[] Segments = new DrawBatch[8];
    Vertex[] polyA = new Vertex[16], polyB = new Vertex[16];
    int outCount;

    public void Reset() { planeCount = 0; Depth = 0; }

    public void Push(in Matrix4x4 m, Rect r)
    {
        if (Depth == marks.Length) { Array.Resize(ref marks, Depth * 2); Array.Resize(ref empty, Depth * 2); }
        marks[Depth] = planeCount;
        bool none = Depth > 0 && empty[Depth - 1];
        // The negated test also catches NaN sizes. No planes are added here, but the level still
        // counts, so Pop stays balanced.
        if (!(r.width > 0f && r.height > 0f)) none = true;
        else
        {
            var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
            var c = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
            var centre = (a + c) * 0.5f;
            // A rectangle squashed to a line or a point on screen space shows nothing.
            none |= !AddEdge(a, b, centre) | !AddEdge(b, c, centre) | !AddEdge(c, d, centre) | !AddEdge(d, a, centre);
        }
        empty[Depth] = none;
        Depth++;
    }

    public void Pop()
    {
        if (Depth == 0) return;
        Depth--;
        planeCount = marks[Depth];
    }

    /// <summary>The half-space on the centre's side of the edge, bounded by the plane through the edge along the rectangle's normal.</summary>
    bool AddEdge(Vector3 a, Vector3 b, Vector3 centre)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        if (len2 < 1e-20f) return false;
        var v = centre - a;
        // Removing the part of v along the edge leaves the inward normal. For a = (0,3,0), b =
        // (4,3,0) and centre (2,4,0), v is (2,1,0), n is (0,1,0) and d is -3, which keeps y ≥ 3.
        var n = v - e * (Vector3.Dot(v, e) / len2);
        float nl = n.Length();
        if (nl < 1e-12f) return false;
        n /= nl;
        if (planeCount == planes.Length) Array.Resize(ref planes, planeCount * 2);
        planes[planeCount++] = new Vector4(n, -Vector3.Dot(n, a));
        return true;
    }

    public void BeginScratch(int count)
    {
        // Growing replaces the array without copying, so call this before filling Source.
        if (Source.Length < count) Source = new Vertex[Math.Max(count, Source.Length * 2)];
    }

    public void AddSegment(in DrawBatch state, int first, int count, ref int n)
    {
        if (n == Segments.Length) Array.Resize(ref Segments, n * 2);
        var s = state;
        s.First = first;
        s.Count = count;
        Segments[n++] = s;
    }

    static float Side(in Vector4 pl, in Vector3 p) => pl.X * p.X + pl.Y * p.Y + pl.Z * p.Z + pl.W;

    /// <summary>Clips the triangles of <see cref="Source"/>[first, first + count) into <see cref="Output"/>; returns the vertex count.</summary>
    public int ClipRange(int first, int count)
    {
        // Each call overwrites Output from the start, so use one result before asking for the
        // next. Fetch Output after the call, since Emit may replace the array.
        outCount = 0;
        if (Depth == 0 || empty[Depth - 1]) return 0;
        for (int t = first; t + 2 < first + count; t += 3) ClipTriangle(t);
        return outCount;
    }

    void ClipTriangle(int t)
    {
        ref var v0 = ref Source[t]; ref var v1 = ref Source[t + 1]; ref var v2 = ref Source[t + 2];
        bool allIn = true;
        for (int k = 0; k < planeCount; k++)
        {
            float s0 = Side(planes[k], v0.Position), s1 = Side(planes[k], v1.Position), s2 = Side(planes[k], v2.Position);
            if (s0 < 0f && s1 < 0f && s2 < 0f) return; // wholly outside one edge
            if (s0 < 0f || s1 < 0f || s2 < 0f) allIn = false;
        }
        if (allIn) { Emit(v0); Emit(v1); Emit(v2); return; }
        // Cutting a convex polygon by one plane adds at most one vertex, so three plus the plane
        // count is enough room.
        int need = 3 + planeCount;
        if (polyA.Length < need) { polyA = new Vertex[need * 2]; polyB = new Vertex[need * 2]; }
        polyA[0] = v0; polyA[1] = v1; polyA[2] = v2;
        int n = 3;
        for (int k = 0; k < planeCount && n >= 3; k++)
        {
            int m = 0;
            var pl = planes[k];
            for (int i = 0; i < n; i++)
            {
                ref var cur = ref polyA[i];
                ref var nxt = ref polyA[(i + 1) % n];
                float dc = Side(pl, cur.Position), dn = Side(pl, nxt.Position);
                if (dc >= 0f) polyB[m++] = cur;
                // The signs differ here, so the divisor is not zero: dc = 3 and dn = -1 give f =
                // 0.75.
                if ((dc >= 0f) != (dn >= 0f)) polyB[m++] = Lerp(cur, nxt, dc / (dc - dn));
            }
            (polyA, polyB) = (polyB, polyA);
            n = m;
        }
        // Fans the convex polygon out from its first vertex: five vertices give three triangles,
        // fewer than three give none.
        for (int i = 1; i + 1 < n; i++) { Emit(polyA[0]); Emit(polyA[i]); Emit(polyA[i + 1]); }
    }

    void Emit(in Vertex v)
    {
        if (outCount == Output.Length) Array.Resize(ref Output, Output.Length * 2);
        Output[outCount++] = v;
    }

    internal static Vertex Lerp(in Vertex a, in Vertex b, float f)
    {
        uint col = a.Color;
        if (a.Color != b.Color)
        {
            col = 0;
            for (int sh = 0; sh < 32; sh += 8)
            {
                float x = (a.Color >> sh) & 0xFF, y = (b.Color >> sh) & 0xFF;
                // Blends each byte channel and rounds to nearest: 0 to 255 at f = 0.5 gives 127.5
                // + 0.5 = 128.
                col |= (uint)(x + (y - x) * f + 0.5f) << sh;
            }
        }
        return new Vertex(Vector3.Lerp(a.Position, b.Position, f), Vector2.Lerp(a.UV, b.UV, f), col);
    }
}
