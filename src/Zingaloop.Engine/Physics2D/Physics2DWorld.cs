/*
 * Keeps a native Aether world in step with the scene's bodies, colliders and joints, and reports
 * back what touched. Registration and setters mark work as pending; Sync then handles bodies,
 * colliders, mass and joints in that order, and runs before each step and query. A step goes
 * through Sync, PreStep, the solver, PostStep, CollectContacts and Deliver, so handlers run once
 * transforms are written. Touching colliders live in pooled ContactPair objects, matched from step
 * to step by a stamp. Queries pass their arguments to cached callbacks through shared fields, and
 * their result lists hold until the next query.
 */
using System.Numerics;
using System.Reflection;
using AC = nkast.Aether.Physics2D.Common;
using ACol = nkast.Aether.Physics2D.Collision;
using AD = nkast.Aether.Physics2D.Dynamics;
using AS = nkast.Aether.Physics2D.Collision.Shapes;

namespace Zingaloop.Engine;

/// <summary>Two colliders that touch (or overlap, when one is a trigger), tracked from enter to exit.</summary>
internal sealed class ContactPair
{
    /// <summary>
    /// Both collider ids packed into one number, smaller id in the high half, so the order of the
    /// two does not matter: ids 7 and 9 give (7 &lt;&lt; 32) | 9 either way.
    /// </summary>
    public long key;
    /// <summary>
    /// a is the collider with the smaller id, whichever order the solver lists them in. Normal and
    /// relative velocity are stored in that direction.
    /// </summary>
    public Collider2D a, b;
    public Rigidbody2D rbA, rbB;          // bodies at the time the pair began: messages also go to them
    /// <summary>
    /// trigger is fixed when the pair begins. entered turns true when the enter message goes out,
    /// and an exit is sent only after that. removed guards against ending a pair twice.
    /// </summary>
    public bool trigger, entered, removed;
    /// <summary>
    /// Number of the last step in which the two touched. A pair whose stamp lags behind stepStamp
    /// after collection has separated.
    /// </summary>
    public long stamp;
    /// <summary>
    /// Slot in activePairs, kept current so that removal needs no search.
    /// </summary>
    public int index;
    public Collision2D colA, colB;        // refilled for each collision message
    public Vector2 normal;                 // from a towards b
    /// <summary>
    /// Number of valid entries in points and impulses. The two arrays grow together, and a pooled
    /// pair keeps its larger arrays.
    /// </summary>
    public int pointCount;
    public Vector2[] points = new Vector2[2];
    public float[] impulses = new float[2];
    public Vector2 relVel;                 // velocity of b minus a
}

/// <summary>
/// The numeric order matters: SendTo adds these values to a base of 0 or 3 to pick the message.
/// </summary>
internal enum ContactEvent : byte { Enter, Stay, Exit }

/// <summary>
/// The 2D physics world of one runtime: keeps the native bodies in step with the scene, steps on the
/// fixed clock, turns touching pairs into enter / stay / exit messages after each step (never from
/// inside the solver) and answers the queries.
///
/// Trigger rule: a trigger pair reports when at least one side has a <see cref="Rigidbody2D"/> of any
/// type (kinematic and static bodies included); two colliders with no rigidbody never report.
/// Collisions need a dynamic body on one side. Messages reach enabled and disabled behaviours alike on
/// active objects, never destroyed ones.
/// </summary>
public sealed class Physics2DWorld : IRuntimeModule, IDisposable
{
    internal readonly AD.World world;
    /// <summary>
    /// Static body without fixtures. Joints that have no connected body are tied to it.
    /// </summary>
    internal readonly AD.Body ground;
    internal readonly List<Rigidbody2D> bodies = new();
    internal readonly List<Collider2D> colliders = new();
    internal readonly List<Joint2D> joints = new();
    readonly Dictionary<long, ContactPair> pairMap = new();
    /// <summary>
    /// Order is not stable, because removal moves the last pair into the freed slot. Loops that
    /// remove pairs run from the end.
    /// </summary>
    internal readonly List<ContactPair> activePairs = new();
    /// <summary>
    /// events holds what one step found; pendingExits holds exits of pairs ended by scene changes
    /// such as a removed collider or a newly ignored layer.
    /// </summary>
    readonly List<(ContactPair pair, ContactEvent kind)> events = new(), pendingExits = new();
    // Ended pairs go back to the pool once their last message is out, so contacts that come and go
    // do not feed the garbage collector.
    readonly List<ContactPair> released = new();
    readonly Stack<ContactPair> pairPool = new();
    readonly List<AS.Shape> shapeBuffer = new(4);
    /// <summary>
    /// Bit b of row a says whether layers a and b collide. SetIgnore writes both rows, so the table
    /// stays symmetric and one lookup is enough.
    /// </summary>
    readonly uint[] collideMatrix = new uint[32];
    /// <summary>
    /// dirty asks for a Sync pass. attachDirty makes that pass look up the owning body of every
    /// collider again. delivering blocks nested delivery.
    /// </summary>
    bool dirty = true, attachDirty, delivering;
    /// <summary>
    /// lastSyncCounter is the global transform change count at the last sync; an equal count means
    /// no transform has changed since. stepStamp numbers the steps for ContactPair.stamp.
    /// </summary>
    long lastSyncCounter = -1, stepStamp;
    float stepDt = 0.02f;
    Vector2 gravity_ = new(0f, -9.81f);

    internal bool queriesHitTriggers = true, queriesStartInColliders = true;

    public Physics2DWorld()
    {
        world = new AD.World(AConv.A(gravity_));
        world.ContactManager.ContactFilter = ContactFilter;
        ground = world.CreateBody(default, 0f, AD.BodyType.Static);
        Array.Fill(collideMatrix, uint.MaxValue);
        queryFixture = QueryFixture;
        rayFixture = RayFixture;
    }

    /// <summary>
    /// Messages have two ways out: the ones a step finds leave at the end of that step, while exits
    /// queued outside a step leave at the end of the frame if no step has sent them earlier.
    /// </summary>
    public void Attach(Runtime runtime)
    {
        runtime.PhysicsStep += Step;
        runtime.EndOfFrame += DeliverPendingExits;
    }

    public void Dispose()
    {
        try { world.Clear(); } catch (Exception) { }
    }

    /// <summary>
    /// Sets a flag and does no work, so many changes in a row cost one Sync at the next step or
    /// query.
    /// </summary>
    internal void MarkDirty() => dirty = true;

    // ---- settings ---------------------------------------------------------------------

    internal Vector2 Gravity
    {
        get => gravity_;
        set
        {
            gravity_ = value;
            world.Gravity = AConv.A(value);
            // A sleeping body would not feel the new gravity until something else woke it.
            foreach (var rb in bodies) if (rb.body != null) rb.body.Awake = true;
        }
    }

