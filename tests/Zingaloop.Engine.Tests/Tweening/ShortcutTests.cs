/*
 * Checks the ready-made tweens for transforms, rect transforms and sprites: rotation, shake,
 * punch, jump, path, size and fade. Each test starts a shortcut on a fresh object, steps the host
 * to a known time, and checks the property part way as well as at the end. Where the route
 * matters, an OnUpdate callback samples the object as the tween moves it.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// Euler angles wrap, so -45 degrees reads as 315; the expected half-way values are written in
    /// that form.
    /// </summary>
    static float AngleZ(Transform t) => t.eulerAngles.Z;

    [Theory]
    [InlineData(RotateMode.Fast, 270f, 315f)]          // shortest way: -90, so half way is -45
    [InlineData(RotateMode.FastBeyond360, 720f, 0f)]   // two turns: half way is one full turn
    [InlineData(RotateMode.LocalAxisAdd, 540f, 270f)]
    [InlineData(RotateMode.WorldAxisAdd, 90f, 45f)]
    public void Rotate_modes(RotateMode mode, float z, float zAtHalf)
    {
        using var t = new TestHost { Dt = 0.25f };
        var tr = new GameObject("r").transform;
        // -1 marks the sample as not yet taken, so only the first update, at a quarter of the
        // duration, is recorded.
        float quarter = -1;
        tr.TweenRotate(new Vector3(0, 0, z), 1f, mode).SetEase(Ease.Linear).OnUpdate(() => { if (quarter < 0) quarter = AngleZ(tr); });
        t.Step(2);
        Assert.Equal(zAtHalf, AngleZ(tr) % 360f, 1);
        // Two turns are at 360 degrees half way, which looks the same as not having moved. The 180
        // seen at a quarter proves the turn took place.
        if (mode == RotateMode.FastBeyond360) Assert.Equal(180f, quarter, 1);
        t.Step(2);
        // Rotations are compared as quaternions, because 720 and 0 degrees are the same
        // orientation.
        Assert.True(QuaternionExt.Angle(QuaternionExt.Euler(0, 0, z), tr.rotation) < 0.01f);
    }

    [Fact]
    public void Shakes_repeat_with_the_same_seed_and_punches_and_shakes_come_back_to_rest()
    {
        using var t = new TestHost();
        var tr = new GameObject("s").transform;
        tr.localPosition = new Vector3(1, 2, 0);
        List<Vector3> Run()
        {
            // Reseeding before each run makes the random draws repeat. The 40 steps also outlast
            // the shake, so the second run starts from the same rest position as the first.
            Rand.InitState(7);
            var seen = new List<Vector3>();
            tr.TweenShakePosition(0.5f, 0.3f).OnUpdate(() => seen.Add(tr.localPosition));
            t.Step(40);
            return seen;
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(1, 2, 0)) > 0.1f);
        // The shake must stay in the XY plane; a Z offset would move a 2D object in depth.
        Assert.All(first, p => Assert.Equal(0f, p.Z));
        Assert.Equal(new Vector3(1, 2, 0), tr.localPosition);

        tr.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        tr.TweenShakeRotation(0.5f, 30f);
        // Ten steps stop while both tweens are still running, so the return to rest below cannot
        // pass just because nothing moved.
        t.Step(10);
        Assert.NotEqual(Vector3.One, tr.localScale);
        t.Step(30);
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.Equal(Quaternion.Identity, tr.localRotation);
    }

    [Fact]
    public void Jumps_arc_up_and_land_on_the_end()
    {
        using var t = new TestHost();
        var tr = new GameObject("j").transform;
        float top = 0;
        tr.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => top = MathF.Max(top, tr.position.Y));
        t.StepSeconds(1.1f);
        Assert.Equal(new Vector3(4, 0, 0), tr.position);
        // The height is sampled once a frame and may miss the exact peak, so anything from 1.9 up
        // passes; the upper limit allows only for rounding.
        Assert.InRange(top, 1.9f, 2.0001f);
    }

    [Theory]
    [InlineData(PathType.Linear, 0.001f)]
    [InlineData(PathType.CatmullRom, 0.05f)]
    public void Paths_go_through_the_waypoints_at_an_even_speed(PathType type, float tolerance)
    {
        using var t = new TestHost { Dt = 0.05f };
        var tr = new GameObject("p").transform;
        var steps = new List<float>();
        var last = tr.position;
        float closest = float.MaxValue;
        // Three legs of equal length, symmetric about the middle one: half the time is its midpoint.
        tr.TweenPath(new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(4, 2, 0) }, 1f, type)
            .SetEase(Ease.Linear)
            .OnUpdate(() => { steps.Add(Vector3.Distance(last, tr.position)); last = tr.position; closest = MathF.Min(closest, Vector3.Distance(last, new Vector3(2, 2, 0))); });
        t.Step(10);
        // The path is 6 units long, so half time is 3 units in: 2 along the first leg and 1 up the
        // second, at (2, 1, 0).
        Assert.True(Vector3.Distance(tr.position, new Vector3(2, 1, 0)) < tolerance, $"at half time: {tr.position}");
        t.Step(12);
        Assert.Equal(new Vector3(4, 2, 0), tr.position);
        Assert.True(closest < 0.2f, $"missed the corner waypoint by {closest}");
        if (type == PathType.CatmullRom)
        {
            // Twenty steps fill the second, so the first 19 lie before the landing. Evenness is
            // checked only for the curve: on straight legs, the step that crosses a corner after
            // 0.2 of its 0.3 units covers only about 0.22 in a direct line.
            float mean = steps.Take(19).Average();
            Assert.All(steps.Take(19), s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
        }
    }

    [Theory]
    [InlineData(PathType.Linear, false)]
    [InlineData(PathType.Linear, true)]
    [InlineData(PathType.CatmullRom, false)]
    [InlineData(PathType.CatmullRom, true)]
    public void A_closed_path_comes_back_to_its_start_and_joins_without_a_kink(PathType type, bool lastIsStart)
    {
        using var t = new TestHost { Dt = 0.002f };
        var tr = new GameObject("loop").transform;
        // A 2 x 2 square from the origin; the loop's last leg comes home whether or not the start is listed.
        var square = new List<Vector3> { new(2, 0, 0), new(2, 2, 0), new(0, 2, 0) };
        // Listing the start as the last point must not add a leg of zero length or shift the
        // half-way point.
        if (lastIsStart) square.Add(Vector3.Zero);
        var seen = new List<Vector3>();
        tr.TweenPath(square.ToArray(), 1f, type, closed: true).SetEase(Ease.Linear).OnUpdate(() => seen.Add(tr.position));
        // A lap takes 500 steps of 0.002 s, so 250 are half of it; the 260 that follow run a
        // little past the end.
        t.Step(250);
        Assert.True(Vector3.Distance(tr.position, new Vector3(2, 2, 0)) < 0.05f, $"half way round is the far corner: {tr.position}");
        t.Step(260);
        Assert.Equal(Vector3.Zero, tr.position);
        if (type == PathType.CatmullRom)
        {
            // Heading out of the start and heading into it on the way home are the same direction.
            var outgoing = Vector3.Normalize(seen[2] - seen[0]);
            // The first update has already left the origin, so the first exact zero is the
            // landing, and the two samples before it give the direction of arrival.
            int end = seen.FindIndex(p => p == Vector3.Zero);
            var incoming = Vector3.Normalize(seen[end] - seen[end - 2]);
            // A dot product above 0.98 allows about 11 degrees between the two directions.
            Assert.True(Vector3.Dot(outgoing, incoming) > 0.98f, $"kink at the join: {outgoing} vs {incoming}");
        }
        else Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(0, 1, 0)) < 0.05f); // the straight leg home
    }

    [Fact]
    public void Rect_and_sprite_shortcuts_target_their_component()
    {
        using var t = new TestHost { Dt = 0.25f };
        var ui = new GameObject("panel", true);
        var rt = ui.rectTransform;
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        rt.TweenAnchorPos(new Vector2(100, 50), 1f);
        rt.TweenSizeDelta(new Vector2(300, 20), 1f);
        sr.TweenFade(0.25f, 1f);
        Assert.True(Tweens.IsTweening(rt));
        // The component itself is the tween's target, so it works as the key for Kill. Completing
        // applies the end alpha although no frame has been stepped yet.
        Assert.Equal(1, Tweens.Kill(sr, complete: true));
        t.Step(4);
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
        Assert.Equal(new Vector2(300, 20), rt.sizeDelta);
        Assert.Equal(new Color(1, 1, 1, 0.25f), sr.color);
    }
}
