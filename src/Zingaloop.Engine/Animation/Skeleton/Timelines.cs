namespace Zingaloop.Engine.Skeletal;

public enum CurveKind : byte { Linear, Stepped, Bezier }

/// <summary>How a key eases into the next one: linear, held (stepped) or a cubic bezier from (0,0) to (1,1).</summary>
public readonly struct Curve
{
    public readonly CurveKind kind;
    public readonly float cx1, cy1, cx2, cy2;

    public Curve(CurveKind kind, float cx1 = 0, float cy1 = 0, float cx2 = 1, float cy2 = 1)
    {
        this.kind = kind; this.cx1 = Mathf.Clamp01(cx1); this.cy1 = cy1; this.cx2 = Mathf.Clamp01(cx2); this.cy2 = cy2;
    }

    public static Curve Linear => default;
    public static Curve Stepped => new(CurveKind.Stepped);
    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) => new(CurveKind.Bezier, cx1, cy1, cx2, cy2);
    public static Curve EaseInOut => new(CurveKind.Bezier, 0.42f, 0f, 0.58f, 1f);
    public static Curve EaseIn => new(CurveKind.Bezier, 0.42f, 0f, 1f, 1f);
    public static Curve EaseOut => new(CurveKind.Bezier, 0f, 0f, 0.58f, 1f);
    /// <summary>Goes a little past the target and settles back.</summary>
    public static Curve Overshoot => new(CurveKind.Bezier, 0.3f, 0f, 0.4f, 1.5f);

    /// <summary>Eased fraction for a linear fraction <paramref name="t"/> in 0..1.</summary>
    public float Evaluate(float t)
    {
        switch (kind)
        {
            case CurveKind.Stepped: return t >= 1f ? 1f : 0f;
            case CurveKind.Bezier:
            {
                // Solve x(s) = t for s by bisection (x is monotonic since the control x values lie in 0..1).
                float lo = 0f, hi = 1f, s = t;
                for (int i = 0; i < 18; i++)
                {
                    float x = Cubic(s, cx1, cx2);
                    if (MathF.Abs(x - t) < 1e-5f) break;
                    if (x < t) lo = s; else hi = s;
                    s = (lo + hi) * 0.5f;
                }
                return Cubic(s, cy1, cy2);
            }
            default: return t;
        }
    }

    static float Cubic(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * s * p1 + 3f * u * s * s * p2 + s * s * s;
    }
}

/// <summary>How a timeline's value meets the pose already there.</summary>
public enum MixMode
{
    /// <summary>pose = setup + (value - setup) * weight: the first track, and fading out.</summary>
    FromSetup,
    /// <summary>pose += (value - setup) * weight: the incoming side of a crossfade over a keyed property.</summary>
    Add,
    /// <summary>pose = lerp(pose, value, weight): tracks layered on top.</summary>
    Replace,
}

public enum TimelineKind { Rotate = 1, Translate, Scale, Color, Attachment, DrawOrder }

/// <summary>Keys over time for one property of a bone or slot.</summary>
public abstract class Timeline
{
    public float[] times { get; }
    protected readonly Curve[] curves;
    /// <summary>Identifies the property written (kind and bone/slot index) so crossfades can pair timelines.</summary>
    public int propertyId { get; }

    protected Timeline(int frameCount, TimelineKind kind, int index)
    {
        times = new float[frameCount];
        curves = new Curve[frameCount];
        propertyId = ((int)kind << 24) | index;
    }

    public int frameCount => times.Length;
    public float duration => times.Length == 0 ? 0 : times[^1];

    public void SetCurve(int frame, Curve curve) => curves[frame] = curve;

    public abstract void Apply(Skeleton skeleton, float time, float weight, MixMode mode);

    /// <summary>Index of the last key at or before <paramref name="time"/> (0 before the first).</summary>
    protected int FrameAt(float time)
    {
        var t = times;
        if (time >= t[^1]) return t.Length - 1;
        int lo = 0, hi = t.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Frame index and eased fraction towards the next key.</summary>
    protected float Fraction(float time, out int frame)
    {
        frame = FrameAt(time);
        if (frame >= times.Length - 1 || time <= times[frame]) return 0f;
        float t0 = times[frame], t1 = times[frame + 1];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return curves[frame].Evaluate(Mathf.Clamp01(f));
    }
}

/// <summary>Bone rotation in degrees added to the setup rotation.</summary>
public sealed class RotateTimeline : Timeline
{
    public int boneIndex { get; }
    public float[] angles { get; }

