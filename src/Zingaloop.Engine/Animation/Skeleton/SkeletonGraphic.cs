using System.Numerics;

namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// A skeleton drawn on a canvas (loading screen, menus). Same playing rules as
/// <see cref="SkeletonAnimation"/>; the pose is drawn around the rect's pivot, one skeleton unit
/// being <see cref="unitsToCanvas"/> canvas units. Its mesh is rebuilt every frame it animates.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    SkeletonData skeletonData_;
    string animationName_;
    readonly SkeletonInstance core = new();
    readonly RenderList scratch = new();

    public string initialSkinName;
    public bool loop = true;
    public float timeScale = 1f;
    /// <summary>Play on real time (screens shown while the game is paused).</summary>
    public bool unscaledTime;
    /// <summary>Canvas units per skeleton unit (characters are about 2-4 units tall).</summary>
    public float unitsToCanvas = 100f;

    public SkeletonGraphic() { raycastTarget = false; }

    public SkeletonData skeletonData
    {
        get => skeletonData_;
        set { skeletonData_ = value; core.Initialize(value, initialSkinName, animationName_, loop); SetVerticesDirty(); }
    }

    public Skeleton Skeleton => core.skeleton;
    public AnimationState AnimationState => core.state;
    public bool valid => core.valid;

    public string AnimationName
    {
        get => core.CurrentAnimationName ?? animationName_;
        set { animationName_ = value; core.SetAnimationName(value, loop); SetVerticesDirty(); }
    }

    public void Initialize(bool overwrite)
    {
        if (!overwrite && core.valid) return;
        core.Initialize(skeletonData_, initialSkinName, animationName_, loop);
        SetVerticesDirty();
    }

    protected internal override void Update()
    {
        if (!core.valid) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        core.Advance(dt * timeScale);
    }

    protected internal override void LateUpdate()
    {
        if (!core.valid) return;
        core.Pose();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (!core.valid) return;
        // Draw through the shared skeleton drawer into a private list, then copy its triangles.
        scratch.Clear();
        scratch.BeginPass(null, Matrix4x4.Identity, default, false, Color.clear, false);
        SkeletonDrawer.Draw(scratch, core.skeleton, Matrix4x4.CreateScale(unitsToCanvas), color);
        for (int b = 0; b < scratch.BatchCount; b++)
        {
            ref var batch = ref scratch.Batches[b];
            vh.SetTexture(batch.Texture, batch.Blend);
            for (int i = 0; i < batch.Count; i += 3)
            {
                ref var v0 = ref scratch.Vertices[batch.First + i];
                ref var v1 = ref scratch.Vertices[batch.First + i + 1];
                ref var v2 = ref scratch.Vertices[batch.First + i + 2];
                int a = vh.AddVert(v0.Position, v0.Color, v0.UV), c = vh.AddVert(v1.Position, v1.Color, v1.UV), d = vh.AddVert(v2.Position, v2.Color, v2.UV);
                vh.AddTriangle(a, c, d);
            }
        }
    }

    public override Texture mainTexture => Texture.White;
}
