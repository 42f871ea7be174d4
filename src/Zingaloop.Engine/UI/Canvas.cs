using System.Numerics;

namespace Zingaloop.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. Screen-overlay canvases draw over every camera in screen pixels; a
/// screen-camera canvas sits <see cref="planeDistance"/> in front of its <see cref="worldCamera"/> and is
/// sorted with that camera's sprites by sorting layer and order; a world canvas is an object in the
/// world. Children draw in hierarchy order. A nested canvas with <see cref="overrideSorting"/> draws as
/// its own layer with its own <see cref="Renderer.sortingOrder"/>; without it, it is part of its parent.
/// A screen canvas's rect is the screen divided by the scale factor (see <see cref="CanvasScaler"/>).
/// </summary>
public sealed class Canvas : Renderer
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a screen-camera canvas follows and the event camera of a world canvas.</summary>
    public Camera worldCamera;
    public float planeDistance = 100f;
    public bool overrideSorting;
    public float referencePixelsPerUnit = 100f;
    float manualScale = 1f;

    internal Canvas rootCache;
    internal bool isRootCache = true;
    // Last values written to the root transform, so steady frames write nothing.
    bool warnedNoRect;
    Vector3 appliedPos = new(float.NaN); Quaternion appliedRot; float appliedScale = float.NaN; Vector2 appliedSize;

    public Canvas rootCanvas => rootCache ?? this;
    public bool isRootCanvas => isRootCache;

    /// <summary>Canvas units to screen pixels. Set by a <see cref="CanvasScaler"/> when one is present.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return rootCanvas.scaleFactor;
            if (EffectiveMode == RenderMode.WorldSpace) return 1f;
            var s = GetComponent<CanvasScaler>();
            if (s != null && s.enabled) return s.ComputeScaleFactor(ScreenPixels().X, ScreenPixels().Y);
            return manualScale;
        }
        set => manualScale = value > 0 ? value : 1f;
    }

    /// <summary>The mode actually used: a screen-camera canvas without a camera behaves as an overlay.</summary>
    internal RenderMode EffectiveMode
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.ScreenSpaceCamera && !root.worldCamera.IsAlive()) return RenderMode.ScreenSpaceOverlay;
            return root.renderMode;
        }
    }

    /// <summary>Draws as its own unit (a root or an override-sorted nested canvas).</summary>
    internal bool IsDrawUnit => isRootCanvas || overrideSorting;

    public override Camera OnlyForCamera => EffectiveMode == RenderMode.ScreenSpaceCamera ? rootCanvas.worldCamera : null;

    /// <summary>The camera that turns screen points into rays for this canvas (none for overlays).</summary>
    internal Camera EventCamera => EffectiveMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => rootCanvas.worldCamera,
        _ => rootCanvas.worldCamera.IsAlive() ? rootCanvas.worldCamera : Camera.main,
    };

    Vector2 ScreenPixels()
    {
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera.IsAlive())
            return new Vector2(worldCamera.pixelWidth, worldCamera.pixelHeight);
        return new Vector2(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Runtime.Current.Service<CanvasSystem>().Add(this);
        Runtime.Current.Service<EventSystem>();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        Runtime.Current.Service<CanvasSystem>().Remove(this);
    }

    /// <summary>Lays out the screen canvases and the layout groups now (normally done before events and before drawing).</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.Service<CanvasSystem>().Prepare();

    /// <summary>Places a root screen canvas on the screen (overlay) or in front of its camera.</summary>
    internal void UpdateRoot()
    {
        var mode = EffectiveMode;
        if (mode == RenderMode.WorldSpace) return;
        var rt = transform as RectTransform;
        if (rt == null)
        {
            if (!warnedNoRect) { warnedNoRect = true; Log.Warning($"{name}: a canvas needs a rect transform (create it with new GameObject(name, true)); it is not placed on the screen", this); }
            return;
        }
        float sf = scaleFactor;
        Vector3 pos; Quaternion rot; float scale; Vector2 size;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            float w = Runtime.Current.ScreenWidth, h = Runtime.Current.ScreenHeight;
            pos = new Vector3(w * 0.5f, h * 0.5f, 0);
            rot = Quaternion.Identity;
            scale = sf;
            size = new Vector2(w / sf, h / sf);
        }
        else
        {
            var cam = worldCamera;
            float pw = cam.pixelWidth, ph = cam.pixelHeight;
            float unitsPerPixel = cam.orthographic
                ? 2f * cam.orthographicSize / ph
                : 2f * planeDistance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) / ph;
            rot = cam.transform.rotation;
            pos = cam.transform.position + Vector3.Transform(Vector3.UnitZ, rot) * planeDistance;
            scale = unitsPerPixel * sf;
            size = new Vector2(pw / sf, ph / sf);
        }
        if (pos == appliedPos && rot == appliedRot && scale == appliedScale && size == appliedSize) return;
        appliedPos = pos; appliedRot = rot; appliedScale = scale; appliedSize = size;
        if (rt.anchorMin != new Vector2(0.5f, 0.5f) || rt.anchorMax != new Vector2(0.5f, 0.5f)) { rt.anchorMin = new Vector2(0.5f, 0.5f); rt.anchorMax = new Vector2(0.5f, 0.5f); }
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var ps = transform.parent?.lossyScale ?? Vector3.One;
        transform.localScale = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), scale / NonZero(ps.Z));
        transform.rotation = rot;
        transform.position = pos;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    /// <summary>Camera canvases and world canvases draw through the cameras; overlays through the overlay pass.</summary>
    public override void Emit(RenderList list, Camera camera)
    {
        if (!IsDrawUnit || EffectiveMode == RenderMode.ScreenSpaceOverlay) return;
        Runtime.Current.Service<CanvasSystem>().EmitUnit(this, list, camera);
    }

    public override Vector3 SortPoint => transform.position;
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Sizes a root screen canvas. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale blends
/// width and height on a log scale: 2^lerp(log2(w/refW), log2(h/refH), match), so match 0 follows the
/// width, 1 the height, 0.5 halfway in ratio.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 = match width, 1 = match height.</summary>
    public float matchWidthOrHeight;
    /// <summary>Scale used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    public float ComputeScaleFactor(float screenW, float screenH)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        float rw = MathF.Max(1, referenceResolution.X), rh = MathF.Max(1, referenceResolution.Y);
        float sw = MathF.Max(1, screenW) / rw, sh = MathF.Max(1, screenH) / rh;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sw, sh),
            ScreenMatchMode.Shrink => MathF.Max(sw, sh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw), MathF.Log2(sh), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }
}

/// <summary>Fades and gates a subtree: alpha multiplies, interactable and raycast blocking are inherited.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Starts fresh instead of inheriting from the groups above.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the children to this object's rect, turned with it (a straight one clips by scissor).</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
    public Graphic graphic => GetComponent<Graphic>();
    public RectTransform rectTransform => transform as RectTransform;
}

/// <summary>Clips the children to this rect, no graphic needed.</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>Insets of the clip rect: left, bottom, right, top.</summary>
    public Vector4 padding;
    public RectTransform rectTransform => transform as RectTransform;
}