    internal void SetIgnore(int a, int b, bool ignore)
    {
        // The cast to uint turns negative numbers into huge ones, so a single comparison rejects
        // both -1 and 32.
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Error($"IgnoreLayerCollision: layers must be 0..31 (got {a}, {b})"); return; }
        bool was = !Collides(a, b);
        // Without a change there is no need to rebuild every fixture.
        if (was == ignore) return;
        // For layers 3 and 5 this touches bit 5 of row 3 and bit 3 of row 5.
        if (ignore) { collideMatrix[a] &= ~(1u << b); collideMatrix[b] &= ~(1u << a); }
        else { collideMatrix[a] |= 1u << b; collideMatrix[b] |= 1u << a; }
        // Existing contacts were filtered with the old matrix: rebuild every fixture so they are filtered again.
        foreach (var c in colliders) c.shapeDirty = true;
        // Pairs that are now ignored end here with a queued exit. Running backwards is needed
        // because DropPair fills the freed slot with the last pair, which this loop has already
        // checked.
        if (ignore)
            for (int i = activePairs.Count - 1; i >= 0; i--)
            {
                var p = activePairs[i];
                if (!Collides(p.a.gameObject.layer, p.b.gameObject.layer)) DropPair(p, true);
            }
        dirty = true;
    }

    /// <summary>
    /// A layer outside 0..31 has no bit in the table and counts as colliding with everything.
    /// </summary>
    internal bool Collides(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (collideMatrix[a] & (1u << b)) != 0;

    /// <summary>
    /// Called by the solver for two fixtures that may collide. Fixtures not tagged with a collider
    /// pass, and the rest follow the layer matrix.
    /// </summary>
    bool ContactFilter(AD.Fixture fa, AD.Fixture fb)
    {
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return true;
        return Collides(ca.gameObject.layer, cb.gameObject.layer);
    }

    // ---- registration -----------------------------------------------------------------

    internal void AddBody(Rigidbody2D rb)
    {
        // Registering twice is harmless. The native body is not made here but in the next Sync.
        if (rb.registered) return;
        rb.registered = true;
        rb.syncedStamp = -1;
        rb.massDirty = true;
        bodies.Add(rb);
        // Colliders on this object or below it may now belong to this body, so all of them are
        // resolved again.
        attachDirty = dirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        bodies.Remove(rb);
        DestroyBody(rb);
        attachDirty = dirty = true;
    }

    /// <summary>
    /// Tears down in dependency order: state is stored while the body still exists, then colliders
    /// and joints let go, and the body leaves the world last.
    /// </summary>
    void DestroyBody(Rigidbody2D rb)
    {
        if (rb.body == null) return;
        rb.StoreState();
        // Detach removes the collider from this same list, hence the backward loop.
        for (int i = rb.colliders.Count - 1; i >= 0; i--) Detach(rb.colliders[i], true);
        rb.colliders.Clear();
        // The joint stays registered and marked for building, so it is made again once a new body
        // exists.
        foreach (var j in joints) if (j.Uses(rb.body)) j.RemoveNative(this);
        world.Remove(rb.body);
        rb.body = null;
    }

    internal void SetSimulated(Rigidbody2D rb, bool on)
    {
        // Without a native body there is nothing to switch yet; the next Sync creates it.
        if (rb.body == null) { dirty = true; return; }
        // Pairs end before the body is disabled, so both sides get their exit message.
        if (!on) foreach (var c in rb.colliders) DropPairsOf(c, true);
        rb.body.Enabled = on;
        if (on) rb.body.Awake = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        // Both flags are needed: one finds the body, the other builds the fixtures on it. Both
        // happen in the next Sync.
        c.resolveDirty = c.shapeDirty = true;
        c.syncedStamp = -1;
        colliders.Add(c);
        dirty = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        Detach(c, true);
        dirty = true;
    }

    /// <summary>
    /// Fixtures are rebuilt at the next Sync. When the trigger setting changed, running pairs end
    /// as well, because a pair keeps the kind it began with; the next step starts a new one of the
    /// right kind.
    /// </summary>
    internal void ColliderChanged(Collider2D c, bool triggerChanged)
    {
        c.shapeDirty = true;
        dirty = true;
        if (triggerChanged) DropPairsOf(c, true);
    }

    /// <summary>
    /// Adding a joint again does not duplicate it but still forces a rebuild. Build waits for Sync,
    /// when the bodies exist.
    /// </summary>
    internal void AddJoint(Joint2D j) { if (!joints.Contains(j)) joints.Add(j); j.needsBuild = true; dirty = true; }
    internal void RemoveJoint(Joint2D j) { joints.Remove(j); j.RemoveNative(this); }

    /// <summary>Takes the collider off its body (fixtures and own static body gone) and ends its pairs.</summary>
    void Detach(Collider2D c, bool dropPairs)
    {
        // Fixtures go first, while their body is still in the world.
        DestroyFixtures(c);
        if (c.ownBody != null) { world.Remove(c.ownBody); c.ownBody = null; }
        // This changes the body's collider list, so a caller that walks it while detaching must go
        // backwards.
        c.attached?.colliders.Remove(c);
        c.attached = null;
        c.hostBody = null;
        // A collider that stays registered is placed again from scratch by the next Sync.
        c.resolveDirty = c.shapeDirty = true;
        if (dropPairs) DropPairsOf(c, true);
    }

    /// <summary>
    /// Pairs are left alone on purpose of tracking: they belong to colliders, not fixtures, so a
    /// collider rebuilt between steps goes on with stay messages if it still touches.
    /// </summary>
    static void DestroyFixtures(Collider2D c)
    {
        foreach (var f in c.fixtures) f.Body?.Remove(f);
        c.fixtures.Clear();
    }

    // ---- keeping the native world in step with the scene ---------------------------------

    /// <summary>
    /// Brings bodies and colliders up to date with their transforms and settings. Cheap when nothing
    /// moved: it returns at once unless a transform changed or a setting was touched since last time.
    /// </summary>
    internal void Sync()
    {
        // Most calls end here, which is what lets each query call Sync first.
        if (!dirty && Runtime.ChangeCounter == lastSyncCounter) return;
        dirty = false;
        // The native world cannot be changed while it is stepping. The flag is set again so that
        // the work is done by a later call.
        if (world.IsLocked) { dirty = true; return; }

        // Bodies come first because colliders look for a native body to attach to. A changed stamp
        // on an existing body means its transform was moved from outside the physics step.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body == null) CreateBody(rb);
            else if (rb.transform.changeStamp != rb.syncedStamp) TeleportFromTransform(rb);
        }

        // Read after the body loop, since CreateBody sets attachDirty too and those new bodies
        // must be seen in this pass.
        bool resolveAll = attachDirty;
        attachDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            long stamp = c.transform.changeStamp;
            // Untouched colliders are skipped. A collider needs work when its owner may have
            // changed, its shape changed or its transform moved.
            if (!resolveAll && !c.resolveDirty && !c.shapeDirty && stamp == c.syncedStamp) continue;
            if (resolveAll || c.resolveDirty || stamp != c.syncedStamp) Resolve(c);
            SyncCollider(c);
            c.syncedStamp = stamp;
        }

        // Mass waits until the fixtures are final, because attaching or rebuilding a collider sets
        // massDirty.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.massDirty && rb.body != null) { rb.ApplyMass(); rb.ApplyPending(); }
        }

        // Joints come last: building one reads the poses of both bodies and needs both to exist.
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].needsBuild) joints[i].Build(this);

        lastSyncCounter = Runtime.ChangeCounter;
    }

    /// <summary>
    /// World position and z angle, without scale. Scale therefore remains in the collider's
    /// relative matrix and is built into its shapes.
    /// </summary>
    static void PoseOf(Transform t, out Vector2 pos, out float angle)
    {
        var m = t.localToWorldMatrix;
        pos = new Vector2(m.M41, m.M42);
        angle = AConv.ZAngle(t.rotation);
    }

    void CreateBody(Rigidbody2D rb)
    {
        PoseOf(rb.transform, out var p, out var a);
        rb.body = world.CreateBody(AConv.A(p), a, Rigidbody2D.ToAether(rb.bodyType));
        rb.body.Tag = rb;
        rb.ApplySettings();
        // Starting from the current pose keeps WriteBack from touching the transform until the
        // solver really moves the body.
        rb.lastPos = p; rb.lastAngle = a;
        rb.syncedStamp = rb.transform.changeStamp;
        rb.massDirty = true;
        attachDirty = true;
        // A joint that gave up because one of its bodies was missing clears needsBuild, so a new
        // body must ask for another try.
        foreach (var j in joints) j.needsBuild = true;
        // Colliders resolve after the bodies in this same pass.
        for (int i = 0; i < colliders.Count; i++) colliders[i].resolveDirty = true;
    }

    /// <summary>The body jumps to where its transform is (code, tweens or a parent moved it).</summary>
    internal void TeleportFromTransform(Rigidbody2D rb)
    {
        PoseOf(rb.transform, out var p, out var a);
        var b = rb.body;
        if (b == null) return;
        // A change of z or scale alone raises the stamp too. Comparing first avoids waking a body
        // whose 2D pose is the same.
        if (AConv.N(b.Position) != p || b.Rotation != a)
        {
            b.SetTransform(AConv.A(p), a);
            b.Awake = true;
        }
        rb.lastPos = p; rb.lastAngle = a;
        rb.syncedStamp = rb.transform.changeStamp;
        // Colliders on children moved with the transform: their relative pose is unchanged.
        foreach (var c in rb.colliders) if (!c.shapeDirty && c.syncedStamp != c.transform.changeStamp) c.resolveDirty = true;
    }

    /// <summary>
    /// Walks from the collider's object up through its parents. The nearest Rigidbody2D that is not
    /// destroyed decides: if it is unregistered the answer is null and the search does not go on to
    /// a body higher up.
    /// </summary>
    static Rigidbody2D FindBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent_)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed) return rb.registered ? rb : null;
        }
        return null;
    }

    /// <summary>Finds the body a collider belongs to; moves it there when that changed.</summary>
    void Resolve(Collider2D c)
    {
        c.resolveDirty = false;
        var rb = FindBody(c);
        // A body without a native counterpart counts as none for now; CreateBody marks the
        // colliders to be resolved again.
        if (rb != null && rb.body == null) rb = null;
        // Acts when the owner changed, or when a collider without a body still lacks its own
        // static one.
        if (rb != c.attached || (rb == null && c.ownBody == null))
        {
            if (c.attached != null || c.ownBody != null) Detach(c, true);
            // Detach sets this flag again, so it has to be cleared a second time or the collider
            // would be resolved in each pass.
            c.resolveDirty = false;
            c.attached = rb;
            // With no Rigidbody2D, hostBody stays empty here and SyncCollider creates a static
            // body for it.
            if (rb != null) { rb.colliders.Add(c); c.hostBody = rb.body; rb.massDirty = true; }
            c.shapeDirty = true;
        }
    }

    /// <summary>Places the collider's static body and rebuilds its shapes when they changed relative to their body.</summary>
    void SyncCollider(Collider2D c)
    {
        // The pose comes from the object that owns the body, which may be a parent of the
        // collider.
        Transform owner = c.attached != null ? c.attached.transform : c.transform;
        PoseOf(owner, out var pos, out var angle);
        if (c.attached == null)
        {
            if (c.ownBody == null)
            {
                c.ownBody = world.CreateBody(AConv.A(pos), angle, AD.BodyType.Static);
                c.hostBody = c.ownBody;
                c.shapeDirty = true;
            }
            else if (AConv.N(c.ownBody.Position) != pos || c.ownBody.Rotation != angle)
            {
                c.ownBody.SetTransform(AConv.A(pos), angle);
            }
        }
        // Collider space -> body space: the collider's world matrix undone by the body's pose.
        var w = c.transform.localToWorldMatrix;
        // The 2D part of the 4x4 matrix: two rows for the axes and one for the translation. Depth
        // is dropped.
        var world2 = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        // Holds rotation and translation but no scale, so it can be inverted and the scale stays
        // in rel. A collider at (12, 0) with scale 2 on an unturned body at (10, 0) gets scale 2
        // and offset (2, 0).
        var bodyPose = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pos);
        Matrix3x2.Invert(bodyPose, out var inv);
        var rel = world2 * inv;
        // When body and collider move together rel stays the same, so ordinary motion does not
        // rebuild fixtures.
        if (!c.shapeDirty && Near(rel, c.builtRel)) return;
        Rebuild(c, rel);
    }

    static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        // Absorbs the rounding left by inverting and multiplying matrices, which would otherwise
        // cause needless rebuilds.
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e &&
               MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    void Rebuild(Collider2D c, in Matrix3x2 rel)
    {
        // Cleared before building, so shapes that fail to build are not tried again until
        // something changes.
        c.shapeDirty = false;
        c.builtRel = rel;
        DestroyFixtures(c);
        var host = c.hostBody;
        if (host == null) return;
        shapeBuffer.Clear();
        // With automatic mass the collider's density is used as it is, zero included. Otherwise it
        // is raised to at least 0.001.
        float density = c.attached != null && c.attached.useAutoMass ? c.density : Math.Max(c.density, 1e-3f);
        try { c.BuildShapes(rel, density, shapeBuffer); }
        catch (Exception e) { Log.Exception(e, c); shapeBuffer.Clear(); }
        var mat = c.EffectiveMaterial;
        foreach (var s in shapeBuffer)
        {
            var f = host.CreateFixture(s);
            // The tag is the way back from a native fixture to its collider; the layer filter,
            // contact collection and the queries all depend on it.
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = mat.friction;
            f.Restitution = mat.bounciness;
            c.fixtures.Add(f);
        }
        shapeBuffer.Clear();
        // New fixtures change the mass, which Sync applies later in the same pass. The body is
        // woken so that it reacts to its new shape.
        if (c.attached != null) { c.attached.massDirty = true; host.Awake = true; }
    }

    // ---- stepping ---------------------------------------------------------------------

    internal void Step(float dt)
    {
        // A step of zero or negative length is ignored, which also protects the divisions by dt in
        // PreStep.
        if (dt <= 0f) return;
        stepDt = dt;
        Sync();
        PreStep(dt);
        // An exception from the solver is logged, and write-back and messages still run for this
        // step.
        try { world.Step(dt); }
        catch (Exception e) { Log.Exception(e); }
        PostStep(dt);
        CollectContacts();
        Deliver();
    }

    void PreStep(float dt)
    {
        var g = gravity_;
        bool sweep = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            // Move targets of a disabled body are left in place until it is simulated again.
            if (b == null || !b.Enabled) continue;
            // One continuous body turns the sweep on for the whole step.
            sweep |= rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
            // Position and velocity from before the solver runs. PostStep puts frozen axes back to
            // this position, and Touch uses the velocity for the impact speed of new contacts.
            rb.preStepPos = AConv.N(b.Position);
            rb.preVelocity = b.BodyType == AD.BodyType.Static ? Vector2.Zero : AConv.N(b.LinearVelocity);
            // A static body cannot be moved by velocity, so its targets are discarded.
            if (b.BodyType == AD.BodyType.Static) { rb.hasMoveTarget = rb.hasRotateTarget = false; continue; }

            // A target 0.1 units away with a step of 0.02 s gives a velocity of 5 units per
            // second. Rotation targets are in degrees and native angles in radians, hence the
            // conversions both ways.
            if (rb.hasMoveTarget || rb.hasRotateTarget)
            {
                // Move by velocity over this one step so the solver pushes what is in the way.
                if (rb.hasMoveTarget) b.LinearVelocity = AConv.A((rb.moveTarget - rb.preStepPos) / dt);
                if (rb.hasRotateTarget) b.AngularVelocity = Mathf.DeltaAngle(b.Rotation * Mathf.Rad2Deg, rb.rotateTarget) * Mathf.Deg2Rad / dt;
                b.Awake = true;
            }

            if (b.BodyType != AD.BodyType.Dynamic || !b.Awake) continue;
            float gs = rb.gravityScale;
            // Adds the whole scaled weight rather than a top-up of the world's own gravity: scale
            // 2, mass 3 and gravity -9.81 give -58.86. Scales 0 and 1 add nothing here.
            if (gs != 1f && gs != 0f && g != Vector2.Zero) b.ApplyForce(AConv.A(g * (gs * b.Mass)));
            var cons = rb.constraints;
            // Removes speed along frozen axes before the solver uses it. Contacts can still push
            // the body during the step, which PostStep undoes.
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = b.LinearVelocity;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                b.LinearVelocity = v;
            }
        }
        // The sweep pass costs time and garbage every step even when no body asks for it: run it only
        // while some body is continuous.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
    }

    void PostStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == AD.BodyType.Static) continue;

            if (rb.hasMoveTarget || rb.hasRotateTarget)
            {
                var p = rb.hasMoveTarget ? AConv.A(rb.moveTarget) : b.Position;
                float a = rb.hasRotateTarget ? rb.rotateTarget * Mathf.Deg2Rad : b.Rotation;
                // The velocity was lent for one step; without this the body would coast on past
                // its target.
                if (rb.hasMoveTarget) b.LinearVelocity = default;
                if (rb.hasRotateTarget) b.AngularVelocity = 0;
                // A kinematic body lands exactly on its target. A dynamic one stays where the
                // solver left it, since something may have blocked the way.
                if (b.BodyType == AD.BodyType.Kinematic) b.SetTransform(p, a);
                rb.hasMoveTarget = rb.hasRotateTarget = false;
            }

            var cons = rb.constraints;
            // Puts frozen axes back to their position before the step and drops the speed gained
            // from contacts.
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0 && b.BodyType == AD.BodyType.Dynamic)
            {
                var p = b.Position; var v = b.LinearVelocity;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.preStepPos.X; v.X = 0; }
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.preStepPos.Y; v.Y = 0; }
                if (p != b.Position) b.SetTransformIgnoreContacts(ref p, b.Rotation);
                b.LinearVelocity = v;
            }

            WriteBack(rb);
        }
        // Counts the transform writes made just above as already synced, so they do not cause a
        // full pass at the next query.
        lastSyncCounter = Runtime.ChangeCounter;
    }

    /// <summary>Moved bodies write x, y and the z angle to their transform (z and tilt are kept).</summary>
    void WriteBack(Rigidbody2D rb)
    {
        var b = rb.body;
        var p = AConv.N(b.Position);
        float a = b.Rotation;
        // A resting body leaves its transform alone, and so raises no change stamp.
        if (p == rb.lastPos && a == rb.lastAngle) return;
        var t = rb.transform;
        // If the transform was changed since the last sync, that change wins: nothing is written,
        // and the next Sync moves the body to the transform.
        if (t.changeStamp == rb.syncedStamp)
        {
            var old = t.position;
            // Only the turn since the last write is applied, about the world z axis, so any tilt
            // survives. Going from 0.5 to 0.7 radians turns the object by 0.2.
            float da = a - rb.lastAngle;
            if (da != 0f) t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, da) * t.rotation);
            t.position = new Vector3(p.X, p.Y, old.Z);
            // Taken after the writes, so that they are not mistaken for a move from outside.
            rb.syncedStamp = t.changeStamp;
            // Child colliders moved with it; their pose relative to the body is unchanged.
            var cs = rb.colliders;
            // Colliders with pending shape changes are left out, so the next Sync still handles
            // them.
            for (int i = 0; i < cs.Count; i++) if (!cs[i].shapeDirty) cs[i].syncedStamp = cs[i].transform.changeStamp;
        }
        rb.lastPos = p; rb.lastAngle = a;
    }

    // ---- contacts ---------------------------------------------------------------------

    static long Key(Collider2D x, Collider2D y) =>
        x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    /// <summary>
    /// Turns the solver's contacts into pairs and then into events. Pairs seen in this step get the
    /// new stamp, and the ones left with an old stamp have separated.
    /// </summary>
    void CollectContacts()
    {
        stepStamp++;
        var head = world.ContactList;
        // The contact list is a ring whose head is a marker and not a contact, so the walk ends on
        // coming back to it.
        for (var c = head.Next; c != head && c != null; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) continue;
            // Colliders made of several fixtures can have several native contacts. They share one
            // pair, which gathers the points of them all.
            var pair = Touch(ca, cb, ca.isTrigger || cb.isTrigger);
            if (pair.trigger) continue;
            c.GetWorldManifold(out var n, out var pts);
            // The native normal points from fixture A to fixture B. It is reversed when the pair,
            // ordered by id, has them the other way round. With several contacts the last normal
            // is kept.
            bool flip = pair.a != ca;
            var normal = AConv.N(n);
            pair.normal = flip ? -normal : normal;
            int count = c.Manifold.PointCount;
            for (int i = 0; i < count; i++)
            {
                if (pair.pointCount == pair.points.Length) { Array.Resize(ref pair.points, pair.pointCount * 2); Array.Resize(ref pair.impulses, pair.pointCount * 2); }
                pair.points[pair.pointCount] = AConv.N(pts[i]);
                pair.impulses[pair.pointCount] = c.Manifold.Points[i].NormalImpulse;
                pair.pointCount++;
            }
        }
        // Has to run before the loop below, or these pairs would lack the new stamp and be taken
        // for separated.
        FindStaticTriggers();

        // Backwards, because RemovePair moves the last pair, already handled here, into the freed
        // slot.
        for (int i = activePairs.Count - 1; i >= 0; i--)
        {
            var p = activePairs[i];
            // The pair leaves the tables at once, yet the event still holds it. Its fields stay
            // filled until ReleasePairs runs after delivery.
            if (p.stamp != stepStamp) { events.Add((p, ContactEvent.Exit)); RemovePair(p); }
            else events.Add((p, p.entered ? ContactEvent.Stay : ContactEvent.Enter));
        }
    }

    /// <summary>Marks the pair as touching in this step, creating it on first touch.</summary>
    ContactPair Touch(Collider2D x, Collider2D y, bool trigger)
    {
        long key = Key(x, y);
        if (pairMap.TryGetValue(key, out var p))
        {
            // The first contact of a step clears the old points and refreshes the velocity;
            // further contacts in the same step add to it.
            if (p.stamp != stepStamp) { p.stamp = stepStamp; p.pointCount = 0; RelVel(p); }
            return p;
        }
        var a = x.id < y.id ? x : y;
        var b = a == x ? y : x;
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        // The bodies are remembered from this moment, so the exit reaches the same objects even if
        // a collider has changed its body since.
        p.key = key; p.a = a; p.b = b; p.rbA = a.attached; p.rbB = b.attached; p.trigger = trigger; p.stamp = stepStamp;
        p.entered = p.removed = false;
        p.pointCount = 0; p.normal = default;
        // Uses velocities from before the step, since the solver has already taken away the
        // approach speed by now. Later steps use the current ones through RelVel.
        p.relVel = (p.rbB?.preVelocity ?? Vector2.Zero) - (p.rbA?.preVelocity ?? Vector2.Zero);
        // Trigger messages carry a collider and need no collision objects. Once made, these stay
        // with the pair in the pool.
        if (!trigger) { p.colA ??= new Collision2D(); p.colB ??= new Collision2D(); }
        p.index = activePairs.Count;
        activePairs.Add(p);
        pairMap.Add(key, p);
        a.pairs.Add(p);
        b.pairs.Add(p);
        return p;
    }

    static void RelVel(ContactPair p)
    {
        // A side without a live body counts as standing still.
        var va = p.rbA?.body != null ? AConv.N(p.rbA.body.LinearVelocity) : Vector2.Zero;
        var vb = p.rbB?.body != null ? AConv.N(p.rbB.body.LinearVelocity) : Vector2.Zero;
        p.relVel = vb - va;
    }

    void RemovePair(ContactPair p)
    {
        if (p.removed) return;
        p.removed = true;
        pairMap.Remove(p.key);
        int i = p.index;
        int last = activePairs.Count - 1;
        if (i <= last && activePairs[i] == p)
        {
            // Fills the gap with the last pair and corrects its index, which avoids shifting the
            // list. Removing slot 2 of 6 moves slot 5 to 2.
            activePairs[i] = activePairs[last];
            activePairs[i].index = i;
            activePairs.RemoveAt(last);
        }
        p.a.pairs.Remove(p);
        p.b.pairs.Remove(p);
        // Not pooled yet, because an exit message may still need the pair's contents.
        released.Add(p);
    }

    /// <summary>
    /// Call this only after delivery, when no event refers to a released pair. The references are
    /// cleared so that a pooled pair does not hold on to its colliders and bodies.
    /// </summary>
    void ReleasePairs()
    {
        foreach (var p in released)
        {
            p.a = p.b = null; p.rbA = p.rbB = null;
            if (p.colA != null) Clear(p.colA);
            if (p.colB != null) Clear(p.colB);
            pairPool.Push(p);
        }
        released.Clear();

        static void Clear(Collision2D c)
        {
            c.collider = c.otherCollider = null; c.rigidbody = c.otherRigidbody = null;
            Array.Clear(c.points, 0, c.count);
            c.count = 0;
        }
    }

    /// <summary>Ends a pair outside a step (a collider went away): the exit is sent if the enter was.</summary>
    void DropPair(ContactPair p, bool sendExit)
    {
        if (p.removed) return;
        RemovePair(p);
        // The exit is queued and not sent, so no handler runs in the middle of the change that
        // ended the pair. A pair whose enter never went out ends silently.
        if (sendExit && p.entered) pendingExits.Add((p, ContactEvent.Exit));
    }

    void DropPairsOf(Collider2D c, bool sendExit)
    {
        // Dropping a pair shortens this list, hence the backward loop and the second check of the
        // index.
        for (int i = c.pairs.Count - 1; i >= 0; i--)
            if (i < c.pairs.Count) DropPair(c.pairs[i], sendExit);
    }

    // Triggers where neither side is dynamic: the solver makes no contact for those, so they are found here.
    Collider2D probeCollider;
    /// <summary>
    /// Together with the collider and child index, this tells StaticProbe what is being tested, so
    /// a single cached delegate serves all probes.
    /// </summary>
    AD.Fixture probeFixture;
    int probeChild;

    void FindStaticTriggers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            // Starts from kinematic and static bodies that have a Rigidbody2D. Colliders without
            // one can only turn up as the other side, so two of them never form a pair.
            if (b == null || !b.Enabled || b.BodyType == AD.BodyType.Dynamic) continue;
            var cs = rb.colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                probeCollider = c;
                b.GetTransform(out var xf);
                for (int f = 0; f < c.fixtures.Count; f++)
                {
                    probeFixture = c.fixtures[f];
                    for (int ch = 0; ch < probeFixture.Shape.ChildCount; ch++)
                    {
                        probeChild = ch;
                        // The fixture's cached box goes stale when its body is placed by hand: compute it.
                        probeFixture.Shape.ComputeAABB(out var box, ref xf, ch);
                        world.QueryAABB(staticProbe ??= StaticProbe, ref box);
                    }
                }
            }
        }
        probeCollider = null; probeFixture = null;
    }

    AD.QueryReportFixtureDelegate staticProbe;

    /// <summary>
    /// Checks one candidate from the box query. It returns true in every case, because false would
    /// stop the search before the remaining candidates.
    /// </summary>
    bool StaticProbe(AD.Fixture other)
    {
        var f = probeFixture;
        // Dynamic bodies are left to the solver, whose contacts CollectContacts has already read.
        if (other.Body == f.Body || other.Body.BodyType == AD.BodyType.Dynamic) return true;
        if (!f.IsSensor && !other.IsSensor) return true;
        if (other.Tag is not Collider2D oc || oc == probeCollider) return true;
        // A box query does not go through the world's contact filter, so the layer matrix is
        // applied by hand.
        if (!Collides(probeCollider.gameObject.layer, oc.gameObject.layer)) return true;
        f.Body.GetTransform(out var xa);
        other.Body.GetTransform(out var xb);
        for (int ch = 0; ch < other.Shape.ChildCount; ch++)
        {
            if (Overlap(f.Shape, probeChild, ref xa, other.Shape, ch, ref xb))
            {
                // Two bodies can find each other from both sides; Touch then returns the pair that
                // already exists.
                Touch(probeCollider, oc, true);
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether two shapes touch. The library's overlap test builds fresh vertex arrays on every call, so
    /// circles and polygons (what triggers are made of) go through its contact builders instead, which
    /// allocate nothing; edges and chains still take the general test.
    /// </summary>
    static bool Overlap(AS.Shape a, int ia, ref AC.Transform xa, AS.Shape b, int ib, ref AC.Transform xb)
    {
        var m = new ACol.Manifold();
        switch (a)
        {
            case AS.CircleShape ca when b is AS.CircleShape cb: ACol.Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            case AS.PolygonShape pa when b is AS.CircleShape cb: ACol.Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            // The library routine wants the polygon first, so shapes and transforms swap together.
            case AS.CircleShape ca when b is AS.PolygonShape pb: ACol.Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case AS.PolygonShape pa when b is AS.PolygonShape pb: ACol.Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            default: return ACol.Collision.TestOverlap(a, ia, b, ib, ref xa, ref xb);
        }
        // The contact builders leave at least one point when the shapes touch.
        return m.PointCount > 0;
    }

    // ---- messages ---------------------------------------------------------------------

    void Deliver()
    {
        // A handler that causes another delivery returns here; the outer loop carries on with the
        // lists.
        if (delivering) return;
        delivering = true;
        try
        {
            // The count is read anew each time round, so the loop copes with a list that grows
            // while handlers run.
            for (int i = 0; i < events.Count; i++) Dispatch(events[i].pair, events[i].kind);
            events.Clear();
            // Exits queued by the handlers above, or earlier in the frame, go out in the same
            // step.
            DeliverPendingExitsCore();
        }
        finally { events.Clear(); delivering = false; ReleasePairs(); }
    }

    void DeliverPendingExits()
    {
        // Does nothing when a step has already sent the queued exits.
        if (delivering || pendingExits.Count == 0) return;
        delivering = true;
        try { DeliverPendingExitsCore(); }
        finally { delivering = false; ReleasePairs(); }
    }

    void DeliverPendingExitsCore()
    {
        // Handlers may end more pairs while this runs; those are delivered in the same pass.
        for (int i = 0; i < pendingExits.Count; i++) Dispatch(pendingExits[i].pair, ContactEvent.Exit);
        pendingExits.Clear();
    }

    void Dispatch(ContactPair p, ContactEvent kind)
    {
        if (kind != ContactEvent.Exit && p.removed) return; // ended by an earlier handler; its exit follows
        // Set before any handler runs, so that a handler which ends the pair still causes an exit.
        if (kind == ContactEvent.Enter) p.entered = true;
        else if (kind == ContactEvent.Exit && !p.entered) return;
        if (p.trigger)
        {
            SendTrigger(p.a, p.rbA, p.b, kind);
            SendTrigger(p.b, p.rbB, p.a, kind);
        }
        else
        {
            // Each side's object is filled just before it is sent. The second side is still told
            // if a handler on the first ended the pair, and its exit follows.
            Fill(p.colA, p, true, kind);
            SendCollision(p.a, p.rbA, p.colA, kind);
            Fill(p.colB, p, false, kind);
            SendCollision(p.b, p.rbB, p.colB, kind);
        }
    }

    static void Fill(Collision2D col, ContactPair p, bool sideA, ContactEvent kind)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        col.collider = other;
        col.otherCollider = self;
        col.rigidbody = sideA ? p.rbB : p.rbA;
        col.otherRigidbody = sideA ? p.rbA : p.rbB;
        // Seen from the receiver this is the other side minus itself. relVel is b minus a, which
        // suits a and is negated for b.
        col.relativeVelocity = sideA ? p.relVel : -p.relVel;
        col.count = 0;
        // An exit names both sides and the last relative velocity but has no contact points.
        if (kind == ContactEvent.Exit) return;
        // The normal points from the other collider towards the receiver.
        var n = sideA ? -p.normal : p.normal;
        for (int i = 0; i < p.pointCount; i++)
            col.AddPoint(new ContactPoint2D { point = p.points[i], normal = n, normalImpulse = p.impulses[i], collider = other, otherCollider = self });
    }

    static void SendTrigger(Collider2D self, Rigidbody2D rb, Collider2D other, ContactEvent kind)
    {
        var go = self.gameObject;
        SendTo(go, kind, other, null, true);
        // The object with the body hears about its child colliders too. The comparison avoids a
        // second message when both are on one object.
        if (rb != null && rb.gameObject != go) SendTo(rb.gameObject, kind, other, null, true);
    }

    static void SendCollision(Collider2D self, Rigidbody2D rb, Collision2D col, ContactEvent kind)
    {
        var go = self.gameObject;
        SendTo(go, kind, null, col, false);
        if (rb != null && rb.gameObject != go) SendTo(rb.gameObject, kind, null, col, false);
    }

    static void SendTo(GameObject go, ContactEvent kind, Collider2D other, Collision2D col, bool trigger)
    {
        // Checked at delivery time: an object switched off in the meantime gets no message, not
        // even its exit, while the other side still does.
        if (!go.IsAlive() || !go.activeInHierarchy) return;
        var comps = go.components;
        // Triggers take 0 to 2 and collisions 3 to 5, so a collision exit is 3 + 2 = 5.
        // MessageMask must use the same numbering.
        int bit = (trigger ? 0 : 3) + (int)kind;
        // Indexed and not enumerated, because a handler may add or remove components during the
        // loop.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.awoken) continue;
            if ((MessageMask(b.GetType()) & (1 << bit)) == 0) continue;
            // An earlier handler in this loop may have switched off or destroyed the object.
            if (!go.activeInHierarchy || go.destroyed) return;
            try
            {
                switch (bit)
                {
                    case 0: b.OnTriggerEnter2D(other); break;
                    case 1: b.OnTriggerStay2D(other); break;
                    case 2: b.OnTriggerExit2D(other); break;
                    case 3: b.OnCollisionEnter2D(col); break;
                    case 4: b.OnCollisionStay2D(col); break;
                    case 5: b.OnCollisionExit2D(col); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    /// <summary>
    /// Shared by all worlds, hence the lock around each lookup. Reflection runs once per type.
    /// </summary>
    static readonly Dictionary<Type, int> messageMasks = new();

    /// <summary>Which contact messages a behaviour type declares (cached), so others cost nothing.</summary>
    static int MessageMask(Type t)
    {
        lock (messageMasks)
        {
            if (messageMasks.TryGetValue(t, out int m)) return m;
            m = 0;
            if (Declares(t, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) m |= 1;
            if (Declares(t, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) m |= 2;
            if (Declares(t, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) m |= 4;
            if (Declares(t, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) m |= 8;
            if (Declares(t, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) m |= 16;
            if (Declares(t, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) m |= 32;
            messageMasks[t] = m;
            return m;
        }
    }

    static bool Declares(Type t, string name, Type arg)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        // The lookup finds the method the type would really run. If that is still the one in
        // Behaviour, the type did not override it and calling it can be skipped.
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    // ---- queries ----------------------------------------------------------------------

    readonly AD.QueryReportFixtureDelegate queryFixture;
    readonly AD.RayCastReportFixtureDelegate rayFixture;
    /// <summary>
    /// Results of the last query that asked for all colliders. The next such query, including one
    /// made inside RaycastAll, overwrites them.
    /// </summary>
    readonly List<(float z, int id, Collider2D c)> found = new();
    readonly List<RaycastHit2D> rayHits = new();
    /// <summary>
    /// Current query number. A collider holding the same number is already in the results, so no
    /// marks need clearing between queries.
    /// </summary>
    int queryMark;
    /// <summary>
    /// This and the fields below carry the arguments and the result of the running query, so
    /// queries cannot be nested.
    /// </summary>
    int qMask;
    AC.Vector2 qPoint;
    AS.Shape qShape;
    AC.Transform qXf;
    int qKind; // 0 point, 1 shape overlap
    bool qAll;
    Collider2D qBest;
    float qBestZ;

    /// <summary>
    /// Lowest z first; at equal depth the smaller id goes first, which keeps the order the same
    /// from call to call.
    /// </summary>
    static readonly Comparison<(float z, int id, Collider2D c)> byDepth = static (x, y) =>
        x.z != y.z ? x.z.CompareTo(y.z) : x.id.CompareTo(y.id);

    static readonly Comparison<RaycastHit2D> byDistance = static (x, y) =>
        x.distance != y.distance ? x.distance.CompareTo(y.distance) : x.collider.id.CompareTo(y.collider.id);

    /// <summary>
    /// The mask has one bit per layer, so -1 lets all of them through. Inactive or disabled
    /// colliders are skipped.
    /// </summary>
    bool Accept(Collider2D c) =>
        c.isActiveAndEnabled && ((1 << c.gameObject.layer) & qMask) != 0 && (queriesHitTriggers || !c.isTrigger);

    bool QueryFixture(AD.Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accept(c)) return true;
        // A collider with several fixtures is reported once. The mark is set on a hit only, so
        // missing one piece does not rule out the others.
        if (qAll && c.queryMark == queryMark) return true;
        bool hit;
        if (qKind == 0) hit = f.TestPoint(ref qPoint);
        else
        {
            hit = false;
            f.Body.GetTransform(out var xf);
            for (int ch = 0; ch < f.Shape.ChildCount && !hit; ch++)
                hit = ACol.Collision.TestOverlap(qShape, 0, f.Shape, ch, ref qXf, ref xf);
        }
        if (!hit) return true;
        float z = c.transform.position.Z;
        if (qAll) { c.queryMark = queryMark; found.Add((z, c.id, c)); }
        else if (qBest == null || z < qBestZ || (z == qBestZ && c.id < qBest.id)) { qBest = c; qBestZ = z; }
        return true;
    }

    void RunQuery(in ACol.AABB box, bool all)
    {
        // Clears the previous answer. The box only gathers candidates, and QueryFixture does the
        // exact test.
        qAll = all; qBest = null; qBestZ = float.MaxValue;
        if (all) { found.Clear(); queryMark++; }
        var b = box;
        world.QueryAABB(queryFixture, ref b);
        if (all) found.Sort(byDepth);
    }

    static ACol.AABB Box(Vector2 min, Vector2 max) => new(AConv.A(min), AConv.A(max));

    /// <summary>The nearest-to-camera (lowest z) collider containing the point, or null.</summary>
    internal Collider2D OverlapPoint(Vector2 p, int mask)
    {
        Sync();
        qMask = mask; qKind = 0; qPoint = AConv.A(p);
        // The tiny margin gives the box query some area; TestPoint still decides on the exact
        // point.
        RunQuery(Box(p - new Vector2(1e-4f), p + new Vector2(1e-4f)), false);
        var r = qBest; qBest = null;
        return r;
    }

    internal int OverlapPointAll(Vector2 p, int mask)
    {
        Sync();
        qMask = mask; qKind = 0; qPoint = AConv.A(p);
        RunQuery(Box(p - new Vector2(1e-4f), p + new Vector2(1e-4f)), true);
        return found.Count;
    }

    readonly AS.CircleShape probeCircle = new(0.5f, 1f);

    internal Collider2D OverlapShape(AS.Shape shape, AC.Transform xf, in ACol.AABB box, int mask, bool all, out int count)
    {
        Sync();
        qMask = mask; qKind = 1; qShape = shape; qXf = xf;
        RunQuery(box, all);
        qShape = null;
        // The count is meaningful only when all hits were asked for. In that case the return value
        // is null, because qBest is left unset.
        count = all ? found.Count : 0;
        var r = qBest; qBest = null;
        return r;
    }

    internal Collider2D OverlapCircle(Vector2 center, float radius, int mask, bool all, out int count)
    {
        // Reuses one circle for all calls. A radius of zero is raised slightly so that the shape
        // stays valid.
        probeCircle.Radius = Math.Max(radius, 1e-5f);
        probeCircle.Position = default;
        var xf = new AC.Transform(AConv.A(center), 0f);
        var r = new Vector2(radius);
        return OverlapShape(probeCircle, xf, Box(center - r, center + r), mask, all, out count);
    }

    internal Collider2D FoundAt(int i) => found[i].c;

    /// <summary>
    /// n must not be larger than the number found or the array length; the callers in Physics2D see
    /// to that.
    /// </summary>
    internal void CopyFound(Collider2D[] results, int n)
    {
        for (int i = 0; i < n; i++) results[i] = found[i].c;
    }

    // Ray casts
    bool rayAll;
    /// <summary>
    /// A default hit converts to false, so this also tells whether anything has been hit yet.
    /// </summary>
    RaycastHit2D rayBest;
    float rayLength;
    AC.Vector2 rayOrigin;

    /// <summary>
    /// The return value steers the native cast: -1 ignores the fixture, 1 goes on at full length,
    /// and a fraction shortens the ray so that farther fixtures drop out. A fraction of 0.25 on a
    /// ray of length 20 is a distance of 5.
    /// </summary>
    float RayFixture(AD.Fixture f, AC.Vector2 point, AC.Vector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accept(c)) return -1f;
        var hit = new RaycastHit2D
        {
            collider = c, point = AConv.N(point), normal = AConv.N(normal),
            fraction = fraction, distance = fraction * rayLength,
        };
        hit.centroid = hit.point;
        if (rayAll) { rayHits.Add(hit); return 1f; }
        if (!rayBest || fraction < rayBest.fraction) rayBest = hit;
        return fraction;
    }

    /// <summary>Casts a ray; with <paramref name="all"/> the hits land in the hit list, nearest first.</summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool all)
    {
        Sync();
        rayHits.Clear();
        rayBest = default;
        float len = direction.Length();
        // Written as a negated comparison so that NaN is refused along with negative distances. A
        // zero direction is refused too, as it cannot be normalised.
        if (len < 1e-9f || !(distance >= 0f)) return default;
        var dir = direction / len;
        // The native cast needs an end point, so an infinite ray is cut at 100000 units.
        rayLength = float.IsInfinity(distance) || distance > 1e5f ? 1e5f : distance;
        rayAll = all;
        qMask = mask;

        if (queriesStartInColliders)
        {
            // A ray that starts inside a collider hits it right at the start.
            if (all)
            {
                // Hits at the origin get distance and fraction 0 by default and a normal facing
                // back along the ray.
                OverlapPointAll(origin, mask);
                foreach (var e in found)
                    rayHits.Add(new RaycastHit2D { collider = e.c, point = origin, centroid = origin, normal = -dir });
            }
            else
            {
                var inside = OverlapPoint(origin, mask);
                // Nothing can be nearer than distance 0, so the cast itself is skipped.
                if (inside != null) return new RaycastHit2D { collider = inside, point = origin, centroid = origin, normal = -dir };
            }
            qMask = mask;
        }

        if (rayLength > 0f)
        {
            rayOrigin = AConv.A(origin);
            world.RayCast(rayFixture, rayOrigin, AConv.A(origin + dir * rayLength));
        }
        if (all)
        {
            // Sorting has to come before the removal of duplicates, since the first hit of each
            // collider is the one kept.
            rayHits.Sort(byDistance);
            // One hit per collider (a split polygon reports each piece): keep the nearest.
            queryMark++;
            // Write position for packing the kept hits to the front of the list. The query number
            // was raised first, because the search at the origin has marked colliders that would
            // otherwise be thrown out.
            int w = 0;
            for (int i = 0; i < rayHits.Count; i++)
            {
                var h = rayHits[i];
                if (h.collider.queryMark == queryMark) continue;
                h.collider.queryMark = queryMark;
                rayHits[w++] = h;
            }
            rayHits.RemoveRange(w, rayHits.Count - w);
            return rayHits.Count > 0 ? rayHits[0] : default;
        }
        var r = rayBest;
        rayBest = default;
        return r;
    }

    /// <summary>
    /// The live list, refilled by the next ray; Physics2D copies from it before returning.
    /// </summary>
    internal List<RaycastHit2D> RayHits => rayHits;

    internal Vector2 ClosestPoint(Vector2 point, Collider2D c)
    {
        Sync();
        // With no shape to measure against, the point itself is returned.
        if (c == null || c.fixtures.Count == 0) return point;
        var p = AConv.A(point);
        // A point inside any piece of the collider is its own nearest point.
        foreach (var f in c.fixtures) if (f.TestPoint(ref p)) return point;
        float best = float.MaxValue;
        var bestP = point;
        foreach (var f in c.fixtures)
        {
            f.Body.GetTransform(out var xf);
            switch (f.Shape)
            {
                case AS.CircleShape cs:
                {
                    var centre = AConv.N(AC.Transform.Multiply(cs.Position, ref xf));
                    var d = point - centre;
                    float l = d.Length();
                    // Steps from the centre towards the point by the radius: centre (0, 0), radius
                    // 1 and point (3, 4) give (0.6, 0.8). At the centre itself all directions are
                    // equally near, so +x is taken.
                    var q = l > 1e-9f ? centre + d / l * cs.Radius : centre + new Vector2(cs.Radius, 0);
                    Consider(q);
                    break;
                }
                case AS.PolygonShape ps:
                {
                    var v = ps.Vertices;
                    // The remainder joins the last vertex to the first and closes the outline; a
                    // chain, below, is left open.
                    for (int i = 0; i < v.Count; i++)
                        Consider(ClosestOnSegment(point, AConv.N(AC.Transform.Multiply(v[i], ref xf)), AConv.N(AC.Transform.Multiply(v[(i + 1) % v.Count], ref xf))));
                    break;
                }
                case AS.EdgeShape es:
                    Consider(ClosestOnSegment(point, AConv.N(AC.Transform.Multiply(es.Vertex1, ref xf)), AConv.N(AC.Transform.Multiply(es.Vertex2, ref xf))));
                    break;
                case AS.ChainShape chs:
                {
                    var v = chs.Vertices;
                    for (int i = 0; i + 1 < v.Count; i++)
                        Consider(ClosestOnSegment(point, AConv.N(AC.Transform.Multiply(v[i], ref xf)), AConv.N(AC.Transform.Multiply(v[i + 1], ref xf))));
                    break;
                }
            }
        }
        return bestP;

        void Consider(Vector2 q)
        {
            // Squared distances give the same order and save a square root.
            float d = Vector2.DistanceSquared(q, point);
            if (d < best) { best = d; bestP = q; }
        }
    }

    static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Both ends practically coincide; dividing by the length would fail.
        if (l2 < 1e-12f) return a;
        // How far along the segment the point projects, kept within its ends. For a = (0, 0), b =
        // (4, 0) and p = (6, 3) it is 24 / 16 = 1.5, clamped to 1, which gives b.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }
}
