using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// Makes a <see cref="SkeletonData"/> in code: bones (parents first), slots (in draw order, back to
/// front), attachments (default skin or a named one), events and animations. Unknown names are
/// programming errors and throw at once, naming what was missing.
/// </summary>
public sealed class SkeletonBuilder
{
    readonly SkeletonData data = new();
    bool built;

    public SkeletonBuilder(string name) { data.name = name ?? ""; }

    public SkeletonData Data => data;

    public SkeletonBuilder DefaultMix(float seconds) { data.defaultMix = seconds; return this; }

    /// <summary>A bone; <paramref name="parent"/> must already exist (null for the root).</summary>
    public SkeletonBuilder Bone(string name, string parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1, float length = 0)
    {
        if (data.FindBone(name) != null) throw new ArgumentException($"{data.name}: bone '{name}' defined twice");
        BoneData p = null;
        if (parent != null) p = data.FindBone(parent) ?? throw new ArgumentException($"{data.name}: parent bone '{parent}' of '{name}' is not defined yet");
        else if (data.bones.Count > 0) throw new ArgumentException($"{data.name}: only the first bone may have no parent ('{name}')");
        data.bones.Add(new BoneData(data.bones.Count, name, p) { x = x, y = y, rotation = rotation, scaleX = scaleX, scaleY = scaleY, length = length });
        return this;
    }

    /// <summary>A slot on a bone, drawn above the slots made before it.</summary>
    public SkeletonBuilder Slot(string name, string bone, string attachment = null, Color? color = null, BlendMode blend = BlendMode.Alpha)
    {
        if (data.FindSlot(name) != null) throw new ArgumentException($"{data.name}: slot '{name}' defined twice");
        var b = data.FindBone(bone) ?? throw new ArgumentException($"{data.name}: slot '{name}' on unknown bone '{bone}'");
        data.slots.Add(new SlotData(data.slots.Count, name, b) { attachmentName = attachment, color = color ?? Color.white, blendMode = blend });
        return this;
    }

    /// <summary>A region attachment for a slot in the default skin (or in <paramref name="skin"/>, made on first use).</summary>
    public RegionAttachment Region(string slot, string name, Sprite sprite, float x = 0, float y = 0, float rotation = 0,
        float scaleX = 1, float scaleY = 1, float width = -1, float height = -1, string skin = null)
    {
        var r = new RegionAttachment(name, sprite) { x = x, y = y, rotation = rotation, scaleX = scaleX, scaleY = scaleY };
        if (width > 0) r.width = width;
        if (height > 0) r.height = height;
        Attach(slot, r, skin);
        return r;
    }

    /// <summary>A slot and its one region of the same name, shown at rest.</summary>
    public RegionAttachment Part(string slot, string bone, Sprite sprite, float x = 0, float y = 0, float rotation = 0, float scale = 1, Color? color = null)
    {
        Slot(slot, bone, slot, color);
        return Region(slot, slot, sprite, x, y, rotation, scale, scale);
    }

    public SkeletonBuilder Attach(string slot, Attachment attachment, string skin = null)
    {
        var s = data.FindSlot(slot) ?? throw new ArgumentException($"{data.name}: attachment '{attachment?.name}' for unknown slot '{slot}'");
        SkinNamed(skin).SetAttachment(s.index, attachment.name, attachment);
        return this;
    }

    /// <summary>The named skin (made on first use); null or "default" is the default skin.</summary>
    public Skin SkinNamed(string skin)
    {
        if (skin == null || skin == data.defaultSkin.name) return data.defaultSkin;
        var s = data.FindSkin(skin);
        if (s == null) { s = new Skin(skin); data.skins.Add(s); }
        return s;
    }

    public SkeletonBuilder Event(string name, int intValue = 0, float floatValue = 0, string stringValue = null)
    {
        if (data.FindEvent(name) == null) data.events.Add(new SkeletonEventData(name) { intValue = intValue, floatValue = floatValue, stringValue = stringValue });
        return this;
    }

    /// <summary>Starts an animation; keys are added on the returned builder. The duration is its last key unless set.</summary>
    public AnimationBuilder Animation(string name)
    {
        if (data.FindAnimation(name) != null) throw new ArgumentException($"{data.name}: animation '{name}' defined twice");
        var a = new Animation(name);
        data.animations.Add(a);
        return new AnimationBuilder(this, a);
    }

    /// <summary>Finishes the data. The builder must not be used afterwards.</summary>
    public SkeletonData Build()
    {
        if (built) return data;
        built = true;
        if (data.bones.Count == 0) throw new InvalidOperationException($"{data.name}: a skeleton needs at least one bone");
        return data;
    }