    public RotateTimeline(int frameCount, int boneIndex) : base(frameCount, TimelineKind.Rotate, boneIndex)
    {
        this.boneIndex = boneIndex; angles = new float[frameCount];
    }

    public void SetFrame(int frame, float time, float degrees, Curve curve = default) { times[frame] = time; angles[frame] = degrees; curves[frame] = curve; }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        var bone = skeleton.bones[boneIndex];
        float f = Fraction(time, out int i);
        float v = i + 1 < angles.Length ? angles[i] + (angles[i + 1] - angles[i]) * f : angles[i];
        float setup = bone.data.rotation;
        switch (mode)
        {
            case MixMode.FromSetup: bone.rotation = setup + v * weight; break;
            case MixMode.Add: bone.rotation += v * weight; break;
            default: bone.rotation += Mathf.DeltaAngle(bone.rotation, setup + v) * weight; break;
        }
    }
}

/// <summary>A bone's two-number key (position offset or scale factor), sampled between frames.</summary>
public abstract class BoneVectorTimeline : Timeline
{
    public int boneIndex { get; }
    public float[] xs { get; }
    public float[] ys { get; }

    protected BoneVectorTimeline(int frameCount, TimelineKind kind, int boneIndex) : base(frameCount, kind, boneIndex)
    {
        this.boneIndex = boneIndex; xs = new float[frameCount]; ys = new float[frameCount];
    }

    public void SetFrame(int frame, float time, float x, float y, Curve curve = default) { times[frame] = time; xs[frame] = x; ys[frame] = y; curves[frame] = curve; }

    protected void Sample(float time, out float vx, out float vy)
    {
        float f = Fraction(time, out int i);
        vx = xs[i]; vy = ys[i];
        if (i + 1 < xs.Length) { vx += (xs[i + 1] - vx) * f; vy += (ys[i + 1] - vy) * f; }
    }
}

/// <summary>Bone position offset from the setup position.</summary>
public sealed class TranslateTimeline : BoneVectorTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, TimelineKind.Translate, boneIndex) { }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        var bone = skeleton.bones[boneIndex];
        Sample(time, out float vx, out float vy);
        var d = bone.data;
        switch (mode)
        {
            case MixMode.FromSetup: bone.x = d.x + vx * weight; bone.y = d.y + vy * weight; break;
            case MixMode.Add: bone.x += vx * weight; bone.y += vy * weight; break;
            default: bone.x += (d.x + vx - bone.x) * weight; bone.y += (d.y + vy - bone.y) * weight; break;
        }
    }
}

/// <summary>Bone scale as a multiple of the setup scale.</summary>
public sealed class ScaleTimeline : BoneVectorTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, TimelineKind.Scale, boneIndex) { }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        var bone = skeleton.bones[boneIndex];
        Sample(time, out float vx, out float vy);
        var d = bone.data;
        switch (mode)
        {
            case MixMode.FromSetup: bone.scaleX = d.scaleX * (1f + (vx - 1f) * weight); bone.scaleY = d.scaleY * (1f + (vy - 1f) * weight); break;
            case MixMode.Add: bone.scaleX += d.scaleX * (vx - 1f) * weight; bone.scaleY += d.scaleY * (vy - 1f) * weight; break;
            default: bone.scaleX += (d.scaleX * vx - bone.scaleX) * weight; bone.scaleY += (d.scaleY * vy - bone.scaleY) * weight; break;
        }
    }
}

/// <summary>Slot colour (absolute, with alpha).</summary>
public sealed class ColorTimeline : Timeline
{
    public int slotIndex { get; }
    public Color[] colors { get; }

    public ColorTimeline(int frameCount, int slotIndex) : base(frameCount, TimelineKind.Color, slotIndex)
    {
        this.slotIndex = slotIndex; colors = new Color[frameCount];
    }

