using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Rubs an <see cref="ObjectEraseBase"/> away under the finger: brush stamps laid exactly
/// <see cref="distance"/> apart along the pointer's path (the remainder carries to the next frame),
/// one upload per frame. Not a <see cref="HandBase"/>: the pause switch does not reach it.
/// </summary>
public class HandErase : Behaviour
{
    public int layerMask;
    public AudioClipPlus soundErase;
    /// <summary>Shortest real-time gap between two rubbing sounds of a stroke, seconds.</summary>
    public float timeSpace = 0.5f;
    /// <summary>The brush: a square picture whose non-transparent pixels are cleared.</summary>
    public Sprite sprite;
    public GameObject objHand;
    public int pixcel;
    public float timeLastSound;
    public HandEraseInfo handEraseInfo;
    /// <summary>Spacing of the stamps along a stroke, world units.</summary>
    public float distance = 0.1f;
    public Vector2 pointStart, pointEnd;
    public bool enableErase;

    /// <summary>Brush diameter in pixels used when no brush picture is set.</summary>
    public const int DefaultBrushPixels = 40;

    protected override void Start() => BuildBrush();

    void BuildBrush()
    {
        if (handEraseInfo != null) return;
        var tex = sprite?.texture;
        if (tex == null)
        {
            Log.Warning($"HandErase - Start - {name} has no brush picture; a {DefaultBrushPixels}-pixel disc is used");
            handEraseInfo = HandEraseInfo.Disc(DefaultBrushPixels);
            pixcel = DefaultBrushPixels;
            return;
        }
        if (tex.width != tex.height) Log.Warning($"HandErase - Start - brush {tex.width}x{tex.height} is not square; its own size is used");
        pixcel = tex.height;
        handEraseInfo = HandEraseInfo.FromTexture(tex);
    }

    protected override void Update()
    {
        BuildBrush();
        var point = HandBase.ScreenToWorld(Input.mousePosition.XY());
        var col = Physics2D.OverlapPoint(point, layerMask);
        var target = col != null ? col.gameObject.GetComponent<ObjectEraseBase>() : null;
        if (target != null)
        {
            if (Input.GetMouseButtonDown(0) && SoundManager.HasInstance && SoundManager.Instance.VibrateEnabled) Vibration.Trigger();
            if (Input.GetMouseButton(0)) Stroke(target, point);
        }
        // A release ends the stroke wherever it happens.
        if (Input.GetMouseButtonUp(0)) enableErase = false;
    }

    /// <summary>One held frame over an erasable picture.</summary>
    public void Stroke(ObjectEraseBase target, Vector2 point)
    {
        BuildBrush();
        pointEnd = point;
        if (!enableErase)
        {
            pointStart = point;
            enableErase = true;
            target.Erase(new Vector3(point, 0), handEraseInfo);
            target.Apply();
            PlaySound(); // the first sound of a stroke is never held back
        }
        else
        {
            float d = Vector2.Distance(pointStart, pointEnd);
            if (d >= distance && distance > 0)
            {
                int n = (int)MathF.Floor(d / distance);
                var u = (pointEnd - pointStart).Normalized();
                for (int i = 0; i < n; i++)
                {
                    pointStart += u * distance;
                    target.Erase(new Vector3(pointStart, 0), handEraseInfo);
                }
                target.Apply();
                float now = Time.realtimeSinceStartup;
                if (now >= timeLastSound + timeSpace)
                {
                    timeLastSound = now;
                    PlaySound();
                }
            }
        }
        if (objHand.IsAlive()) objHand.transform.position = new Vector3(pointEnd, 0);
    }

    void PlaySound()
    {
        if (soundErase?.audioClip == null || !SoundManager.HasInstance) return;
        SoundManager.Instance.PlaySound(soundErase);
    }
}
