using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Keeps a label on the gameplay canvas over a world object (a score over a half, a name over a
/// character). It sits on its own sorting layer of the canvas, above every world sprite, so nothing
/// in the world covers it. It is placed after the world has moved, every frame; nothing is allocated.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    /// <summary>The sorting order labels draw at; world sprites stay below it.</summary>
    public const int LabelOrder = 1000;

    public Transform target;
    /// <summary>Offset from the target in world units (above its top, say).</summary>
    public Vector3 worldOffset;
    /// <summary>Further offset in canvas units.</summary>
    public Vector2 canvasOffset;

    protected override void LateUpdate() => Follow();

    /// <summary>Places the label now (also done every frame after the world moved).</summary>
    public void Follow()
    {
        if (!target.IsAlive()) return;
        var rt = transform as RectTransform;
        var parent = rt?.parent as RectTransform;
        var cam = GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera : Camera.main;
        if (parent == null || !cam.IsAlive()) return;
        var world = target.position + worldOffset;
        var screen = RectTransformUtility.WorldToScreenPoint(cam, world);
        var canvas = parent.GetComponentInParent<Canvas>()?.rootCanvas;
        var eventCam = canvas != null && canvas.renderMode != RenderMode.ScreenSpaceOverlay ? cam : null;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, eventCam, out var local))
        {
            var p = new Vector3(local.X + canvasOffset.X, local.Y + canvasOffset.Y, 0f);
            if (rt.localPosition != p) rt.localPosition = p;
        }
    }
}
