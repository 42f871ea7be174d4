using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The TV's cable: a sagging curve from the back of the set to the plug, redrawn only when the plug
/// has moved.
/// </summary>
public sealed class CableLv5 : Behaviour
{
    public LineRenderer line;
    public Transform from, to;
    /// <summary>How far the middle of the cable hangs below the straight line between its ends.</summary>
    public float sag = 1.2f;
    public const int Points = 16;

    readonly Vector3[] points = new Vector3[Points];
    Vector3 lastFrom, lastTo;
    bool drawn;

    protected override void LateUpdate()
    {
        if (!line.IsAlive() || !from.IsAlive() || !to.IsAlive()) return;
        var a = from.position;
        var b = to.position;
        if (drawn && a == lastFrom && b == lastTo) return;
        drawn = true;
        lastFrom = a;
        lastTo = b;
        float slack = sag * Math.Clamp(1.5f - Vector2.Distance(a.XY(), b.XY()) / 12f, 0.2f, 1.2f);
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var p = Vector3.Lerp(a, b, t);
            p.Y -= 4f * t * (1 - t) * slack;
            p.Z = 0;
            points[i] = p;
        }
        line.positionCount = Points;
        line.SetPositions(points);
    }
}
