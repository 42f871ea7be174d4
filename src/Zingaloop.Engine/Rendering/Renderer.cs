using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>Named draw layers in back-to-front order. "Default" always exists.</summary>
public static class SortingLayer
{
    static readonly List<string> layers = new() { "Default" };

    /// <summary>Appends a layer in front of the existing ones (no-op if it exists).</summary>
    public static void Define(params string[] names)
    {
        lock (layers) foreach (var n in names) if (!layers.Contains(n)) layers.Add(n);
    }

    /// <summary>Position of the layer in the order; unknown names draw with "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        lock (layers) { int i = layers.IndexOf(name ?? "Default"); return i < 0 ? 0 : i; }
    }

    public static string NameOf(int value) { lock (layers) return value >= 0 && value < layers.Count ? layers[value] : "Default"; }
    public static IReadOnlyList<string> All { get { lock (layers) return layers.ToArray(); } }
}

/// <summary>Object layers (bit positions for masks): names and masks.</summary>
public static class LayerMask
{
    static readonly string[] names = new string[32];
    static LayerMask()
    {
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    /// <summary>Names a free layer slot (levels name their own layers).</summary>
    public static void Define(int index, string name) { lock (names) names[index] = name; }

    public static int NameToLayer(string name)
    {
        lock (names) for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) { lock (names) return (uint)layer < 32 ? names[layer] ?? "" : ""; }

    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

/// <summary>
/// Something the cameras draw. Order: sorting layer, then order in layer, then distance along the
/// camera axis (farther first), then creation order. Opaque 3D work sets a lower <see cref="renderQueue"/>.
/// </summary>
public abstract class Renderer : Behaviour
{
    int sortingLayerValue;
    string sortingLayerName_ = "Default";

    public int sortingOrder;
    /// <summary>Below 2500 draws first with depth testing (opaque 3D), above it in sorted order.</summary>
    public int renderQueue = 3000;

    public string sortingLayerName
    {
        get => sortingLayerName_;
        set { sortingLayerName_ = value ?? "Default"; sortingLayerValue = SortingLayer.GetLayerValueFromName(sortingLayerName_); }
    }

    public int sortingLayerValue_ => sortingLayerValue;

    /// <summary>When set, only that camera draws this renderer (canvases bound to a camera).</summary>
    public virtual Camera OnlyForCamera => null;

    /// <summary>Point used for distance sorting (the object's position by default).</summary>
    public virtual Vector3 SortPoint => transform.position;

    public bool isVisible => isActiveAndEnabled;

    internal override void EngineEnable() => Runtime.Current.Service<RenderSystem>().AddRenderer(this);
    internal override void EngineDisable() => Runtime.Current.Service<RenderSystem>().RemoveRenderer(this);

    /// <summary>Writes this renderer's triangles for one camera.</summary>
    public abstract void Emit(RenderList list, Camera camera);
}

/// <summary>Drawn over everything in screen pixels after the cameras (screen-overlay canvases, the ad overlay).</summary>
public interface IOverlayDrawer
{
    /// <summary>Higher draws later (on top).</summary>
    int OverlayOrder { get; }
    bool OverlayVisible { get; }
    /// <summary>Coordinates are screen pixels, origin bottom-left.</summary>
    void EmitOverlay(RenderList list);
}