    public void SetFrame(int frame, float time, Color color, Curve curve = default) { times[frame] = time; colors[frame] = color; curves[frame] = curve; }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        var slot = skeleton.slots[slotIndex];
        float f = Fraction(time, out int i);
        var v = i + 1 < colors.Length ? Color.LerpUnclamped(colors[i], colors[i + 1], f) : colors[i];
        var setup = slot.data.color;
        switch (mode)
        {
            case MixMode.FromSetup: slot.color = Color.LerpUnclamped(setup, v, weight); break;
            case MixMode.Add: slot.color += (v - setup) * weight; break;
            default: slot.color = Color.LerpUnclamped(slot.color, v, weight); break;
        }
    }
}

/// <summary>Switches a slot's attachment by name (null hides it). Discrete: it wins at half weight.</summary>
public sealed class AttachmentTimeline : Timeline
{
    public int slotIndex { get; }
    public string[] names { get; }

    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount, TimelineKind.Attachment, slotIndex)
    {
        this.slotIndex = slotIndex; names = new string[frameCount];
    }

    public void SetFrame(int frame, float time, string attachmentName) { times[frame] = time; names[frame] = attachmentName; curves[frame] = Curve.Stepped; }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        var slot = skeleton.slots[slotIndex];
        string n;
        if (weight >= 0.5f) n = names[FrameAt(time)];
        else if (mode == MixMode.FromSetup) n = slot.data.attachmentName;
        else return;
        slot.attachment = n == null ? null : skeleton.GetAttachment(slotIndex, n);
    }
}

/// <summary>Reorders the slots: each key lists slot indices back to front (null: setup order). Discrete.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    public int[][] orders { get; }

    public DrawOrderTimeline(int frameCount) : base(frameCount, TimelineKind.DrawOrder, 0) { orders = new int[frameCount][]; }

    public void SetFrame(int frame, float time, int[] order) { times[frame] = time; orders[frame] = order; curves[frame] = Curve.Stepped; }

    public override void Apply(Skeleton skeleton, float time, float weight, MixMode mode)
    {
        int[] order;
        if (weight >= 0.5f) order = orders[FrameAt(time)];
        else if (mode == MixMode.FromSetup) order = null;
        else return;
        var d = skeleton.drawOrder;
        var s = skeleton.slots;
        if (order == null) { for (int i = 0; i < s.Length; i++) d[i] = s[i]; }
        else for (int i = 0; i < order.Length && i < d.Count; i++) d[i] = s[order[i]];
    }
}

/// <summary>
/// A named stretch of keyed motion. Event keys are kept apart (sorted by time): the animation state
/// fires them as time passes; they do not touch the pose.
/// </summary>
public sealed class Animation
{
    public string name { get; }
    public float duration { get; set; }
    public List<Timeline> timelines { get; } = new();
    /// <summary>Event keys, sorted by time.</summary>
    public List<SkeletonEvent> events { get; } = new();
    readonly HashSet<int> properties = new();

    public Animation(string name, float duration = 0f) { this.name = name ?? throw new ArgumentNullException(nameof(name)); this.duration = duration; }

    /// <summary>An animation that keys nothing (used to fade tracks back to the setup pose).</summary>
    public static Animation Empty(string name = "<empty>") => new(name);

    public void AddTimeline(Timeline t)
    {
        if (t == null || t.frameCount == 0) return;
        timelines.Add(t);
        properties.Add(t.propertyId);
        duration = MathF.Max(duration, t.duration);
    }

    public void AddEvent(SkeletonEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        duration = MathF.Max(duration, e.time);
    }

    public bool HasProperty(int propertyId) => properties.Contains(propertyId);

    /// <summary>Poses the skeleton at <paramref name="time"/> (wrapped when looping).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float weight = 1f, MixMode mode = MixMode.FromSetup)
    {
        if (loop && duration > 0) time %= duration;
        var tl = timelines;
        for (int i = 0; i < tl.Count; i++) tl[i].Apply(skeleton, time, weight, mode);
    }

    public override string ToString() => name;
}
