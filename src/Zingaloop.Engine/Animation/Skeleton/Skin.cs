namespace Zingaloop.Engine.Skeletal;

/// <summary>A named set of attachments, each keyed by slot and attachment name.</summary>
public sealed class Skin
{
    public string name { get; }
    readonly Dictionary<(int slot, string name), Attachment> attachments = new();

    public Skin(string name) { this.name = name ?? throw new ArgumentNullException(nameof(name)); }

    public void SetAttachment(int slotIndex, string attachmentName, Attachment attachment)
    {
        if (attachmentName == null) throw new ArgumentNullException(nameof(attachmentName));
        if (attachment == null) attachments.Remove((slotIndex, attachmentName));
        else attachments[(slotIndex, attachmentName)] = attachment;
    }

    public Attachment GetAttachment(int slotIndex, string attachmentName) =>
        attachmentName != null && attachments.TryGetValue((slotIndex, attachmentName), out var a) ? a : null;

    /// <summary>Copies every entry of <paramref name="other"/> into this skin (later entries win).</summary>
    public void AddSkin(Skin other)
    {
        if (other == null) return;
        foreach (var kv in other.attachments) attachments[kv.Key] = kv.Value;
    }

    public int Count => attachments.Count;

    public IEnumerable<(int slotIndex, string name, Attachment attachment)> Entries
    {
        get { foreach (var kv in attachments) yield return (kv.Key.slot, kv.Key.name, kv.Value); }
    }

    public void Clear() => attachments.Clear();

    /// <summary>Swaps attachments of <paramref name="oldSkin"/> the skeleton shows for this skin's ones of the same name.</summary>
    internal void AttachAll(Skeleton skeleton, Skin oldSkin)
    {
        foreach (var kv in oldSkin.attachments)
        {
            var slot = skeleton.slots[kv.Key.slot];
            if (slot.attachment != kv.Value) continue;
            var mine = GetAttachment(kv.Key.slot, kv.Key.name);
            if (mine != null) slot.attachment = mine;
        }
    }

    public override string ToString() => name;
}
