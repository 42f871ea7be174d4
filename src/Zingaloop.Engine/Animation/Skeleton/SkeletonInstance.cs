namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// What the world and UI skeleton components share: the skeleton and its animation state made from
/// the data, the initial skin and animation, and the per-frame advance / pose / world-transform steps.
/// </summary>
public sealed class SkeletonInstance
{
    public SkeletonData data { get; private set; }
    public Skeleton skeleton { get; private set; }
    public AnimationState state { get; private set; }
    public bool valid => skeleton != null;

    /// <summary>(Re)builds from <paramref name="skeletonData"/>; null clears. The skin is taken before the setup pose.</summary>
    public void Initialize(SkeletonData skeletonData, string skinName, string animationName, bool loop)
    {
        data = skeletonData;
        if (data == null) { skeleton = null; state = null; return; }
        skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(skinName) && skinName != "default") skeleton.SetSkin(skinName);
        skeleton.SetSlotsToSetupPose();
        state = new AnimationState(data);
        if (!string.IsNullOrEmpty(animationName)) state.SetAnimation(0, animationName, loop);
        Pose();
    }

    /// <summary>Track 0's animation name, or null.</summary>
    public string CurrentAnimationName => state?.GetCurrent(0)?.animation.name;

    /// <summary>Starts <paramref name="name"/> on track 0 unless it already plays there; null or empty clears the track.</summary>
    public void SetAnimationName(string name, bool loop)
    {
        if (state == null) return;
        if (string.IsNullOrEmpty(name)) { state.ClearTrack(0); return; }
        var cur = state.GetCurrent(0);
        if (cur != null && cur.animation.name == name && !cur.missing) return;
        state.SetAnimation(0, name, loop);
    }

    public void Advance(float delta) => state?.Update(delta);

    /// <summary>Applies the tracks and computes world transforms.</summary>
    public void Pose(Action afterLocal = null)
    {
        if (skeleton == null) return;
        state.Apply(skeleton);
        afterLocal?.Invoke();
        skeleton.UpdateWorldTransform();
    }
}
