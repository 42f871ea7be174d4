using System.Numerics;

namespace Zingaloop.Engine;

public enum LineAlignment { View, TransformZ }
public enum LineTextureMode { Stretch, Tile }

/// <summary>Width, colour and join settings shared by lines and trails.</summary>
public abstract class LineRendererBase : Renderer
{
    AnimationCurve widthCurve_ = AnimationCurve.Constant(0, 1, 1f);
    Gradient colorGradient_ = new();

    public float widthMultiplier = 1f;
    /// <summary>Extra vertices on each round end cap (0 = square ends).</summary>
    public int numCapVertices;
    /// <summary>Extra vertices on each round join (0 = mitred, bevelled when sharp).</summary>
    public int numCornerVertices;
    public LineAlignment alignment = LineAlignment.View;
    public LineTextureMode textureMode = LineTextureMode.Stretch;
    public Texture texture;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Width along the line (0 = first point, 1 = last), times <see cref="widthMultiplier"/>.</summary>
    public AnimationCurve widthCurve { get => widthCurve_; set => widthCurve_ = value ?? AnimationCurve.Constant(0, 1, 1f); }
    public Gradient colorGradient { get => colorGradient_; set => colorGradient_ = value ?? new Gradient(); }

    public float startWidth
    {
        get => widthCurve_.Evaluate(0f) * widthMultiplier;
        set { float e = endWidth; widthMultiplier = 1f; widthCurve_ = AnimationCurve.Linear(0, value, 1, e); }
    }

    public float endWidth
    {
        get => widthCurve_.Evaluate(1f) * widthMultiplier;
        set { float s = startWidth; widthMultiplier = 1f; widthCurve_ = AnimationCurve.Linear(0, s, 1, value); }
    }

    public Color startColor
    {
        get => colorGradient_.Evaluate(0f);
        set { var e = endColor; colorGradient_ = Gradient.FromTo(value, e); }
    }

    public Color endColor
    {
        get => colorGradient_.Evaluate(1f);
        set { var s = startColor; colorGradient_ = Gradient.FromTo(s, value); }
    }

    // Scratch per renderer: grown once, reused every frame.
    Vector3[] pts = new Vector3[8];
    float[] halfW = new float[8], us = new float[9], dist = new float[9];
    uint[] cols = new uint[8];

    /// <summary>Draws world points (duplicates dropped) with width and colour by normalised length.</summary>
    protected void DrawPolyline(RenderList list, Camera camera, ReadOnlySpan<Vector3> world, bool loop)
    {
        int n = world.Length;
        if (n < 2) return;
        if (pts.Length < n) { int s = Math.Max(n, pts.Length * 2); pts = new Vector3[s]; halfW = new float[s]; cols = new uint[s]; us = new float[s + 1]; dist = new float[s + 1]; }
        int m = 0;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = world[i];
            if (m > 0)
            {
                float d = Vector3.Distance(p, pts[m - 1]);
                if (d < 1e-6f) continue;
                total += d;
            }
            pts[m] = p;
            dist[m] = total;
            m++;
        }
        if (loop && m > 2 && Vector3.Distance(pts[m - 1], pts[0]) < 1e-6f) { m--; total = dist[m]; }
        if (m < 2) return;
        float closing = loop ? Vector3.Distance(pts[m - 1], pts[0]) : 0f;
        float full = total + closing;
        if (full <= 0f) return;
        for (int i = 0; i < m; i++)
        {
            float t = dist[i] / full;
            halfW[i] = MathF.Max(0f, widthCurve_.Evaluate(t) * widthMultiplier) * 0.5f;
            cols[i] = colorGradient_.Evaluate(t).ToRgba32();
            us[i] = textureMode == LineTextureMode.Tile ? dist[i] : t;
        }
        us[m] = textureMode == LineTextureMode.Tile ? full : 1f;
        var normal = alignment == LineAlignment.View ? camera.transform.forward : transform.forward;
        list.SetBlend(blend);
        LineGeometry.Build(list, texture ?? Texture.White, new ReadOnlySpan<Vector3>(pts, 0, m), halfW, cols,
            new ReadOnlySpan<float>(us, 0, m + 1), normal, loop, numCapVertices, numCornerVertices);
    }
}

