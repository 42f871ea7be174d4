using System.Text;
using System.Text.Json;

namespace Zingaloop.Game;

/// <summary>The player's sound switches and volumes, as kept in the preference store.</summary>
[Serializable]
public sealed class SettingSave
{
    public bool MusicEnabled = true;
    public bool SoundEnabled = true;
    public bool VibrateEnabled = true;
    public float MusicVolume = 1f;
    public float SoundVolume = 1f;

    /// <summary>One JSON object with the five members, in declaration order.</summary>
    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(MusicEnabled), MusicEnabled);
            w.WriteBoolean(nameof(SoundEnabled), SoundEnabled);
            w.WriteBoolean(nameof(VibrateEnabled), VibrateEnabled);
            w.WriteNumber(nameof(MusicVolume), Finite(MusicVolume));
            w.WriteNumber(nameof(SoundVolume), Finite(SoundVolume));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 1f;

    /// <summary>
    /// Reads what <see cref="ToJson"/> wrote. A member that is missing keeps its default (an older
    /// save); a member of the wrong type, or text that is not one JSON object, fails with a reason.
    /// </summary>
    public static bool TryParse(string json, out SettingSave result, out string reason)
    {
        result = null;
        reason = null;
        var s = new SettingSave();
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"expected an object, found {root.ValueKind.ToString().ToLowerInvariant()}";
                return false;
            }
            foreach (var p in root.EnumerateObject())
            {
                bool ok = p.Name switch
                {
                    nameof(MusicEnabled) => ReadBool(p.Value, ref s.MusicEnabled),
                    nameof(SoundEnabled) => ReadBool(p.Value, ref s.SoundEnabled),
                    nameof(VibrateEnabled) => ReadBool(p.Value, ref s.VibrateEnabled),
                    nameof(MusicVolume) => ReadFloat(p.Value, ref s.MusicVolume),
                    nameof(SoundVolume) => ReadFloat(p.Value, ref s.SoundVolume),
                    _ => true, // a later version may add members
                };
                if (!ok)
                {
                    reason = $"'{p.Name}' has the wrong type";
                    return false;
                }
            }
        }
        catch (JsonException)
        {
            reason = "not valid JSON";
            return false;
        }
        result = s;
        return true;
    }

    static bool ReadBool(JsonElement v, ref bool into)
    {
        if (v.ValueKind == JsonValueKind.True) { into = true; return true; }
        if (v.ValueKind == JsonValueKind.False) { into = false; return true; }
        return false;
    }

    static bool ReadFloat(JsonElement v, ref float into)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        into = (float)d;
        return true;
    }
}
