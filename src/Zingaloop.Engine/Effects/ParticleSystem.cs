/*
 * Simulates and draws a particle emitter whose settings sit in small module objects that are read
 * afresh as the simulation runs. A frame goes from Update to Advance, which caches the transform,
 * ages and moves the living particles, then emits new ones through EmitOverTime, EmitSegment and
 * EmitOne. The render pass later calls Emit with a RenderList, which turns the live slots into
 * quads and changes no simulation state. Live particles fill the first count slots of the array,
 * in no fixed order. A run ends in Finish, reached once emission has stopped and the last particle
 * is gone.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Local particles are stored relative to the transform and follow it when it moves; World
/// particles are placed once at birth and stay behind. Stored positions are not converted if the
/// setting changes while particles live.
/// </summary>
public enum ParticleSystemSimulationSpace { Local, World }
/// <summary>
/// Finish acts only on Disable and Destroy. Callback needs no case there, because the stopped event
/// is raised whatever the action.
/// </summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
/// <summary>Emitter shapes. Directed shapes (cone, box, edge, point) emit along local +Y, which is "up" in a 2D level.</summary>
public enum ParticleSystemShapeType { Point, Circle, Cone, Box, Edge, Sphere }

/// <summary>
/// Emits, moves and draws camera-facing particles. Particles live in one reused array of structs;
/// a steady system allocates nothing per frame. Settings are grouped as in the editor-less code that
/// builds them: <see cref="main"/>, <see cref="emission"/>, <see cref="shape"/> and the over-lifetime modules.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // ---- settings ---------------------------------------------------------------------

    public sealed class MainModule
    {
        public float duration = 5f;
        public bool loop = true;
        public bool playOnAwake = true;
        /// <summary>
        /// Read only when play starts, so a change during a run counts from the next start.
        /// </summary>
        public float startDelay;
        public MinMaxCurve startLifetime = 5f;
        public MinMaxCurve startSpeed = 5f;
        public MinMaxCurve startSize = 1f;
        /// <summary>Degrees.</summary>
        public MinMaxCurve startRotation = 0f;
        public MinMaxGradient startColor = Color.white;
        /// <summary>
        /// Evaluated over the system's cycle, not the particle's age, unlike the over-lifetime
        /// modules; the particle's own random number still picks between two values.
        /// </summary>
        public MinMaxCurve gravityModifier = 0f;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed = 1f;
        public bool useUnscaledTime;
        /// <summary>
        /// Checked at each birth: a full system drops new particles, and lowering the limit removes
        /// none that are alive. Negative values count as 0.
        /// </summary>
        public int maxParticles = 1000;
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
        public bool looping { get => loop; set => loop = value; }
    }

    /// <summary>
    /// Build it with the constructor. A default value has probability 0, which practically
    /// suppresses the burst, and cycleCount 0, which means endless repeats.
    /// </summary>
    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        /// <summary>How many times the burst fires; 0 repeats for the whole duration.</summary>
        public int cycleCount;
        /// <summary>
        /// Seconds between cycles; EmitSegment raises it to at least 0.0001 so that it can divide
        /// by it and the cycle loop moves forward.
        /// </summary>
        public float repeatInterval;
        /// <summary>
        /// Chance from 0 to 1, rolled separately for each cycle; at 1 or more no random number is
        /// drawn.
        /// </summary>
        public float probability;

        public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
        { this.time = time; this.count = count; this.cycleCount = cycleCount; this.repeatInterval = repeatInterval; probability = 1f; }
    }

    public sealed class EmissionModule
    {
        public bool enabled = true;
        /// <summary>Particles per second; a curve runs over the system's duration.</summary>
        public MinMaxCurve rateOverTime = 10f;
        internal Burst[] bursts = Array.Empty<Burst>();
        public int burstCount => bursts.Length;
        /// <summary>
        /// Keeps the caller's array without copying it, so later edits to that array show here
        /// until AddBurst swaps in a larger one. Null clears the bursts.
        /// </summary>
        public void SetBursts(params Burst[] b) => bursts = b ?? Array.Empty<Burst>();
        /// <summary>
        /// Returns a copy of the struct; changing it has no effect until it is handed back through
        /// SetBursts.
        /// </summary>
        public Burst GetBurst(int i) => bursts[i];
        public void AddBurst(Burst b) { Array.Resize(ref bursts, bursts.Length + 1); bursts[^1] = b; }
    }

    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Cone half-angle in degrees.</summary>
        public float angle = 25f;
        /// <summary>
        /// Radius for circle and sphere, half the base width for the cone and half the length for
        /// the edge; box and point ignore it.
        /// </summary>
        public float radius = 1f;
        /// <summary>1 emits from the whole area, 0 from the rim only.</summary>
        public float radiusThickness = 1f;
        /// <summary>Circle arc in degrees, counter-clockwise from local +X.</summary>
        public float arc = 360f;
        /// <summary>Box size.</summary>
        public Vector3 scale = Vector3.One;
        /// <summary>
        /// Offset added after the rotation, so it is not itself turned by it.
        /// </summary>
        public Vector3 position;
        /// <summary>Euler degrees.</summary>
        public Vector3 rotation;
        /// <summary>0 keeps the shape's direction, 1 picks a random one (in the XY plane except for spheres).</summary>
        public float randomDirectionAmount;
    }

    public sealed class VelocityOverLifetimeModule
    {
        public bool enabled;
        /// <summary>
        /// Sampled over the particle's age and added to the movement of that step only. It never
        /// builds up in the stored velocity, so the curves read as plain speeds.
        /// </summary>
        public MinMaxCurve x = 0f, y = 0f, z = 0f;
        public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Multiplies the start colour over the particle's life.</summary>
        public MinMaxGradient color = Color.white;
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Multiplies the start size over the particle's life.</summary>
        public MinMaxCurve size = new(1f, AnimationCurve.Linear(0, 1, 1, 0));
    }

    public sealed class RotationOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Degrees per second.</summary>
        public MinMaxCurve z = 45f;
    }

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();
    public readonly VelocityOverLifetimeModule velocityOverLifetime = new();
    public readonly ColorOverLifetimeModule colorOverLifetime = new();
    public readonly SizeOverLifetimeModule sizeOverLifetime = new();
    public readonly RotationOverLifetimeModule rotationOverLifetime = new();

    /// <summary>Picture of each particle; the sprite's region wins over <see cref="texture"/>; neither means a soft round dot.</summary>
    public Sprite sprite;
    public Texture texture;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>World gravity the modifier scales.</summary>
    public static Vector3 gravity = new(0, -9.81f, 0);

    public uint randomSeed;
    public bool useAutoRandomSeed = true;

    /// <summary>Raised when the system has finished (not emitting, no particles left), before the stop action.</summary>
    public event Action<ParticleSystem> stopped;

    // ---- state ------------------------------------------------------------------------

    struct Particle
    {
        public Vector3 position, velocity;
        /// <summary>
        /// Rotation is in degrees. The rnd value is drawn once at birth and passed to the lifetime
        /// curves, which keeps a "random between" choice steady for the particle's whole life.
        /// </summary>
        public float age, lifetime, size, rotation, angularVelocity, rnd;
        public Color color;
    }

    Particle[] particles = new Particle[16];
    int count;
    /// <summary>
    /// A system stays playing after emitting turns false, until its last particle dies. Paused is
    /// set only on a playing system and freezes both ageing and emission.
    /// </summary>
    bool playing, emitting, paused, autoPlayPending;
    /// <summary>
    /// Position in the cycle, start delay still to run, and the fraction of a particle owed by the
    /// rate from earlier steps.
    /// </summary>
    float time_, delayLeft, rateAccumulator;
    /// <summary>
    /// Generator state until the first play reseeds it; Emit(int) on a system that has not played
    /// yet draws from here.
    /// </summary>
    uint rng = 0x9E3779B9u;

    public bool isPlaying => playing && !paused;
    public bool isEmitting => playing && emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused;
    public int particleCount => count;
    /// <summary>Playback position inside the current cycle, in seconds.</summary>
    public float time { get => time_; set => time_ = Math.Clamp(value, 0f, MathF.Max(0.0001f, main.duration)); }

    /// <summary>
    /// Only arms the start. The next Update reads playOnAwake, so settings made in between still
    /// count, and a Stop in between cancels it.
    /// </summary>
    protected internal override void OnEnable() => autoPlayPending = true;

    protected internal override void Update()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (main.playOnAwake && !playing) DoPlay();
        }
        // A stopped system with particles left still advances, which is how those from Emit(int)
        // live out their life.
        if (paused || (!playing && count == 0)) return;
        float dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * main.simulationSpeed;
        Advance(dt);
    }

    // ---- control ------------------------------------------------------------------------

    readonly List<ParticleSystem> family = new();

    /// <summary>
    /// Fills and returns one list owned by this instance, so the result holds only until the next
    /// call. This system is added when the search did not find it, or was not made.
    /// </summary>
    List<ParticleSystem> Family(bool withChildren)
    {
        family.Clear();
        if (withChildren && gameObject.IsAlive()) gameObject.GetComponentsInChildren(true, family);
        if (!family.Contains(this)) family.Insert(0, this);
        return family;
    }

    public void Play() => Play(true);
    public void Play(bool withChildren) { foreach (var p in Family(withChildren)) p.DoPlay(); }

    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);
    public void Stop(bool clear) => Stop(true, clear ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);
    public void Stop(bool withChildren, ParticleSystemStopBehavior behavior)
    {
        foreach (var p in Family(withChildren)) p.DoStop(behavior == ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    public void Pause(bool withChildren = true) { foreach (var p in Family(withChildren)) if (p.playing) p.paused = true; }

    public void Clear(bool withChildren = true) { foreach (var p in Family(withChildren)) p.count = 0; }

    /// <summary>Emits particles now, whether or not the system plays (they live out their life either way).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        if (!gameObject.IsAlive()) return;
        // Needed here because this call comes from outside Advance, and EmitOne reads the cached
        // matrix and rotation.
        CacheFrame();
        float nt = main.duration > 0 ? time_ / main.duration : 0f;
        for (int i = 0; i < n; i++) EmitOne(nt, 0f);
    }

    /// <summary>Advances the simulation by <paramref name="t"/> seconds at once and leaves the system paused (previews, pre-warming).</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var p in Family(withChildren))
        {
            // Clearing playing directly skips Finish, so a restart raises no stopped event, and it
            // makes DoPlay reseed. With a fixed seed and unchanged settings the same time then
            // gives the same picture.
            if (restart) { p.count = 0; p.playing = false; p.paused = false; }
            if (!p.playing) p.DoPlay();
            p.paused = false;
            float left = MathF.Max(0f, t);
            int guard = 0;
            while (left > 1e-6f && guard++ < 100000)
            {
                // Steps of at most 1/30 s keep gravity and curves close to normal play; 0.05 s
                // runs as 0.0333 and 0.0167. The step goes straight to Advance, so simulationSpeed
                // is not applied.
                float step = MathF.Min(left, 1f / 30f);
                p.Advance(step);
                left -= step;
                // Advance may have run Finish, whose stop action can destroy the object, so this
                // is checked before the next step.
                if (!p.gameObject.IsAlive() || !p.playing) break;
            }
            if (p.playing) p.paused = true;
        }
    }

    void DoPlay()
    {
        autoPlayPending = false;
        // Resuming from pause keeps the time, delay and random sequence where they were.
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        if (!playing)
        {
            // Reseeds only from a full stop. A system restarted while old particles are still
            // dying keeps its sequence. A fixed seed of 0 acts as 1, since the generator needs a
            // non-zero state.
            rng = useAutoRandomSeed ? (uint)Rand.Range(1, int.MaxValue) : Math.Max(1u, randomSeed);
        }
        playing = true;
        emitting = true;
        time_ = 0f;
        delayLeft = MathF.Max(0f, main.startDelay);
        rateAccumulator = 0f;
    }

    void DoStop(bool clear)
    {
        autoPlayPending = false; // stopped before its first frame: do not start on its own
        emitting = false;
        paused = false;
        if (clear) count = 0;
        // With particles left, the end is put off: Advance calls Finish when the last one dies.
        if (count == 0 && playing) Finish();
    }

    void Finish()
    {
        // Flags are cleared before the event, so a handler sees a stopped system, and a Stop call
        // inside it cannot enter Finish again. A handler that throws is logged and the stop action
        // still runs.
        playing = false;
        emitting = false;
        try { stopped?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, this); }
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    // ---- simulation ---------------------------------------------------------------------

    Matrix4x4 frameMatrix;
    Quaternion frameRotation;
    Vector3 localGravity;

    /// <summary>
    /// Must run before particles move or are born, as both use these values. Gravity is given in
    /// world axes, so for local simulation it is turned by the inverse rotation and still pulls
    /// down when the object is tilted.
    /// </summary>
    void CacheFrame()
    {
        frameMatrix = transform.localToWorldMatrix;
        frameRotation = transform.rotation;
        var g = gravity;
        localGravity = main.simulationSpace == ParticleSystemSimulationSpace.Local
            ? Vector3.Transform(g, Quaternion.Inverse(frameRotation)) : g;
    }

    void Advance(float dt)
    {
        if (dt <= 0f) return;
        CacheFrame();
        // Old particles move before new ones are born. Newcomers already start with their share of
        // this step as age, so moving them too would count it twice.
        UpdateParticles(dt);
        if (playing && emitting) EmitOverTime(dt);
        if (playing && !emitting && count == 0) Finish();
    }

    void UpdateParticles(float dt)
    {
        var ps = particles;
        var volt = velocityOverLifetime;
        bool useVolt = volt.enabled;
        bool voltConvert = useVolt && volt.space != main.simulationSpace;
        // Used only when the two spaces differ: world to local if the simulation is local, local
        // to world otherwise. It rotates and does not scale.
        Quaternion toSim = main.simulationSpace == ParticleSystemSimulationSpace.Local ? Quaternion.Inverse(frameRotation) : frameRotation;
        var rotl = rotationOverLifetime;
        var gm = main.gravityModifier;
        float systemT = main.duration > 0 ? time_ / main.duration : 0f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, so removal costs the same at any index. It
                // has not been aged in this step yet, hence the step back of i to visit this slot
                // again.
                ps[i] = ps[count - 1];
                count--;
                i--;
                continue;
            }
            float t = p.age / p.lifetime;
            float g = gm.Evaluate(systemT, p.rnd);
            if (g != 0f) p.velocity += localGravity * (g * dt);
            var v = p.velocity;
            if (useVolt)
            {
                var extra = new Vector3(volt.x.Evaluate(t, p.rnd), volt.y.Evaluate(t, p.rnd), volt.z.Evaluate(t, p.rnd));
                if (voltConvert) extra = Vector3.Transform(extra, toSim);
                v += extra;
            }
            p.position += v * dt;
            if (rotl.enabled) p.rotation += rotl.z.Evaluate(t, p.rnd) * dt;
            else p.rotation += p.angularVelocity * dt;
        }
    }

    /// <summary>
    /// Cuts the step at cycle ends. With duration 5, time 4.95 and a looping step of 0.1, it emits
    /// for 4.95 to 5 with an age base of 0.1, wraps, then emits for 0 to 0.05 with an age base of
    /// 0.05.
    /// </summary>
    void EmitOverTime(float dt)
    {
        float remaining = dt;
        if (delayLeft > 0f)
        {
            float d = MathF.Min(delayLeft, remaining);
            delayLeft -= d;
            remaining -= d;
        }
        float duration = MathF.Max(0.01f, main.duration);
        int guard = 0;
        while (remaining > 1e-7f && emitting && guard++ < 1000)
        {
            float seg = MathF.Min(remaining, duration - time_);
            // Negative when duration was shortened below the current time; an empty segment then
            // emits nothing and the check below ends the cycle.
            if (seg < 0f) seg = 0f;
            EmitSegment(time_, time_ + seg, duration, remaining);
            time_ += seg;
            remaining -= seg;
            if (time_ >= duration - 1e-6f)
            {
                // A loop drops back to 0, so bursts fire again in each cycle. Otherwise only
                // emission ends here, and Advance finishes the system once it is empty.
                if (main.loop) time_ = 0f;
                else { time_ = duration; emitting = false; }
            }
        }
    }

    /// <summary>Rate and bursts over system time [t0, t1); <paramref name="ageBase"/> is how far the segment start lies behind "now".</summary>
    void EmitSegment(float t0, float t1, float duration, float ageBase)
    {
        if (!emission.enabled) return;
        float seg = t1 - t0;
        float nt = t0 / duration;
        // A rate between two values is picked again for each segment.
        float rate = emission.rateOverTime.Evaluate(nt, NextFloat());
        if (rate > 0f && seg > 0f)
        {
            rateAccumulator += rate * seg;
            // At 10 per second and 60 frames, each step adds about 0.167, so one particle is born
            // every sixth step. The small slack keeps a sum like 0.99999 from slipping a step, and
            // the clamp below stops the remainder from going negative.
            int n = (int)(rateAccumulator + 1e-4f);
            if (n > 0)
            {
                rateAccumulator = MathF.Max(0f, rateAccumulator - n);
                for (int k = 0; k < n; k++)
                {
                    float at = seg * (k + 0.5f) / n; // spread across the segment so a slow frame does not clump
                    EmitOne(nt, ageBase - at);
                }
            }
        }
        var bursts = emission.bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var br = ref bursts[b];
            float interval = MathF.Max(0.0001f, br.repeatInterval);
            // First cycle not before t0. With time 0, interval 0.5 and t0 1.2, 2.4 rounds up to
            // cycle 2 + 1 = 3, at 1.5 s. The slack can yield a cycle just before t0, which the
            // check in the loop skips.
            int first = t0 <= br.time ? 0 : (int)MathF.Ceiling((t0 - br.time) / interval - 1e-5f);
            for (int c = first; br.cycleCount <= 0 || c < br.cycleCount; c++)
            {
                float tb = br.time + c * interval;
                // The end is exclusive, so a burst exactly on a boundary fires in the next segment
                // and not twice. This break also ends the loop for endless bursts.
                if (tb >= t1 || tb >= duration) break;
                if (tb < t0) continue;
                if (br.probability < 1f && NextFloat() > br.probability) continue;
                // Rounds halves to the even number, so 2.5 gives 2; zero or less emits nothing.
                int n = (int)MathF.Round(br.count.Evaluate(nt, NextFloat()));
                float age = ageBase - (tb - t0);
                for (int k = 0; k < n; k++) EmitOne(nt, age);
                if (br.cycleCount == 1) break;
            }
        }
    }

    void EmitOne(float systemT, float age)
    {
        int max = Math.Max(0, main.maxParticles);
        if (count >= max) return;
        // Doubles up to the limit: 16, 32 and so on to 512, then 1000 for the default maximum. It
        // must come before the ref below is taken, which would otherwise point into the old array.
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(max, 16)));
        float rnd = NextFloat();
        ShapePoint(out var pos, out var dir);
        float speed = main.startSpeed.Evaluate(systemT, NextFloat());
        var vel = dir * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, frameMatrix);
            // Velocity is only rotated, so the object's scale spreads the birth positions but
            // leaves the speed alone.
            vel = Vector3.Transform(vel, frameRotation);
        }
        float life = MathF.Max(0.0001f, main.startLifetime.Evaluate(systemT, NextFloat()));
        if (age < 0f) age = 0f;
        // A particle that would have died within this step is dropped before it takes a slot.
        if (age >= life) return;
        // The slot may hold a dead particle's data, so every field has to be set here, including
        // any added later.
        ref var p = ref particles[count++];
        // Moves the particle along its start velocity to where it would be by now; gravity and
        // velocity over lifetime are left out of this first stretch.
        p.position = pos + vel * age;
        p.velocity = vel;
        p.age = age;
        p.lifetime = life;
        p.size = main.startSize.Evaluate(systemT, NextFloat());
        p.rotation = main.startRotation.Evaluate(systemT, NextFloat());
        p.angularVelocity = 0f;
        p.rnd = rnd;
        p.color = main.startColor.Evaluate(systemT, NextFloat());
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        var s = shape;
        pos = Vector3.Zero;
        // Shapes that set no direction of their own, such as box and edge, keep this one.
        dir = Vector3.UnitY;
        if (!s.enabled) return;
        float thick = Mathf.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Circle:
            {
                float a = NextFloat() * s.arc * Mathf.Deg2Rad;
                // The square root spreads points evenly over the disc. At radius 2 and full
                // thickness a draw of 0.25 gives 1; at thickness 0 every draw gives 2.
                float r = s.radius * (1f - thick * (1f - MathF.Sqrt(NextFloat())));
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = dir * r;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                // The cone seen from the side: a base segment across X, directions fanning out with the offset.
                float side = NextFloat() < 0.5f ? -1f : 1f;
                float u = side * (1f - thick * NextFloat());
                pos = new Vector3(s.radius * u, 0, 0);
                // Offset and tilt share u, so the right end leans right: u = 1 at 25 degrees gives
                // about (0.42, 0.91). With radius 0 there is no offset, so the tilt is drawn on
                // its own.
                float spread = s.radius > 0f ? u : NextFloat() * 2f - 1f;
                float a = -spread * s.angle * Mathf.Deg2Rad;
                dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
                break;
            }
            case ParticleSystemShapeType.Box:
                pos = new Vector3((NextFloat() - 0.5f) * s.scale.X, (NextFloat() - 0.5f) * s.scale.Y, (NextFloat() - 0.5f) * s.scale.Z);
                break;
            case ParticleSystemShapeType.Edge:
                pos = new Vector3((NextFloat() * 2f - 1f) * s.radius, 0, 0);
                break;
            case ParticleSystemShapeType.Sphere:
            {
                // A uniform z with a uniform angle gives directions spread evenly over the sphere;
                // the cube root below does the same for depth in the volume.
                float z = NextFloat() * 2f - 1f, a = NextFloat() * MathF.PI * 2f, q = MathF.Sqrt(1f - z * z);
                dir = new Vector3(q * MathF.Cos(a), q * MathF.Sin(a), z);
                pos = dir * (s.radius * (1f - thick * (1f - MathF.Cbrt(NextFloat()))));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            Vector3 rd;
            if (s.shapeType == ParticleSystemShapeType.Sphere)
            {
                float z = NextFloat() * 2f - 1f, a = NextFloat() * MathF.PI * 2f, q = MathF.Sqrt(1f - z * z);
                rd = new Vector3(q * MathF.Cos(a), q * MathF.Sin(a), z);
            }
            else { float a = NextFloat() * MathF.PI * 2f; rd = new Vector3(MathF.Cos(a), MathF.Sin(a), 0); }
            dir = Vector3.Lerp(dir, rd, Mathf.Clamp01(s.randomDirectionAmount)).Normalized();
        }
        if (s.rotation != Vector3.Zero)
        {
            var q = QuaternionExt.Euler(s.rotation);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        pos += s.position;
    }

    /// <summary>
    /// Xorshift step. The top 24 bits divided by 2^24 fit a float exactly and give a value from 0
    /// up to but not including 1. Adding or reordering calls changes what a fixed seed produces.
    /// </summary>
    float NextFloat()
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x == 0 ? 0x2545F491u : x;
        return (rng >> 8) * (1f / 16777216f);
    }

    // ---- drawing ------------------------------------------------------------------------

    public override void Emit(RenderList list, Camera camera)
    {
        if (count == 0) return;
        Texture tex;
        Vector2 uv0, uv1;
        if (sprite != null) { tex = sprite.texture; uv0 = sprite.uvMin; uv1 = sprite.uvMax; }
        else { tex = texture ?? DefaultDot; uv0 = Vector2.Zero; uv1 = Vector2.One; }
        list.SetBlend(blend);
        var camRot = camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        var ls = transform.lossyScale;
        // Particle size follows only the X scale, in both simulation spaces, and the absolute
        // value keeps mirrored objects from getting negative sizes.
        float scale = MathF.Abs(ls.X);
        var col = colorOverLifetime;
        var sol = sizeOverLifetime;
        // Two triangles per particle; the loop below fills exactly these six vertices for each.
        var v = list.Reserve(tex, count * 6);
        var ps = particles;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref ps[i];
            float t = p.age / p.lifetime;
            var c = p.color;
            if (col.enabled) c *= col.color.Evaluate(t, p.rnd);
            float size = p.size * scale;
            if (sol.enabled) size *= sol.size.Evaluate(t, p.rnd);
            var w = local ? Vector3.Transform(p.position, m) : p.position;
            float h = size * 0.5f;
            float rad = -p.rotation * Mathf.Deg2Rad; // positive rotation turns clockwise on screen
            float cs = MathF.Cos(rad) * h, sn = MathF.Sin(rad) * h;
            // The quad's half axes in the camera plane. At 90 degrees cs is 0 and sn is -h, so the
            // right axis points down: a clockwise quarter turn.
            var ax = right * cs + up * sn;
            var ay = up * cs - right * sn;
            uint pc = c.ToRgba32();
            var p0 = w - ax - ay; var p1 = w + ax - ay; var p2 = w + ax + ay; var p3 = w - ax + ay;
            int o = i * 6;
            v[o] = new Vertex(p0, uv0, pc);
            v[o + 1] = new Vertex(p1, new Vector2(uv1.X, uv0.Y), pc);
            v[o + 2] = new Vertex(p2, uv1, pc);
            v[o + 3] = v[o];
            v[o + 4] = v[o + 2];
            v[o + 5] = new Vertex(p3, new Vector2(uv0.X, uv1.Y), pc);
        }
    }

    /// <summary>A soft white dot with a smooth falloff, the default particle picture.</summary>
    public static Texture DefaultDot => dot ??= MakeDot();
    /// <summary>
    /// Built on first use and shared by all systems.
    /// </summary>
    static Texture dot;

    static Texture MakeDot()
    {
        const int n = 64;
        var t = new Texture(n, n, "particle-dot");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres mapped to -1 to 1, so the dot is symmetric about the middle of the
                // texture.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - r);
                // Smoothstep on the falloff: 1 at the centre, 0.5 halfway out, and 0 from the edge
                // circle into the corners, with no visible rim.
                a = a * a * (3f - 2f * a);
                t.Pixels[y * n + x] = new Color(1, 1, 1, a).ToRgba32();
            }
        t.Apply();
        return t;
    }
}