/// <summary>
/// A polyline with width and colour along its length, round caps and joins on request; flat in the
/// plane facing the camera (the XY plane for a 2D level).
/// </summary>
public sealed class LineRenderer : LineRendererBase
{
    Vector3[] positions = new Vector3[2];
    int positionCount_ = 2;
    Vector3[] worldScratch = new Vector3[2];

    /// <summary>Points are world coordinates when true, the object's local coordinates otherwise.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public LineRenderer() { startWidth = 0.1f; endWidth = 0.1f; }

    public int positionCount
    {
        get => positionCount_;
        set
        {
            value = Math.Max(0, value);
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = positionCount_; i < value; i++) positions[i] = Vector3.Zero;
            positionCount_ = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)positionCount_) { Log.Warning($"LineRenderer.SetPosition: index {index} out of range (count {positionCount_})", this); return; }
        positions[index] = p;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount_) { Log.Warning($"LineRenderer.GetPosition: index {index} out of range (count {positionCount_})", this); return Vector3.Zero; }
        return positions[index];
    }

    /// <summary>Replaces the points; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        positionCount = ps.Length;
        ps.CopyTo(positions);
    }

    public void SetPositions(Vector3[] ps) => SetPositions(ps == null ? ReadOnlySpan<Vector3>.Empty : ps.AsSpan());

    /// <summary>Copies up to the array's length of points; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int k = Math.Min(into.Length, positionCount_);
        Array.Copy(positions, into, k);
        return k;
    }

    public override Vector3 SortPoint => positionCount_ > 0 ? (useWorldSpace ? positions[0] : transform.TransformPoint(positions[0])) : transform.position;

    public override void Emit(RenderList list, Camera camera)
    {
        int n = positionCount_;
        if (n < 2) return;
        ReadOnlySpan<Vector3> world;
        if (useWorldSpace) world = new ReadOnlySpan<Vector3>(positions, 0, n);
        else
        {
            if (worldScratch.Length < n) worldScratch = new Vector3[Math.Max(n, worldScratch.Length * 2)];
            var m = transform.localToWorldMatrix;
            for (int i = 0; i < n; i++) worldScratch[i] = Vector3.Transform(positions[i], m);
            world = new ReadOnlySpan<Vector3>(worldScratch, 0, n);
        }
        DrawPolyline(list, camera, world, loop);
    }
}

/// <summary>
/// Leaves a fading ribbon behind a moving object: a point is dropped each time it moves
/// <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds fall off.
/// Width and colour run from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : LineRendererBase
{
    public float time = 5f;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool autodestruct;

    Vector3[] points = new Vector3[32];
    float[] stamps = new float[32];
    int head, count; // ring buffer, oldest at head
    Vector3[] ordered = new Vector3[33];

    public TrailRenderer() { startWidth = 0.2f; endWidth = 0f; }

    public int positionCount => count;

    public void Clear() { count = 0; head = 0; }

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        while (count > 0 && now - stamps[head] > time) { head = (head + 1) % points.Length; count--; }
        if (emitting)
        {
            var p = transform.position;
            if (count == 0 || Vector3.Distance(points[(head + count - 1) % points.Length], p) >= minVertexDistance) Add(p, now);
        }
        else if (autodestruct && count == 0) Destroy(gameObject);
    }

    void Add(Vector3 p, float t)
    {
        if (count == points.Length)
        {
            var np = new Vector3[points.Length * 2]; var ns = new float[points.Length * 2];
            for (int i = 0; i < count; i++) { np[i] = points[(head + i) % points.Length]; ns[i] = stamps[(head + i) % points.Length]; }
            points = np; stamps = ns; head = 0;
        }
        int k = (head + count) % points.Length;
        points[k] = p; stamps[k] = t;
        count++;
    }

    public override void Emit(RenderList list, Camera camera)
    {
        if (count == 0) return;
        if (ordered.Length < count + 1) ordered = new Vector3[Math.Max(count + 1, ordered.Length * 2)];
        // Head first, so width and colour keys read from the object backwards.
        int n = 0;
        ordered[n++] = transform.position;
        for (int i = count - 1; i >= 0; i--) ordered[n++] = points[(head + i) % points.Length];
        DrawPolyline(list, camera, new ReadOnlySpan<Vector3>(ordered, 0, n), false);
    }
}
