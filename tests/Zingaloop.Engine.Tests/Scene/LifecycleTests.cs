/*
 * Checks the order and timing of the messages behaviours receive, then scene loading, object
 * lookup and the arithmetic of transforms. The lifecycle tests attach Probes that write to a
 * journal, advance a TestHost by frames or seconds, and compare the journal with the expected
 * sequence. Where a test must see Awake and OnEnable, it builds the object through a Prefab, whose
 * builder fills the fields before those messages run. The transform tests compare poses and
 * rotations within a small tolerance.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes each message it receives into a shared journal.</summary>
    sealed class Probe : Behaviour
    {
        public List<string> journal;
        public string label = "p";
        public Action onUpdate;
        /// <summary>
        /// The journal may still be null, since a component added to an active object gets Awake
        /// and OnEnable before the caller can assign it.
        /// </summary>
        void Note(string m) => journal?.Add(label + "." + m);
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        /// <summary>
        /// The message is noted before the callback, so an Update is recorded even when the
        /// callback throws.
        /// </summary>
        protected internal override void Update() { Note("Update"); onUpdate?.Invoke(); }
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Within a frame the physics step comes after Update and before LateUpdate, as the second
    /// frame's entries show.
    /// </summary>
    [Fact]
    public void Messages_arrive_in_order_and_start_runs_once()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var p = new GameObject("a").AddComponent<Probe>();
        p.journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was set.
        Assert.Empty(journal);
        t.Step();
        t.Step();
        // Frame one accrues 1/60 s (no physics step yet); frame two passes 0.02 s and runs one.
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.FixedUpdate", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Template_builder_fills_fields_before_set_up_and_inactive_templates_run_nothing()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var prefab = new Prefab("thing", root =>
        {
            var p = root.AddComponent<Probe>();
            p.journal = journal; // set before Awake: the builder runs first
            // An object left inactive by the builder gets no message at all, not even Awake,
            // however many frames pass.
            root.SetActive(false);
        });
        var go = prefab.Instantiate();
        t.Step(3);
        Assert.Empty(journal);

        go.SetActive(true);
        // Activation sends Awake and OnEnable at once, without a frame in between. Start waits for
        // the next step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        t.Step();
        // Physics steps depend on the accrued time and not on the activation, so they are filtered
        // out.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal.Where(j => j != "p.FixedUpdate"));
    }

    [Fact]
    public void Physics_steps_follow_accrued_game_time()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var p = new Prefab("f", r => r.AddComponent<Probe>().journal = journal).Instantiate();
        // Recounts the journal on each call, so every check below sees the total so far and not
        // the steps of the last frame.
        int Fixed() => journal.Count(j => j == "p.FixedUpdate");

        t.Host.Step(0.05f); // 2.5 steps accrued
        Assert.Equal(2, Fixed());
        t.Host.Step(0.01f); // 0.5 + 0.5 -> one more
        Assert.Equal(3, Fixed());
        // The three steps used up the 0.06 s, so 0.005 s is short of the next 0.02 s.
        t.Host.Step(0.005f);
        Assert.Equal(3, Fixed());

        // With the time scale at 0 no game time accrues. The 0.1 s would otherwise be worth 5
        // steps.
        Time.timeScale = 0;
        t.Host.Step(0.1f);
        Assert.Equal(3, Fixed());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_safe_inside_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probe a = null, b = null;
        new Prefab("ab", root =>
        {
            a = root.AddComponent<Probe>(); a.journal = journal; a.label = "a";
            // b sits on a child of a's object and is made inside the builder, so it has its
            // journal before any message arrives.
            b = new GameObject("b", false, root.transform).AddComponent<Probe>(); b.journal = journal; b.label = "b";
        }).Instantiate();
        t.Step();
        // Drops the messages of set-up and the first frame, so only the frame with the destruction
        // is examined.
        journal.Clear();

        a.onUpdate = () =>
        {
            EngineObject.Destroy(b.gameObject);
            Assert.True(b.IsAlive()); // still there until the frame ends
        };
        t.Step();
        Assert.False(b.IsAlive());
        Assert.False(b.gameObject.IsAlive());
        Assert.Contains("b.Update", journal); // b still ran this frame
        // The prefix "b.O" picks out OnDisable, OnDestroy and also OnEnable, so this fixes the
        // order of the first two and rules out a late enable.
        Assert.Equal(new[] { "b.OnDisable", "b.OnDestroy" }, journal.Where(j => j.StartsWith("b.O")).ToArray());

        journal.Clear();
        // The callback would ask to destroy b again, although b is gone by now.
        a.onUpdate = null;
        t.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("b."));
        // Destroying an object must also take it out of its parent's list of children.
        Assert.Equal(0, a.transform.childCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", false, parent.transform).AddComponent<Probe>();
        child.journal = journal; child.label = "c";
        int ticks = 0;
        // Counts before yielding, and yield return null resumes it once a frame, so ticks grows
        // for as long as the routine lives.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        child.StartCoroutine(Count());
        t.Step(2);
        parent.SetActive(false);
        Assert.Contains("c.OnDisable", journal);
        // Taken after the parent is switched off, so any later growth would mean the routine is
        // still running.
        int before = ticks;
        t.Step(3);
        Assert.Equal(before, ticks);
        // activeInHierarchy also depends on the parents, while activeSelf is the child's own flag,
        // which switching off the parent leaves alone.
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, journal); // no second Awake or Start
        // Start is sent during a frame, so a step is needed to show that it does not come a second
        // time.
        t.Step();
        Assert.DoesNotContain("c.Start", journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_starts_when_first_enabled()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // The object is active but the behaviour is not: Awake still runs, while OnEnable, Start
        // and the updates wait until enabled is set.
        var p = new Prefab("d", r => { var x = r.AddComponent<Probe>(); x.journal = journal; x.enabled = false; }).Instantiate().GetComponent<Probe>();
        t.Step(2);
        Assert.Equal(new[] { "p.Awake" }, journal);
        p.enabled = true;
        t.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal.Where(j => j != "p.FixedUpdate"));
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_persistent_ones()
    {
        using var t = new TestHost();
        SceneManager.Register("One", s => new GameObject("inOne"));
        SceneManager.Register("Two", s => new GameObject("inTwo"));
        SceneManager.LoadScene("One");
        var keeper = new GameObject("keeper");
        // keeper is made while scene One is active, and this call is what lets it outlive the
        // change to Two.
        EngineObject.DontDestroyOnLoad(keeper);
        var loose = GameObject.Find("inOne");

        var op = SceneManager.LoadSceneAsync("Two");
        // The load is only requested here. Until the next step scene One stays active and the
        // operation is not done.
        Assert.False(op.isDone);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
        t.Step();
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.False(loose.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.NotNull(GameObject.Find("inTwo"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void Held_scene_load_waits_at_ninety_percent()
    {
        using var t = new TestHost();
        SceneManager.Register("Two", s => new GameObject("inTwo"));
        var op = SceneManager.LoadSceneAsync("Two");
        // Set before the first step, because a load that may activate finishes within one frame.
        // Progress then stops at 0.9 until activation is allowed.
        op.allowSceneActivation = false;
        t.Step(3);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        t.Step();
        Assert.True(op.isDone);
    }

    [Fact]
    public void Find_of_type_skips_inactive_objects_unless_asked()
    {
        using var t = new TestHost();
        var off = new GameObject("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        var on = new GameObject("on").AddComponent<Probe>();
        // The inactive Probe was created first and still exists, so getting the new one shows that
        // the lookup passes over inactive objects.
        Assert.Same(on, EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Exceptions_in_a_message_are_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // This Probe has no journal, so a "p.Update" entry can only come from the good one. The
        // exception must end up in the log and not come out of Step.
        var bad = new GameObject("bad").AddComponent<Probe>();
        bad.onUpdate = () => throw new InvalidOperationException("boom");
        var good = new GameObject("good").AddComponent<Probe>();
        good.journal = journal;
        t.Step();
        Assert.Contains("p.Update", journal);
        Assert.True(t.Logs.Contains("boom"));
    }
}

/// <summary>
/// Checks poses through a parent, the Euler convention and the hierarchy operations, with expected
/// values that can be worked out by hand.
/// </summary>
public class TransformTests
{
    [Fact]
    public void World_and_local_poses_round_trip_through_parents()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), turned by 90
        // degrees (0, 2, 0), and moved (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.position);
        child.position = new Vector3(10, 4, 0);
        // The way back undoes the steps in reverse: (10, 4, 0) less the parent's position is (0,
        // 4, 0), turned back (4, 0, 0), and halved (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.localPosition);

        // Keeping the world pose when reparenting to the root.
        child.SetParent(null, true);
        AssertNear(new Vector3(10, 4, 0), child.position);
        // Without a parent, the rotation and scale that came from it must now be held by the child
        // itself.
        Assert.Equal(90f, child.eulerAngles.Z, 3);
        AssertNear(new Vector3(2, 2, 1), child.localScale);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(20, 130, 250)]
    [InlineData(300, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionExt.Euler(x, y, z);
        var back = QuaternionExt.ToEuler(q);
        // Different sets of Euler angles can describe one rotation, so the test compares the
        // rotations by the angle between them and not the three numbers.
        Assert.True(QuaternionExt.Angle(q, QuaternionExt.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Z_rotation_turns_x_toward_y_and_euler_applies_z_then_x_then_y()
    {
        var v = Vector3.Transform(Vector3.UnitX, QuaternionExt.Euler(0, 0, 90));
        AssertNear(Vector3.UnitY, v);
        // Z first (X -> Y), then X by 90 (Y -> Z), then Y by 90 (Z -> X).
        var w = Vector3.Transform(Vector3.UnitX, QuaternionExt.Euler(90, 90, 90));
        AssertNear(Vector3.UnitX, w);
    }

    [Fact]
    public void Sibling_order_and_path_lookup()
    {
        using var t = new TestHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", false, root).transform;
        var b = new GameObject("b", false, root).transform;
        new GameObject("deep", false, b);
        // Moves b in front of a, which shifts a from index 0 to 1.
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal("deep", root.Find("b/deep").gameObject.name);
        // The path is followed one child at a time, and deep lies under b, so looking below a
        // finds nothing.
        Assert.Null(root.Find("a/deep"));
        // b is a child of root, so this would make a loop in the hierarchy; it has to be refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    /// <summary>
    /// Compares by the distance between the two points, which must be strictly below eps, so
    /// rounding in the rotations does not fail a test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
