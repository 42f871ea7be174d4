using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// A bone of a live skeleton: its local pose (what animations write) and its world transform in
/// skeleton space, a 2x2 matrix (a b / c d) plus a position, computed parents first.
/// </summary>
public sealed class Bone
{
    public BoneData data { get; }
    public Skeleton skeleton { get; }
    public Bone parent { get; }
    public List<Bone> children { get; } = new();

    public float x, y, rotation, scaleX, scaleY;
    public float a { get; private set; }
    public float b { get; private set; }
    public float c { get; private set; }
    public float d { get; private set; }
    public float worldX { get; private set; }
    public float worldY { get; private set; }

    internal Bone(BoneData data, Skeleton skeleton, Bone parent)
    {
        this.data = data; this.skeleton = skeleton; this.parent = parent;
        SetToSetupPose();
    }

    public string name => data.name;

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }

    public void UpdateWorldTransform()
    {
        float r = rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent == null)
        {
            var sk = skeleton;
            float sx = sk.ScaleXSigned, sy = sk.ScaleYSigned;
            a = la * sx; b = lb * sx; c = lc * sy; d = ld * sy;
            worldX = x * sx + sk.x; worldY = y * sy + sk.y;
            return;
        }
        var p = parent;
        a = p.a * la + p.b * lc; b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc; d = p.c * lb + p.d * ld;
        worldX = p.a * x + p.b * y + p.worldX;
        worldY = p.c * x + p.d * y + p.worldY;
    }

    /// <summary>A point of this bone's space in skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new(a * local.X + b * local.Y + worldX, c * local.X + d * local.Y + worldY);

    public Vector2 WorldToLocal(Vector2 world)
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return Vector2.Zero;
        float inv = 1f / det, px = world.X - worldX, py = world.Y - worldY;
        return new Vector2((px * d - py * b) * inv, (py * a - px * c) * inv);
    }

    public Vector2 worldPosition => new(worldX, worldY);
    /// <summary>Direction of the bone's local x axis in skeleton space, degrees.</summary>
    public float worldRotationX => MathF.Atan2(c, a) * Mathf.Rad2Deg;
    public float worldScaleX => MathF.Sqrt(a * a + c * c);
    public float worldScaleY => MathF.Sqrt(b * b + d * d);

    public override string ToString() => data.name;
}

/// <summary>A slot of a live skeleton: colour (tint) and the attachment it shows.</summary>
public sealed class Slot
{
    public SlotData data { get; }
    public Bone bone { get; }
    public Skeleton skeleton => bone.skeleton;
    public Color color;
    Attachment attachment_;

    internal Slot(SlotData data, Bone bone) { this.data = data; this.bone = bone; color = data.color; }

    public string name => data.name;

    public Attachment attachment { get => attachment_; set => attachment_ = value; }

    public void SetToSetupPose()
    {
        color = data.color;
        attachment_ = data.attachmentName == null ? null : skeleton.GetAttachment(data.index, data.attachmentName);
    }

    public override string ToString() => data.name;
}

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones, slots in draw order, the current skin,
/// an overall colour (with alpha) and a flip. Animations write the local pose;
/// <see cref="UpdateWorldTransform"/> turns it into world transforms for drawing.
/// </summary>
public sealed class Skeleton
{
    public SkeletonData data { get; }
    public Bone[] bones { get; }
    public Slot[] slots { get; }
    /// <summary>Slots in the order they draw (back to front).</summary>
    public List<Slot> drawOrder { get; }
    public Skin skin { get; private set; }
    /// <summary>Overall tint and alpha, multiplied into every slot.</summary>
    public Color color = Color.white;
    /// <summary>Root scale; a negative value mirrors the skeleton.</summary>
    public float scaleX = 1f, scaleY = 1f;
    public bool flipX, flipY;
    /// <summary>Root offset in skeleton space.</summary>
    public float x, y;

