/*
 * Turns an obstacle about its top edge by rotating a pivot object placed there instead of the
 * obstacle itself. Start builds the pivot, hangs the obstacle half its height below it and, if
 * isPlayOnAwake is set, starts the coroutine that turns the pivot a little each frame. PlayRotate
 * and PauseRotate share the rotating handle.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>An obstacle that hangs from its top edge and turns about it without end.</summary>
public sealed class RotateAroundTopEdgeLv48 : Behaviour
{
    public float rotationSpeed = 45f;
    public bool isPlayOnAwake = true;
    public SpriteRenderer spriteRenderer;
    public Transform gameTrans;
    public Transform anchor;
    Coroutine rotating;

    protected override void Start()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponent<SpriteRenderer>();
        // With no renderer to measure, half is 0 and the obstacle turns about its own position.
        float half = spriteRenderer != null ? spriteRenderer.bounds.height * 0.5f : 0f;
        var pivot = new GameObject("Anchor_" + name);
        pivot.transform.SetParent(gameTrans, false);
        pivot.transform.position = transform.position + new Vector3(0, half, 0);
        anchor = pivot.transform;
        transform.SetParent(anchor, true);
        transform.localPosition = new Vector3(0, -half, 0);
        if (isPlayOnAwake) PlayRotate();
    }

    public void PlayRotate()
    {
        // A second coroutine on the same anchor would double the speed, so the running one is
        // stopped first.
        PauseRotate();
        rotating = StartCoroutine(Rotate());
    }

    public void PauseRotate()
    {
        if (rotating != null) StopCoroutine(rotating);
        rotating = null;
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            if (anchor != null) anchor.Rotate(new Vector3(0, 0, rotationSpeed * Time.deltaTime));
            yield return null;
        }
    }
}
