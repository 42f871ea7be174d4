using System.Numerics;

namespace Zingaloop.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// Looks along its local +Z. Orthographic (half-height <see cref="orthographicSize"/>) or perspective
/// (vertical <see cref="fieldOfView"/> in degrees). Screen points are pixels with origin bottom-left;
/// a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool orthographic = true;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>Normalised viewport rectangle on the target.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>When set the camera draws into this texture instead of the window.</summary>
    public RenderTexture targetTexture;

    internal long order;

    internal override void EngineEnable() => Runtime.Current.Service<RenderSystem>().AddCamera(this);
    internal override void EngineDisable() => Runtime.Current.Service<RenderSystem>().RemoveCamera(this);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera main => Runtime.Current.Service<RenderSystem>().MainCamera;

    /// <summary>Renders this camera into its target texture now (see <see cref="RenderSystem.RenderNow"/>).</summary>
    public void Render() => Runtime.Current.Service<RenderSystem>().RenderNow(this);

    public static IReadOnlyList<Camera> allCameras => Runtime.Current.Service<RenderSystem>().Cameras;

    public int pixelWidth => (int)MathF.Max(1, MathF.Round(rect.width * TargetWidth));
    public int pixelHeight => (int)MathF.Max(1, MathF.Round(rect.height * TargetHeight));
    public Rect pixelRect => new(rect.x * TargetWidth, rect.y * TargetHeight, pixelWidth, pixelHeight);
    public float aspect => (float)pixelWidth / pixelHeight;

    int TargetWidth => targetTexture?.width ?? Runtime.Current.ScreenWidth;
    int TargetHeight => targetTexture?.height ?? Runtime.Current.ScreenHeight;

    /// <summary>
    /// Makes <paramref name="pixels"/> (target pixels, origin bottom-left) this camera's viewport and, for an
    /// orthographic camera, sizes and centres the view so all of <paramref name="world"/> shows inside it at
    /// one scale; the viewport's spare length shows more of the world around it. A perspective camera only
    /// takes the viewport. A target of zero size leaves the camera as it is.
    /// </summary>
    public void FitOrthographic(Rect world, Rect pixels)
    {
        float tw = TargetWidth, th = TargetHeight;
        if (tw <= 0 || th <= 0 || pixels.width < 1 || pixels.height < 1) return;
        rect = new Rect(pixels.x / tw, pixels.y / th, pixels.width / tw, pixels.height / th);
        if (!orthographic || world.width <= 0 || world.height <= 0) return;
        float aspectNow = pixels.width / pixels.height;
        orthographicSize = MathF.Max(world.height * 0.5f, world.width * 0.5f / aspectNow);
        var c = world.center;
        transform.position = new Vector3(c.X, c.Y, transform.position.Z);
    }

    /// <summary>World to view: the inverse of the camera's pose, ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            return new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    /// <summary>Normalised (0..1) viewport point; z is the distance along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3((screen.X - pr.x) / pr.width, (screen.Y - pr.y) / pr.height, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        float nx = vp.X * 2f - 1f, ny = vp.Y * 2f - 1f;
        Vector3 view;
        if (orthographic) view = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, vp.Z);
        else
        {
            float th = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            view = new Vector3(nx * th * aspect * vp.Z, ny * th * vp.Z, vp.Z);
        }
        return Vector3.Transform(view, transform.rotation) + transform.position;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 vp)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + vp.X * pr.width, pr.y + vp.Y * pr.height, vp.Z);
    }

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var vp = ScreenToViewportPoint(screen);
        if (orthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, nearClipPlane));
            return new Ray(origin, transform.forward);
        }
        var far = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, 1f));
        return new Ray(transform.position, Vector3.Normalize(far - transform.position));
    }
}

public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 origin { get; } = origin;
    public Vector3 direction { get; } = direction;
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>The drawing surface's size.</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;
    public static float dpi => 160f;
    /// <summary>The area not covered by notches or system bars: all of it on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);
}
