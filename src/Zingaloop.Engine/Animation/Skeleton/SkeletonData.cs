namespace Zingaloop.Engine.Skeletal;

/// <summary>A bone's setup pose: local to its parent (units, degrees).</summary>
public sealed class BoneData
{
    public int index { get; internal set; }
    public string name { get; }
    public BoneData parent { get; }
    public float x, y, rotation, scaleX = 1f, scaleY = 1f;
    /// <summary>Only for tools and debugging: bone length along its local x.</summary>
    public float length;

    public BoneData(int index, string name, BoneData parent)
    {
        this.index = index;
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.parent = parent;
    }

    public override string ToString() => name;
}

/// <summary>A slot's setup: which bone carries it, its colour and the attachment it shows at rest.</summary>
public sealed class SlotData
{
    public int index { get; internal set; }
    public string name { get; }
    public BoneData boneData { get; }
    public Color color = Color.white;
    /// <summary>Null for no attachment at rest.</summary>
    public string attachmentName;
    public BlendMode blendMode = BlendMode.Alpha;

    public SlotData(int index, string name, BoneData boneData)
    {
        this.index = index;
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.boneData = boneData ?? throw new ArgumentNullException(nameof(boneData));
    }

    public override string ToString() => name;
}

/// <summary>A named event with default payload values; keys of an animation may override them.</summary>
public sealed class SkeletonEventData
{
    public string name { get; }
    public int intValue;
    public float floatValue;
    public string stringValue;

    public SkeletonEventData(string name) { this.name = name ?? throw new ArgumentNullException(nameof(name)); }
    public override string ToString() => name;
}

/// <summary>One firing of an event key: the event's name and its values at that key.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEventData data { get; }
    /// <summary>Time of the key in the animation, seconds.</summary>
    public float time { get; }
    public int intValue;
    public float floatValue;
    public string stringValue;

    public SkeletonEvent(float time, SkeletonEventData data)
    {
        this.time = time;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        intValue = data.intValue; floatValue = data.floatValue; stringValue = data.stringValue;
    }

    public string name => data.name;
    public override string ToString() => data.name;
}

/// <summary>
/// Everything shared by the skeletons of one character: bones (parents first), slots (setup draw
/// order), skins, events and animations. Immutable in use; many skeletons read the same data.
/// </summary>
public sealed class SkeletonData
{
    public string name { get; set; } = "";
    public List<BoneData> bones { get; } = new();
    public List<SlotData> slots { get; } = new();
    public List<Skin> skins { get; } = new();
    public List<SkeletonEventData> events { get; } = new();
    public List<Animation> animations { get; } = new();
    /// <summary>Attachments that do not belong to a named skin. Always present.</summary>
    public Skin defaultSkin { get; internal set; } = new("default");
    /// <summary>Default crossfade for animation changes that set no mix of their own.</summary>
    public float defaultMix;

    public BoneData FindBone(string boneName)
    {
        if (boneName == null) return null;
        foreach (var b in bones) if (b.name == boneName) return b;
        return null;
    }

    public SlotData FindSlot(string slotName)
    {
        if (slotName == null) return null;
        foreach (var s in slots) if (s.name == slotName) return s;
        return null;
    }

    /// <summary>The skin with that name ("default" gives the default skin); null when there is none.</summary>
    public Skin FindSkin(string skinName)
    {
        if (skinName == null) return null;
        if (skinName == defaultSkin.name) return defaultSkin;
        foreach (var s in skins) if (s.name == skinName) return s;
        return null;
    }

    public SkeletonEventData FindEvent(string eventName)
    {
        if (eventName == null) return null;
        foreach (var e in events) if (e.name == eventName) return e;
        return null;
    }

    public Animation FindAnimation(string animationName)
    {
        if (animationName == null) return null;
        foreach (var a in animations) if (a.name == animationName) return a;
        return null;
    }

    public bool HasAnimation(string animationName) => FindAnimation(animationName) != null;

    public override string ToString() => name;
}
