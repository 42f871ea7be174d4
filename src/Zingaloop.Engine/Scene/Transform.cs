/*
 * Keeps a tree of local poses and derives world poses from it on demand. Pose setters write the
 * local fields and then call MarkDirty, which flags and stamps the whole subtree;
 * localToWorldMatrix rebuilds a flagged matrix on its next read, pulling the parent's matrix
 * first. Setters for world position and rotation convert into the parent's space and store the
 * result as a local value. SetParent keeps the child lists, scene roots and activation state in
 * step when the tree changes, and QuaternionExt supplies the angle and look-direction conversions.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of children.
/// Angles are degrees; rotations are quaternions composed as parent * local (local applied first).
/// The world matrix uses System.Numerics' row-vector convention: world = local * parentWorld.
/// </summary>
public class Transform : Component
{
    internal Transform parent_;
    internal readonly List<Transform> children = new(0);
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    Matrix4x4 world_ = Matrix4x4.Identity;
    /// <summary>
    /// While true, world_ is stale and must only be read through localToWorldMatrix. It starts true
    /// so the first read builds the matrix.
    /// </summary>
    bool worldDirty = true;

    /// <summary>Bumped whenever this transform's world pose changes (own or an ancestor's change).</summary>
    public long changeStamp { get; private set; }

    public Transform parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get { var t = this; while (t.parent_ != null) t = t.parent_; return t; }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// The field is written before the hook runs, so an override of OnLocalPositionSet sees the new
    /// value.
    /// </summary>
    public Vector3 localPosition { get => localPosition_; set { localPosition_ = value; OnLocalPositionSet(); MarkDirty(); } }

    /// <summary>Sets the local position without notifying <see cref="OnLocalPositionSet"/> (layout writes).</summary>
    internal void SetLocalPositionRaw(Vector3 p) { localPosition_ = p; MarkDirty(); }

    /// <summary>Called when code sets the local position (the UI layout keeps its anchored position in step).</summary>
    protected virtual void OnLocalPositionSet() { }
    public Quaternion localRotation { get => localRotation_; set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScale_; set { localScale_ = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => QuaternionExt.ToEuler(localRotation_);
        set => localRotation = QuaternionExt.Euler(value);
    }

    public Vector3 position
    {
        get { var m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            // The world point is carried through the parent's inverse matrix. With an unrotated
            // parent at (10,0,0) and scale 2, setting (14,0,0) stores a local position of (2,0,0).
            if (parent_ == null) localPosition = value;
            else localPosition = Vector3.Transform(value, parent_.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        // Walks up the parent chain on each read instead of decomposing the cached matrix, so
        // scale cannot distort the result.
        get => parent_ == null ? localRotation_ : parent_.rotation * localRotation_;
        // Solves world = parent * local for local, hence the inverse on the left.
        set => localRotation = parent_ == null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionExt.ToEuler(rotation);
        set => rotation = QuaternionExt.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parent_ == null ? localScale_ : parent_.lossyScale * localScale_;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the leftmost factor acts first: scale, then rotate, then
                // translate. Another order would let scale or rotation alter the local offset.
                var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);
                // Reading the parent's property, not its field, refreshes stale ancestors first.
                world_ = parent_ == null ? local : local * parent_.localToWorldMatrix;
                worldDirty = false;
            }
            return world_;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale axis, yields identity, so the
    /// inverse point and vector conversions then return their input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { localPosition = pos; localRotation = rot; }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so length is kept; TransformVector goes through the matrix and also
    /// applies scale, but not translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) position += delta;
        else position += TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = QuaternionExt.Euler(euler);
        // Multiplying on the left applies q after the current rotation, about world axes; on the
        // right it applies q first, about the object's own axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRotation_ * q;
    }

    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        // CreateFromAxisAngle expects a unit axis, so callers may pass one of any non-zero length.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRotation_ * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Turns the offset from the pivot, then adds the pivot back. Position (2,0,0) turned 90
        // degrees about Z around (1,0,0) has offset (1,0,0), which becomes (0,1,0), giving
        // (1,1,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var f = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (f.LengthSquared() < 1e-12f) return;
        rotation = QuaternionExt.LookRotation(f, worldUp);
    }

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent_) return;
        // Walks up from the new parent. A cycle would make the walks up the parent chain and the
        // recursion down the children endless.
        for (var t = newParent; t != null; t = t.parent_)
            if (t == this) throw new InvalidOperationException("cannot parent a transform to its own child");
        // Sampled before and after the move, because a new ancestor can change the effective
        // active state. The lifecycle is told only on a real change, once the tree is consistent
        // again.
        bool wasActive = gameObject.activeInHierarchy;
        SetParentInternal(newParent, worldPositionStays);
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) Runtime.Current.Lifecycle.Activated(gameObject);
            else Runtime.Current.Lifecycle.Deactivated(gameObject);
        }
    }

    internal void SetParentInternal(Transform newParent, bool worldPositionStays)
    {
        Vector3 wp = default, ws = default; Quaternion wr = default;
        // These getters read through parent_, so the world pose must be captured before the link
        // changes.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var go = gameObject;
        // An object is listed either under its parent or among its scene's roots, so it leaves the
        // old list before joining the new one. This also has to precede the scene change below,
        // while scene_ still names the old scene.
        if (parent_ != null) parent_.children.Remove(this);
        else go.scene_?.RemoveRoot(go);
        parent_ = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            var newScene = newParent.gameObject.scene_;
            // Each object stores its own scene_, so the whole subtree has to be updated. Detaching
            // to no parent keeps the current scene.
            if (go.scene_ != newScene) SetSceneRecursive(this, newScene);
        }
        else go.scene_?.AddRoot(go);
        // Needed when the world pose is not kept, since no setter runs then to invalidate the
        // subtree.
        MarkDirty();
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = parent_ == null ? Vector3.One : parent_.lossyScale;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 2
            // becomes local 3.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();
    }

    /// <summary>
    /// A near-zero parent scale cannot be divided out, so the value is passed through instead of
    /// becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    static void SetSceneRecursive(Transform t, Scene s)
    {
        t.gameObject.scene_ = s;
        foreach (var c in t.children) SetSceneRecursive(c, s);
    }

    /// <summary>Called after the parent changes (the UI layout listens).</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parent_ != null ? parent_.children.IndexOf(this) : gameObject.scene_?.roots.IndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent_ != null) Move(parent_.children, this, index);
        else if (gameObject.scene_ != null) Move(gameObject.scene_.roots, gameObject, index);
    }

    static void Move<T>(List<T> list, T item, int index)
    {
        // Removing first makes the index the item's final place and shortens the list the clamp
        // sees. Of four siblings, moving the first to int.MaxValue clamps to 3 and puts it last.
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            // Takes the first child with an exactly equal name and never backtracks, so a later
            // sibling of the same name is not searched.
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent_) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // SetParent removes the child from this list, so going backwards keeps the remaining
        // indexes valid. World poses are kept.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    internal void MarkDirty()
    {
        // One stamp is shared by the whole subtree, so a single change leaves the same number on
        // each transform it reaches.
        long stamp = ++Runtime.ChangeCounter;
        MarkDirtyRecursive(this, stamp);
    }

    static void MarkDirtyRecursive(Transform t, long stamp)
    {
        // Flag and stamp are set before the hook, so an override can read its own fresh world
        // matrix. Descendants are flagged only afterwards, so the hook must not rely on theirs.
        t.worldDirty = true;
        t.changeStamp = stamp;
        t.OnTransformChanged();
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) MarkDirtyRecursive(ch[i], stamp);
    }

    /// <summary>Hook for subclasses that cache derived values.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// Hands out the live list: reparenting or reordering children while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IEnumerable<Transform> Children() => children;
}

public static class QuaternionExt
{
    /// <summary>Rotation from Euler degrees, applied about Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler degrees in [0, 360) matching <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near 90 degrees of X, the Y and Z turns share one axis and cannot be told apart, so Z is
        // set to 0 and Y takes the combined turn: (90,30,10) reads back as (90,20,0). The branch
        // also keeps rounding past 1 away from Asin.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    static float Wrap(float a)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 here and becomes 270 below.
        a %= 360f;
        if (a < 0) a += 360f;
        // Snaps values just under a full turn to 0, so rounding noise such as -0.0001 does not
        // read as 359.9999.
        if (a >= 359.9995f) a = 0f;
        return a;
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // Needs a non-zero forward; LookAt returns early on one that is too short.
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes, so another axis stands in: Y
        // normally, or X when forward is itself nearly vertical.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the images of X, Y and Z, as the row-vector convention requires.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation about Z by <paramref name="degrees"/> (2D convenience).</summary>
    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign is dropped to get the shorter angle. The cap
        // at 1 stops rounding from making Acos return NaN.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Angles below roughly 0.16 degrees are reported as exactly 0.
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }
}
