using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// A skeleton in the world: plays its animation state each frame (game time by default) and draws its
/// attachments as a renderer (sorting layer and order as for sprites). Set <see cref="skeletonData"/>
/// (and optionally <see cref="initialSkinName"/>, <see cref="AnimationName"/>) after adding it.
/// </summary>
public class SkeletonAnimation : Renderer
{
    SkeletonData skeletonData_;
    string animationName_;
    readonly SkeletonInstance core = new();
    Skeleton skeleton_ => core.skeleton;
    AnimationState state_ => core.state;

    /// <summary>Skin taken when the skeleton is made.</summary>
    public string initialSkinName;
    /// <summary>Loop flag for <see cref="AnimationName"/>.</summary>
    public bool loop = true;
    /// <summary>Multiplies the frame delta.</summary>
    public float timeScale = 1f;
    /// <summary>Play on real time, ignoring the game's time scale (pause screens).</summary>
    public bool unscaledTime;
    /// <summary>Tint multiplied with the skeleton's own colour.</summary>
    public Color color = Color.white;

    /// <summary>After the animations posed the bones, before world transforms: adjust bones by hand here.</summary>
    public event Action<SkeletonAnimation> UpdateLocal;
    /// <summary>After world transforms are computed for the frame.</summary>
    public event Action<SkeletonAnimation> UpdateWorld;

    /// <summary>Setting it rebuilds the skeleton and the animation state.</summary>
    public SkeletonData skeletonData
    {
        get => skeletonData_;
        set { skeletonData_ = value; Initialize(true); }
    }

    public Skeleton Skeleton => skeleton_;
    public AnimationState AnimationState => state_;
    public bool valid => skeleton_ != null;

    /// <summary>The animation on track 0. Setting a different name starts it (with <see cref="loop"/>); null clears the track.</summary>
    public string AnimationName
    {
        get => state_?.GetCurrent(0)?.animation.name ?? animationName_;
        set
        {
            animationName_ = value;
            core.SetAnimationName(value, loop);
        }
    }

    /// <summary>Builds the skeleton from the data (again when <paramref name="overwrite"/>), takes the initial skin and animation.</summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && skeleton_ != null) return;
        core.Initialize(skeletonData_, initialSkinName, animationName_, loop);
    }

    protected internal override void Update()
    {
        if (state_ == null) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        core.Advance(dt * timeScale);
    }

    protected internal override void LateUpdate()
    {
        if (skeleton_ == null) return;
        state_.Apply(skeleton_);
        UpdateLocal?.Invoke(this);
        skeleton_.UpdateWorldTransform();
        UpdateWorld?.Invoke(this);
    }

    public override void Emit(RenderList list, Camera camera)
    {
        if (skeleton_ == null || color.a <= 0f) return;
        SkeletonDrawer.Draw(list, skeleton_, transform.localToWorldMatrix, color);
    }

    /// <summary>World-space bounds of what the skeleton shows now (a point at the object when nothing shows).</summary>
    public Rect bounds
    {
        get
        {
            var p = transform.position;
            if (skeleton_ == null || !skeleton_.GetBounds(out var r)) return new Rect(p.X, p.Y, 0, 0);
            var m = transform.localToWorldMatrix;
            var c0 = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m); var c1 = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
            var c2 = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m); var c3 = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
            return Rect.MinMax(MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X)), MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y)),
                MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X)), MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y)));
        }
    }

    /// <summary>A new object showing the skeleton, optionally playing an animation.</summary>
    public static SkeletonAnimation Spawn(SkeletonData data, string animation = null, bool loop = true, Transform parent = null, string name = null)
    {
        var go = new GameObject(name ?? data?.name ?? "Skeleton");
        if (parent != null) go.transform.SetParent(parent, false);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.animationName_ = animation;
        sa.loop = loop;
        sa.skeletonData = data;
        return sa;
    }
}
