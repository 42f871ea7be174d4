/*
 * Mirrors scene bodies and colliders into a Jitter2 world, steps it, and reports the outcome to
 * behaviours. Registration mostly sets dirty flags and queues colliders; Sync later picks each
 * collider's body, copies moved transforms and builds shapes. Step runs Sync, feeds velocities in,
 * advances the world, writes poses back to transforms, then collects contacts and trigger overlaps
 * into pairs and dispatches messages from them. Queries call SyncForQuery first, so they see
 * recent registrations. Change stamps tell moves made by the scene from those the step wrote
 * itself, so code that writes a transform here must update the stamps too.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zingaloop.Engine;

/// <summary>
/// The 3D physics of one runtime: keeps the simulated world in step with the scene, steps it at the
/// fixed rate, and turns contacts and trigger overlaps into enter / stay / exit messages, delivered
/// after each step (never from inside the solver).
/// </summary>
public sealed class PhysicsWorld3D : IRuntimeModule, IDisposable, INarrowPhaseFilter
{
    internal readonly World world;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> triggers = new();
    /// <summary>
    /// Colliders whose owning body has to be worked out again; Sync empties the list.
    /// </summary>
    readonly List<Collider> pendingHost = new();
    readonly List<Collider> scratchColliders = new();
    /// <summary>
    /// Leads from the shape ids in raw contacts back to colliders. Entries must be added and
    /// removed along with the shapes, or contacts are skipped or credited to a collider that no
    /// longer has that shape.
    /// </summary>
    readonly Dictionary<ulong, Collider> byShape = new();
    /// <summary>
    /// One row per layer, where bit n set means layer n is ignored. Both rows of a layer pair are
    /// written together, so a test needs to read only one.
    /// </summary>
    readonly uint[] ignoreMatrix = new uint[32];
    /// <summary>
    /// Finds the current pair for two colliders. pairList also holds pairs already taken out of
    /// here that still owe an Exit message.
    /// </summary>
    readonly Dictionary<long, Pair> pairs = new();
    readonly List<Pair> pairList = new();
    readonly Stack<Pair> pairPool = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>
    /// Refilled for each collision message, so their contents last only until the next one is sent.
    /// </summary>
    readonly Collision viewA = new(), viewB = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    /// <summary>
    /// Pairs are stamped with this number when found touching; a pair with an older stamp has come
    /// apart.
    /// </summary>
    int stepNo;
    bool structureDirty = true;
    long lastQuerySync = -1;
    /// <summary>
    /// Set by BeginQuery and read by AcceptQuery, which the tree calls back with nothing but a
    /// proxy.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    bool disposed;

    /// <summary>Whether queries report triggers when the caller does not say.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Moves per second beyond which a kinematic body jumps rather than sweeps (a teleport, not a push).</summary>
    const float KinematicTeleportSpeed = 250f;

    /// <summary>
    /// The library's log listener is static, so it is hooked once for the type instead of once per
    /// world. Levels other than error and warning are dropped.
    /// </summary>
    static PhysicsWorld3D()
    {
        Logger.Listener = static (level, message) =>
        {
            if (level == Logger.LogLevel.Error) Log.Error("Physics: " + message);
            else if (level == Logger.LogLevel.Warning) Log.Warning("Physics: " + message);
        };
    }

    public PhysicsWorld3D()
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
            NarrowPhaseFilter = this,
        };
        // Keeps one delegate for the life of the world, so a raycast need not allocate one.
        rayPre = AcceptQuery;
    }

    public void Attach(Runtime runtime) => runtime.PhysicsStep += Step;

    public Vector3 gravity { get => world.Gravity.V(); set => world.Gravity = value.J(); }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    public void Dispose()
    {
        // The flag also stops Sync, Step and queries, and keeps removals that arrive after
        // disposal from touching the library world.
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    // ---- registration --------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.registered || disposed) return;
        rb.registered = true;
        bodies.Add(rb);
        var t = rb.transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        rb.body = b;
        b.Position = t.position.J();
        b.Orientation = t.rotation.J();
        rb.targetPosition = t.position;
        rb.targetRotation = t.rotation;
        // Marks the pose just copied as known, so the next Sync does not take it for a move.
        rb.syncedStamp = t.changeStamp;
        if (rb.isKinematic) b.MotionType = MotionType.Kinematic;
        rb.ApplyStoredState();
        // Comes after ApplyStoredState so that zero damping is what stays in force on a kinematic
        // body.
        if (rb.isKinematic) b.Damping = (0f, 0f);
        // Colliders already registered below this object move into this body.
        rb.gameObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders)
            if (c.registered && c.FindRigidbody() == rb) Rehost(c);
        scratchColliders.Clear();
        rb.shapesDirty = true;
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        // Cleared first because Sync treats an unregistered body as none, so the colliders queued
        // below cannot be given back to it.
        rb.registered = false;
        bodies.Remove(rb);
        // Must run while rb.body still exists, since the body is removed further down.
        rb.StoreState();
        foreach (var c in rb.colliders)
        {
            // Only the id lookup needs cleaning here; the shapes themselves go when the whole body
            // is removed from the world.
            foreach (var part in c.parts) byShape.Remove(part.ShapeId);
            c.shape = null;
            c.parts = Array.Empty<RigidBodyShape>();
            c.host = null;
            c.shapeDirty = true;
            if (c.registered) Rehost(c); // becomes static, or joins a body further up
        }
        rb.colliders.Clear();
        if (!disposed && rb.body != null) world.Remove(rb.body);
        rb.body = null;
        structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered || disposed) return;
        c.registered = true;
        colliders.Add(c);
        if (c.isTrigger) triggers.Add(c);
        // No shape is made yet. Sync picks the host and builds, so a collider and a body added in
        // either order end up together.
        c.host = null;
        c.shapeDirty = true;
        Rehost(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.registered = false;
        colliders.Remove(c);
        triggers.Remove(c);
        pendingHost.Remove(c);
        // Order matters: pairs are flagged so their Exit goes out at the next dispatch, and
        // DropShape needs c.host or c.ownBody to find the body that holds the shapes, so both are
        // cleared only afterwards.
        EndPairs(c);
        DropShape(c);
        if (c.host != null)
        {
            c.host.colliders.Remove(c);
            c.host.shapesDirty = true;
            c.host = null;
        }
        if (c.ownBody != null)
        {
            if (!disposed) world.Remove(c.ownBody);
            c.ownBody = null;
        }
        c.shapeDirty = true;
        structureDirty = true;
    }

    void Rehost(Collider c)
    {
        // Queuing twice has no further effect; the host is looked up when Sync runs, not now.
        if (!pendingHost.Contains(c)) pendingHost.Add(c);
        structureDirty = true;
    }

    void DropShape(Collider c)
    {
        if (c.shape == null) return;
        var owner = c.host?.body ?? c.ownBody;
        foreach (var part in c.parts)
        {
            byShape.Remove(part.ShapeId);
            // Only parts still attached to this owner are detached. Preserve leaves the mass
            // alone, as Sync sets it once after the new shapes are in place.
            if (!disposed && owner != null && part.RigidBody == owner) owner.RemoveShape(part, MassInertiaUpdateMode.Preserve);
        }
        c.shape = null;
        c.parts = Array.Empty<RigidBodyShape>();
    }

    internal void ShapeChanged(Collider c)
    {
        // A hosted collider is rebuilt through its body. One without a host is rebuilt only if its
        // own shapeDirty is set as well, as TriggerChanged does before calling this.
        if (c.host != null) c.host.shapesDirty = true;
        structureDirty = true;
    }

    internal void TriggerChanged(Collider c)
    {
        // Contact pairs and trigger pairs share the same key, so the old pair has to end before
        // one of the other kind can start.
        EndPairs(c);
        if (c.isTrigger) { if (!triggers.Contains(c)) triggers.Add(c); }
        else triggers.Remove(c);
        c.shapeDirty = true;
        ShapeChanged(c);
    }

    internal void MaterialChanged(Collider c)
    {
        var b = c.host?.body ?? c.ownBody;
        // A body has one friction and one restitution, taken from its first collider. Changing the
        // material of a later collider on the same body therefore alters nothing.
        if (b != null) ApplyMaterial(b, c.host != null && c.host.colliders.Count > 0 ? c.host.colliders[0] : c);
    }

    static void ApplyMaterial(RigidBody b, Collider c)
    {
        var m = c.material;
        // Negative friction becomes 0 and bounciness is held to 0..1, so 1.4 acts as 1.
        b.Friction = MathF.Max(0f, m.friction);
        b.Restitution = Math.Clamp(m.bounciness, 0f, 1f);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.Damping = (0f, 0f);
            // The target is set to the present pose, so that the next step does not sweep the body
            // towards an old target.
            rb.targetPosition = rb.transform.position;
            rb.targetRotation = rb.transform.rotation;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.SetMassInertia(rb.mass);
            rb.ApplyDamping();
            // Woken so that a body that was asleep or just turned dynamic starts to react to
            // gravity.
            b.SetActivationState(true);
        }
    }

    internal void Teleport(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.transform;
        // Body, target and stamp are set together: without the target a kinematic body would sweep
        // back, and without the stamp Sync would treat the jump as a fresh move. Velocity is left
        // as it was.
        b.Position = t.position.J();
        b.Orientation = t.rotation.J();
        rb.targetPosition = t.position;
        rb.targetRotation = t.rotation;
        rb.syncedStamp = t.changeStamp;
    }

    // ---- keeping the world in step with the scene ----------------------------------------

    /// <summary>Before a query: new colliders, changed shapes and moved objects are taken in.</summary>
    internal void SyncForQuery()
    {
        // Repeated queries with no scene change in between cost only this test.
        if (!structureDirty && lastQuerySync == Runtime.ChangeCounter) return;
        Sync();
        lastQuerySync = Runtime.ChangeCounter;
    }

    void Sync()
    {
        if (disposed) return;
        if (pendingHost.Count > 0)
        {
            // The phases run in a fixed order: hosts are settled first, then moves are read, then
            // shapes are built, because the first two can flag work for the last.
            for (int i = 0; i < pendingHost.Count; i++)
            {
                var c = pendingHost[i];
                if (!c.registered) continue;
                var rb = c.FindRigidbody();
                // A body that is not registered counts as absent, so the collider stands as static
                // for now; AddBody queues it again once the body arrives.
                if (rb != null && !rb.registered) rb = null;
                // Same host and shapes already built, so they are kept.
                if (rb == c.host && c.shape != null) continue;
                DropShape(c);
                // A collider that joins a body no longer needs the static body made for it alone.
                if (c.ownBody != null && rb != null) { world.Remove(c.ownBody); c.ownBody = null; }
                if (c.host != null && c.host != rb) { c.host.colliders.Remove(c); c.host.shapesDirty = true; }
                c.host = rb;
                c.shapeDirty = true;
                if (rb != null && !rb.colliders.Contains(c)) { rb.colliders.Add(c); rb.shapesDirty = true; }
            }
            pendingHost.Clear();
        }

        // Moves made by code or tweens since the last sync.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            long st = t.changeStamp;
            var cols = rb.colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                var ct = c.transform;
                if (ct.changeStamp == c.syncedStamp) continue;
                // A child that moved on its own changes the body's shape; one that moved with the body does not.
                if (ct != t && ct.changeStamp != st) rb.shapesDirty = true;
                else if (ct.lossyScale != c.builtScale) rb.shapesDirty = true;
                c.syncedStamp = ct.changeStamp;
            }
            if (st == rb.syncedStamp) continue;
            rb.syncedStamp = st;
            // A moved kinematic body gets a new target, which Step reaches with a velocity so that
            // it pushes what it meets. A dynamic body is placed at the new pose at once and woken.
            if (rb.isKinematic)
            {
                rb.targetPosition = t.position;
                rb.targetRotation = t.rotation;
            }
            else
            {
                rb.body.Position = t.position.J();
                rb.body.Orientation = t.rotation.J();
                rb.body.SetActivationState(true);
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Hosted colliders follow their body, and those already marked dirty are placed when
            // they are rebuilt below.
            if (c.host != null || c.ownBody == null || c.shapeDirty) continue;
            var t = c.transform;
            long st = t.changeStamp;
            if (st == c.syncedStamp) continue;
            c.syncedStamp = st;
            // Scale is built into the shape, so a change of scale needs a rebuild, while a move or
            // turn only needs the new pose.
            if (t.lossyScale != c.builtScale) { c.shapeDirty = true; structureDirty = true; continue; }
            c.ownBody.Position = t.position.J();
            c.ownBody.Orientation = t.rotation.J();
        }

        if (!structureDirty) return;
        structureDirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.shapesDirty) continue;
            rb.shapesDirty = false;
            var b = rb.body;
            // A flagged body is rebuilt as a whole. The old ids must leave byShape before
            // BuildParts replaces the parts, or they could no longer be found.
            foreach (var c in rb.colliders) DropShape(c);
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
            var t = rb.transform;
            foreach (var c in rb.colliders)
            {
                // Parts are built against the body's transform, while a static collider below
                // passes its own.
                c.BuildParts(t);
                foreach (var part in c.parts) { b.AddShape(part, MassInertiaUpdateMode.Preserve); byShape[part.ShapeId] = c; }
                c.shapeDirty = false;
                c.syncedStamp = c.transform.changeStamp;
            }
            // Shapes were swapped with Preserve, so mass and inertia are set once here, for the
            // complete set of shapes.
            if (!rb.isKinematic) b.SetMassInertia(rb.mass);
            if (rb.colliders.Count > 0) ApplyMaterial(b, rb.colliders[0]);
            b.SetActivationState(true);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.host != null || !c.shapeDirty) continue;
            var t = c.transform;
            // A collider without a Rigidbody gets a static body of its own on first build and
            // keeps it through later rebuilds. Its Tag is the collider, where a Rigidbody's body
            // is tagged with the Rigidbody.
            if (c.ownBody == null)
            {
                c.ownBody = world.CreateRigidBody();
                c.ownBody.Tag = c;
                c.ownBody.MotionType = MotionType.Static;
            }
            else DropShape(c);
            c.ownBody.Position = t.position.J();
            c.ownBody.Orientation = t.rotation.J();
            c.BuildParts(t);
            foreach (var part in c.parts) { c.ownBody.AddShape(part, MassInertiaUpdateMode.Preserve); byShape[part.ShapeId] = c; }
            ApplyMaterial(c.ownBody, c);
            c.shapeDirty = false;
            c.syncedStamp = t.changeStamp;
        }
    }

    // ---- the step --------------------------------------------------------------------------

    void Step(float dt)
    {
        // A dt of zero would divide by zero in the kinematic velocities below.
        if (disposed || dt <= 0f) return;
        Sync();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (rb.isKinematic)
            {
                var cur = b.Position.V();
                var move = rb.targetPosition - cur;
                // The limit is a distance per step: at a dt of 0.02 it is 250 * 0.02 = 5 units, so
                // a move of 6 jumps and one of 4 sweeps.
                if (move.Length() > KinematicTeleportSpeed * dt)
                {
                    b.Position = rb.targetPosition.J();
                    b.Orientation = rb.targetRotation.J();
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    // Keeps the jump out of the relative velocity reported for contacts.
                    rb.preStepVelocity = Vector3.Zero;
                    continue;
                }
                // The speed that covers the whole distance in this one step: 0.1 units at a dt of
                // 0.02 gives 5 per second.
                var v = move / dt;
                b.Velocity = v.J();
                b.AngularVelocity = AngularVelocityTowards(b.Orientation.Q(), rb.targetRotation, dt).J();
                rb.preStepVelocity = v;
            }
            else
            {
                // Velocity changes stored since the last step are added once and cleared, and the
                // body is woken so that they take effect.
                if (rb.pendingDv != Vector3.Zero || rb.pendingDw != Vector3.Zero)
                {
                    b.Velocity = (b.Velocity.V() + rb.pendingDv).J();
                    b.AngularVelocity = (b.AngularVelocity.V() + rb.pendingDw).J();
                    rb.pendingDv = rb.pendingDw = Vector3.Zero;
                    b.SetActivationState(true);
                }
                // Read before the solver changes it, since collisions report the speed the objects
                // had before they met.
                rb.preStepVelocity = b.Velocity.V();
            }
        }

        world.Step(dt, false);
        // Raised before collecting, so that pairs found below carry the number Dispatch compares
        // against.
        stepNo++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Kinematic and sleeping bodies leave their transforms untouched.
            if (rb.isKinematic || !rb.body.IsActive) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(rb.body.Position.V(), rb.body.Orientation.Q());
            // Records the step's own writes as known. Without this the next Sync would see each
            // moved body as moved by the scene and wake it again.
            rb.syncedStamp = t.changeStamp;
            var cols = rb.colliders;
            for (int k = 0; k < cols.Count; k++) cols[k].syncedStamp = cols[k].transform.changeStamp;
        }
        lastQuerySync = Runtime.ChangeCounter;

        // Collection finishes before any handler runs, so handlers that remove colliders cannot
        // disturb the contact data while it is being read.
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Gives the constant spin that turns one orientation into the other within dt. A quarter turn
    /// about Y has W = 0.707 and s = 0.707, so the angle is 1.571 and at a dt of 0.02 the result is
    /// about 78.5 radians per second along Y.
    /// </summary>
    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; W >= 0 selects the shorter way, so
        // 270 degrees becomes 90 the other way.
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        // With almost no rotation the axis is undefined, and dividing by s would blow up.
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Returning true lets the library create the contact; shapes that belong to no collider
        // are left to it.
        if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return true;
        var a = sa.Owner; var b = sb.Owner;
        if (a.isTrigger || b.isTrigger || !a.registered || !b.registered) return false;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        // At least one side must be able to respond. Kinematic against static, or against another
        // kinematic, makes no contact and so sends no collision messages; triggers are found
        // separately by CollectTriggers.
        bool dynA = a.host != null && !a.host.isKinematic, dynB = b.host != null && !b.host.isKinematic;
        return dynA || dynB;
    }

    // ---- contacts and triggers -------------------------------------------------------------

    sealed class Pair
    {
        public long key;
        public Collider a, b;
        /// <summary>
        /// Captured when the pair starts, so Exit still reaches the body's object after the
        /// collider has lost its host.
        /// </summary>
        public GameObject aBody, bBody;
        /// <summary>
        /// entered means Enter was sent and an Exit is owed; ended means the pair was cut off by
        /// EndPairs; dead means it is finished and can be recycled.
        /// </summary>
        public bool trigger, entered, ended, dead;
        public int seen;
        public int count;
        public readonly Vector3[] points = new Vector3[4];
        public readonly float[] separations = new float[4];
        /// <summary>Points from b towards a.</summary>
        public Vector3 normal;
        public Vector3 impulse;
        public Vector3 relativeVelocity;
    }

    /// <summary>
    /// The smaller id goes in the high half, so the order of arguments does not matter: ids 7 and 3
    /// both ways give (3 &lt;&lt; 32) | 7. The uint cast keeps a negative low id from spilling into
    /// the high half.
    /// </summary>
    static long KeyOf(Collider x, Collider y) => x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    Pair GetPair(Collider x, Collider y, bool trigger)
    {
        long key = KeyOf(x, y);
        if (pairs.TryGetValue(key, out var p) && !p.dead && !p.ended) return p;
        if (p != null) { pairs.Remove(key); } // an ended pair waits for its exit in the list; start afresh
        p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        p.key = key;
        // a is the collider with the smaller id, and signs and message order elsewhere depend on
        // it.
        if (x.id < y.id) { p.a = x; p.b = y; } else { p.a = y; p.b = x; }
        p.aBody = p.a.host?.gameObject;
        p.bBody = p.b.host?.gameObject;
        p.trigger = trigger;
        p.entered = p.ended = p.dead = false;
        p.seen = -1;
        p.count = 0;
        pairs[key] = p;
        pairList.Add(p);
        return p;
    }

    void EndPairs(Collider c)
    {
        // Only flags the pairs and leaves pairList intact, so a handler may remove colliders while
        // Dispatch is walking the list. Exit goes out when Dispatch next reaches the pair.
        for (int i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            if (p.a != c && p.b != c || p.ended) continue;
            p.ended = true;
            if (pairs.TryGetValue(p.key, out var q) && q == p) pairs.Remove(p.key);
        }
    }

    static RigidBody HostBody(Collider c) => c.host?.body ?? c.ownBody;

    void CollectContacts()
    {
        var all = world.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref var cd = ref all[i];
            // Each of the low four bits marks one of the entry's four contact slots as in use.
            uint valid = cd.UsageMask & 0xFu;
            if (valid == 0) continue;
            // A contact whose shapes have since been dropped finds no collider here and is
            // skipped.
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (!c1.registered || !c2.registered || c1.isTrigger || c2.isTrigger) continue;
            var body1 = HostBody(c1);
            if (body1 == null) continue;
            // The library's contact normal points from body 1 towards body 2; ours points towards the pair's "a".
            bool c1IsBody1 = body1.Handle.Equals(cd.Body1);
            var p = GetPair(c1, c2, false);
            // Colliders of several shapes can yield several entries for one pair, so totals are
            // reset at the first entry of the step and added to by the rest.
            if (p.seen != stepNo) { p.count = 0; p.impulse = Vector3.Zero; }
            p.seen = stepNo;
            var b1Pos = cd.Body1.Data.Position.V();
            for (int k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref var ct = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
                // Negated, the normal points towards body 1. It is flipped if c1 is not on body 1,
                // giving a normal towards c1, and again if c1 is the pair's b, so it ends up
                // pointing at a.
                var n = -ct.Normal.V();
                if (!c1IsBody1) n = -n;
                if (p.a != c1) n = -n;
                // At most four points are kept per pair, but the impulse below sums every point.
                if (p.count < 4)
                {
                    p.points[p.count] = b1Pos + ct.RelativePosition1.V();
                    p.separations[p.count] = 0f;
                    p.count++;
                }
                p.normal = n;
                p.impulse += n * ct.Impulse;
            }
            // Updated only until Enter goes out, so Stay and Exit repeat the velocity of the first
            // meeting.
            if (!p.entered)
                p.relativeVelocity = PreStepVelocity(p.b) - PreStepVelocity(p.a);
        }
    }

    static Vector3 PreStepVelocity(Collider c) => c.host != null ? c.host.preStepVelocity : Vector3.Zero;

    void CollectTriggers()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.shape == null || !t.registered) continue;
            var tb = HostBody(t);
            if (tb == null) continue;
            var tPos = tb.Position; var tOri = tb.Orientation;
            for (int part = 0; part < t.parts.Length; part++)
            {
            var ts = t.parts[part];
            candidates.Clear();
            // The box query is a coarse first pass; the exact overlap test comes last, after the
            // cheaper rejections.
            tree.Query(candidates, ts.WorldBoundingBox);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape s) continue;
                var o = s.Owner;
                if (o == t || !o.registered || !o.Owns(candidates[k])) continue;
                // For triggers with ids 3 and 8 the pair is made in 3's pass and skipped in 8's.
                if (o.isTrigger && o.id < t.id) continue; // the other trigger's pass covers this pair
                if (o.host == t.host) continue; // parts of one body, or two static colliders (level geometry inside a zone says nothing)
                if (!LayersCollide(t.gameObject.layer, o.gameObject.layer)) continue;
                var ob = HostBody(o);
                if (ob == null) continue;
                var os = (RigidBodyShape)candidates[k];
                var oPos = ob.Position; var oOri = ob.Orientation;
                if (!NarrowPhase.Overlap(in ts, in os, in tOri, in oOri, in tPos, in oPos)) continue;
                // Several overlapping parts lead to the same pair, so the two colliders still get
                // one message each step.
                var p = GetPair(t, o, true);
                p.seen = stepNo;
            }
            }
        }
        candidates.Clear();
    }

    enum Phase { Enter, Stay, Exit }

    void Dispatch()
    {
        int n = pairList.Count;
        for (int i = 0; i < n && i < pairList.Count; i++)
        {
            var p = pairList[i];
            if (p.dead) continue;
            // Not seen this step means the two have parted. Exit is sent only if Enter was, so a
            // pair cut off before its first message vanishes silently.
            if (p.ended || p.seen != stepNo)
            {
                if (p.entered) { p.entered = false; Send(p, Phase.Exit); }
                p.dead = true;
                if (pairs.TryGetValue(p.key, out var q) && q == p) pairs.Remove(p.key);
            }
            else if (!p.entered)
            {
                // Set before sending, so if an Enter handler ends the pair, the matching Exit is
                // still owed and goes out later.
                p.entered = true;
                Send(p, Phase.Enter);
            }
            else Send(p, Phase.Stay);
        }
        // Drop finished pairs; handlers may have ended more, which stay listed until their exit goes out.
        int w = 0;
        for (int i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            // References are cleared so that the pool does not keep removed scene objects alive.
            if (p.dead) { p.a = p.b = null; p.aBody = p.bBody = null; pairPool.Push(p); continue; }
            // Live pairs slide down in order: from dead, B, dead, D, the list becomes B, D with w
            // = 2, and the tail is cut off.
            pairList[w++] = p;
        }
        pairList.RemoveRange(w, pairList.Count - w);
    }

    void Send(Pair p, Phase phase)
    {
        if (p.trigger)
        {
            Deliver(p.a.gameObject, p.aBody, phase, p.b, null);
            Deliver(p.b.gameObject, p.bBody, phase, p.a, null);
            return;
        }
        // The pair is stored from a's side, so b gets it with the sign turned: an impulse of (0,
        // 5, 0) on a is (0, -5, 0) on b.
        Fill(viewA, p, p.b, 1f);
        Deliver(p.a.gameObject, p.aBody, phase, p.b, viewA);
        Fill(viewB, p, p.a, -1f);
        Deliver(p.b.gameObject, p.bBody, phase, p.a, viewB);
    }

    static void Fill(Collision view, Pair p, Collider other, float sign)
    {
        view.collider = other;
        view.relativeVelocity = p.relativeVelocity * sign;
        view.impulse = p.impulse * sign;
        var self = other == p.b ? p.a : p.b;
        int n = p.seen >= 0 ? p.count : 0;
        for (int i = 0; i < n; i++) view.buffer[i] = new ContactPoint(p.points[i], p.normal * sign, self, other, p.separations[i]);
        view.count = n;
    }

    static void Deliver(GameObject go, GameObject bodyObject, Phase phase, Collider other, Collision collision)
    {
        SendTo(go, phase, other, collision);
        // A collider on a child object reports to that child first and then to the body's object;
        // when both are the same object it hears only once.
        if (bodyObject != null && bodyObject != go) SendTo(bodyObject, phase, other, collision);
    }

    static void SendTo(GameObject go, Phase phase, Collider other, Collision collision)
    {
        // Destroyed or inactive objects receive nothing, Exit included.
        if (!go.IsAlive() || !go.activeInHierarchy) return;
        var comps = go.components;
        // Indexed with Count read each time round, because a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.awoken || b.destroyed) continue;
            // Caught per behaviour, so one that throws is logged and the others still get the
            // message.
            try
            {
                // A null collision is how Send marks a trigger message.
                if (collision == null)
                {
                    if (phase == Phase.Enter) b.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter) b.OnCollisionEnter(collision);
                    else if (phase == Phase.Stay) b.OnCollisionStay(collision);
                    else b.OnCollisionExit(collision);
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    // ---- layers ----------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast turns negative numbers into huge ones, so one comparison covers both ends of
        // the range.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) { Log.Warning($"IgnoreLayerCollision: layers must be 0..31 (got {layer1}, {layer2})"); return; }
        // For layers 3 and 5, row 3 gains bit 5 and row 5 gains bit 3.
        if (ignore) { ignoreMatrix[layer1] |= 1u << layer2; ignoreMatrix[layer2] |= 1u << layer1; }
        else { ignoreMatrix[layer1] &= ~(1u << layer2); ignoreMatrix[layer2] &= ~(1u << layer1); }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (ignoreMatrix[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// Layers outside 0..31 have no row and collide with everything.
    /// </summary>
    bool LayersCollide(int l1, int l2) => (uint)l1 >= 32 || (uint)l2 >= 32 || (ignoreMatrix[l1] & (1u << l2)) == 0;

    // ---- queries ---------------------------------------------------------------------------

    void BeginQuery(int layerMask, QueryTriggerInteraction q)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    bool AcceptQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        // Owns rejects a proxy that its collider no longer uses.
        if (!c.registered || !c.Owns(proxy)) return false;
        if (c.isTrigger && !queryTriggers) return false;
        return (queryMask & (1 << c.gameObject.layer)) != 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (disposed || !IsUsableRay(origin, direction)) return false;
        BeginQuery(layerMask, q);
        var d = Vector3.Normalize(direction);
        // Infinity and NaN become the largest float, and a negative distance becomes 0.
        float max = float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : float.MaxValue;
        // The filter runs inside the tree's search, so a masked-out collider does not hide one
        // behind it.
        if (!world.DynamicTree.RayCast(origin.J(), d.J(), max, rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        var c = ((IColliderShape)proxy).Owner;
        // d has unit length, so lambda is the distance in world units.
        hit = new RaycastHit(c, origin + d * lambda, Vector3.Normalize(normal.V()), lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> results)
    {
        results.Clear();
        if (disposed || !IsUsableRay(origin, direction)) return 0;
        BeginQuery(layerMask, q);
        var d = Vector3.Normalize(direction);
        var o = origin.J(); var jd = d.J();
        candidates.Clear();
        world.DynamicTree.Query(candidates, o, jd);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptQuery(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            // The tree query takes no length, so hits beyond maxDistance are dropped here.
            if (!shape.RayCast(o, jd, out var n, out var lambda) || lambda > maxDistance) continue;
            var owner = ((IColliderShape)shape).Owner;
            // A collider of several shapes is hit once, where the ray meets it first.
            int seen = -1;
            for (int r = 0; r < results.Count && seen < 0; r++) if (results[r].collider == owner) seen = r;
            var hit = new RaycastHit(owner, origin + d * lambda, Vector3.Normalize(n.V()), lambda);
            if (seen < 0) results.Add(hit);
            else if (lambda < results[seen].distance) results[seen] = hit;
        }
        candidates.Clear();
        results.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return results.Count;
    }

    /// <summary>Colliders whose shape overlaps the ball, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, List<Collider> results)
    {
        results.Clear();
        // Written as a negated test so that a NaN radius is refused along with negative ones.
        if (disposed || !(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        BeginQuery(layerMask, q);
        var box = new JBoundingBox((center - new Vector3(radius)).J(), (center + new Vector3(radius)).J());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        // A radius of zero is raised to a tiny ball, so a point query still has a shape to test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        var pos = center.J();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptQuery(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            if (body == null) continue;
            var bp = body.Position; var bo = body.Orientation;
            var owner = ((IColliderShape)shape).Owner;
            // A collider with several overlapping parts is listed once.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in bo, in pos, in bp) && !results.Contains(owner))
                results.Add(owner);
        }
        candidates.Clear();
        return results.Count;
    }

    static bool IsUsableRay(Vector3 origin, Vector3 direction)
    {
        // One sum tests all six numbers, since any infinity or NaN among them leaves it
        // non-finite.
        if (!float.IsFinite(origin.X + origin.Y + origin.Z + direction.X + direction.Y + direction.Z)) return false;
        // The direction must be longer than 1e-6, or normalising it would give no usable
        // direction.
        return direction.LengthSquared() > 1e-12f;
    }
}