    internal int BoneIndex(string bone) => (data.FindBone(bone) ?? throw new ArgumentException($"{data.name}: unknown bone '{bone}'")).index;
    internal int SlotIndex(string slot) => (data.FindSlot(slot) ?? throw new ArgumentException($"{data.name}: unknown slot '{slot}'")).index;
}

/// <summary>Adds keys to one animation. Keys of a timeline are given in time order.</summary>
public sealed class AnimationBuilder
{
    readonly SkeletonBuilder owner;
    public Animation animation { get; }
    /// <summary>Curve for keys given without one.</summary>
    public Curve curve = Curve.Linear;

    internal AnimationBuilder(SkeletonBuilder owner, Animation animation) { this.owner = owner; this.animation = animation; }

    public AnimationBuilder Ease(Curve c) { curve = c; return this; }

    /// <summary>Fixes the length (for loops whose last key is earlier than the loop point).</summary>
    public AnimationBuilder Duration(float seconds) { animation.duration = seconds; return this; }

    /// <summary>Rotation in degrees added to the bone's setup rotation.</summary>
    public AnimationBuilder Rotate(string bone, params (float time, float degrees)[] keys) => Rotate(bone, curve, keys);

    public AnimationBuilder Rotate(string bone, Curve c, params (float time, float degrees)[] keys)
    {
        var t = new RotateTimeline(keys.Length, owner.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].time, keys[i].degrees, c);
        return Add(t);
    }

    /// <summary>Offset from the bone's setup position.</summary>
    public AnimationBuilder Translate(string bone, params (float time, float x, float y)[] keys) => Translate(bone, curve, keys);

    public AnimationBuilder Translate(string bone, Curve c, params (float time, float x, float y)[] keys)
    {
        var t = new TranslateTimeline(keys.Length, owner.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].time, keys[i].x, keys[i].y, c);
        return Add(t);
    }

    /// <summary>Multiple of the bone's setup scale.</summary>
    public AnimationBuilder Scale(string bone, params (float time, float x, float y)[] keys) => Scale(bone, curve, keys);

    public AnimationBuilder Scale(string bone, Curve c, params (float time, float x, float y)[] keys)
    {
        var t = new ScaleTimeline(keys.Length, owner.BoneIndex(bone));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].time, keys[i].x, keys[i].y, c);
        return Add(t);
    }

    public AnimationBuilder Color(string slot, params (float time, Color color)[] keys) => Color(slot, curve, keys);

    public AnimationBuilder Color(string slot, Curve c, params (float time, Color color)[] keys)
    {
        var t = new ColorTimeline(keys.Length, owner.SlotIndex(slot));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].time, keys[i].color, c);
        return Add(t);
    }

    /// <summary>Attachment switches (null hides the slot).</summary>
    public AnimationBuilder Attachment(string slot, params (float time, string name)[] keys)
    {
        var t = new AttachmentTimeline(keys.Length, owner.SlotIndex(slot));
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].time, keys[i].name);
        return Add(t);
    }

    /// <summary>
    /// Draw order keys: each lists slot names back to front; unlisted slots follow the listed ones in
    /// their setup order. Null restores the setup order.
    /// </summary>
    public AnimationBuilder DrawOrder(params (float time, string[] order)[] keys)
    {
        var slots = owner.Data.slots;
        var t = new DrawOrderTimeline(keys.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            int[] order = null;
            if (keys[i].order != null)
            {
                var list = new List<int>();
                foreach (var n in keys[i].order) list.Add(owner.SlotIndex(n));
                for (int s = 0; s < slots.Count; s++) if (!list.Contains(s)) list.Add(s);
                order = list.ToArray();
            }
            t.SetFrame(i, keys[i].time, order);
        }
        return Add(t);
    }

    /// <summary>An event key; the event is declared on the skeleton on first use.</summary>
    public AnimationBuilder Event(float time, string name, int? intValue = null, float? floatValue = null, string stringValue = null)
    {
        owner.Event(name);
        var e = new SkeletonEvent(time, owner.Data.FindEvent(name));
        if (intValue.HasValue) e.intValue = intValue.Value;
        if (floatValue.HasValue) e.floatValue = floatValue.Value;
        if (stringValue != null) e.stringValue = stringValue;
        animation.AddEvent(e);
        return this;
    }

    AnimationBuilder Add(Timeline t)
    {
        for (int i = 1; i < t.times.Length; i++)
            if (t.times[i] < t.times[i - 1]) throw new ArgumentException($"{owner.Data.name}/{animation.name}: keys out of time order");
        animation.AddTimeline(t);
        return this;
    }

    /// <summary>Back to the skeleton builder (to start the next animation).</summary>
    public SkeletonBuilder End() => owner;
}
