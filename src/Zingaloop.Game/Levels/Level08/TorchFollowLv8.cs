using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game.Levels;

/// <summary>Keeps the bowl (its fire and its trigger) on the statue's torch bone as the statue moves.</summary>
public sealed class TorchFollowLv8 : Behaviour
{
    public SkeletonAnimation statue;
    public string boneName = "torch";
    public Vector2 offset;
    Bone bone;

    protected override void LateUpdate()
    {
        if (!statue.IsAlive() || statue.Skeleton == null) return;
        bone ??= statue.Skeleton.FindBone(boneName);
        if (bone == null) return;
        var p = statue.transform.TransformPoint(new Vector3(bone.LocalToWorld(offset), 0));
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }
}