    public Skeleton(SkeletonData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        bones = new Bone[data.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            var parent = bd.parent == null ? null : bones[bd.parent.index];
            bones[i] = new Bone(bd, this, parent);
            parent?.children.Add(bones[i]);
        }
        slots = new Slot[data.slots.Count];
        drawOrder = new List<Slot>(slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = data.slots[i];
            slots[i] = new Slot(sd, bones[sd.boneData.index]);
            drawOrder.Add(slots[i]);
        }
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public float alpha { get => color.a; set => color.a = value; }

    internal float ScaleXSigned => flipX ? -scaleX : scaleX;
    internal float ScaleYSigned => flipY ? -scaleY : scaleY;

    public Bone rootBone => bones.Length > 0 ? bones[0] : null;

    public void UpdateWorldTransform()
    {
        var bs = bones;
        for (int i = 0; i < bs.Length; i++) bs[i].UpdateWorldTransform();
    }

    public void SetToSetupPose() { SetBonesToSetupPose(); SetSlotsToSetupPose(); }

    public void SetBonesToSetupPose() { foreach (var b in bones) b.SetToSetupPose(); }

    /// <summary>Setup colours, setup attachments (through the current skin) and setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        drawOrder.Clear();
        foreach (var s in slots) drawOrder.Add(s);
        foreach (var s in slots) s.SetToSetupPose();
    }

    public Bone FindBone(string boneName)
    {
        if (boneName == null) return null;
        foreach (var b in bones) if (b.data.name == boneName) return b;
        return null;
    }

    public Slot FindSlot(string slotName)
    {
        if (slotName == null) return null;
        foreach (var s in slots) if (s.data.name == slotName) return s;
        return null;
    }

    public int FindSlotIndex(string slotName)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].data.name == slotName) return i;
        return -1;
    }

    /// <summary>
    /// Takes a skin. Slots showing an attachment of the old skin switch to the new skin's attachment of
    /// the same name; with no old skin, slots take the new skin's version of their setup attachment.
    /// Null leaves only the default skin.
    /// </summary>
    public void SetSkin(Skin newSkin)
    {
        if (newSkin == skin) return;
        if (newSkin != null)
        {
            if (skin != null) newSkin.AttachAll(this, skin);
            else
            {
                foreach (var s in slots)
                {
                    var n = s.data.attachmentName;
                    if (n == null) continue;
                    var a = newSkin.GetAttachment(s.data.index, n);
                    if (a != null) s.attachment = a;
                }
            }
        }
        skin = newSkin;
    }

    /// <summary>Takes the skin of that name; an unknown name logs a warning and keeps the current skin.</summary>
    public bool SetSkin(string skinName)
    {
        var s = data.FindSkin(skinName);
        if (s == null) { Log.Warning($"skeleton '{data.name}' has no skin '{skinName}'"); return false; }
        SetSkin(s);
        return true;
    }

    /// <summary>The attachment of that name for a slot: from the current skin, else the default skin.</summary>
    public Attachment GetAttachment(int slotIndex, string attachmentName)
    {
        if (attachmentName == null) return null;
        var a = skin?.GetAttachment(slotIndex, attachmentName);
        return a ?? data.defaultSkin.GetAttachment(slotIndex, attachmentName);
    }

    public Attachment GetAttachment(string slotName, string attachmentName)
    {
        int i = FindSlotIndex(slotName);
        return i < 0 ? null : GetAttachment(i, attachmentName);
    }

    /// <summary>Shows an attachment in a slot (null name hides it). Unknown names log a warning.</summary>
    public bool SetAttachment(string slotName, string attachmentName)
    {
        int i = FindSlotIndex(slotName);
        if (i < 0) { Log.Warning($"skeleton '{data.name}' has no slot '{slotName}'"); return false; }
        if (attachmentName == null) { slots[i].attachment = null; return true; }
        var a = GetAttachment(i, attachmentName);
        if (a == null) { Log.Warning($"skeleton '{data.name}' has no attachment '{attachmentName}' for slot '{slotName}'"); return false; }
        slots[i].attachment = a;
        return true;
    }

    /// <summary>Axis-aligned bounds of the visible attachments in skeleton space; false when nothing shows.</summary>
    public bool GetBounds(out Rect bounds)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> q = stackalloc Vector2[4];
        bool any = false;
        foreach (var s in drawOrder)
        {
            switch (s.attachment)
            {
                case RegionAttachment r:
                    r.ComputeWorldVertices(s.bone, q);
                    for (int i = 0; i < 4; i++) Grow(q[i]);
                    break;
                case MeshAttachment m:
                    foreach (var v in m.vertices) Grow(s.bone.LocalToWorld(v));
                    break;
            }
        }
        bounds = any ? Rect.MinMax(x0, y0, x1, y1) : default;
        return any;

        void Grow(Vector2 p)
        {
            any = true;
            if (p.X < x0) x0 = p.X; if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y; if (p.Y > y1) y1 = p.Y;
        }
    }

    public override string ToString() => data.name;
}
