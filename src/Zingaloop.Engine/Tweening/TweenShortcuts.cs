/*
 * Builds tweens for transforms, rectangles and sprite renderers by pairing getter and setter
 * lambdas over a component with an end value and a duration. Plain value changes go through
 * Tweens.To, while axis-add turns, look-at, punch, shake, jump and path construct their own
 * tweener with the current manager. Each result passes through On, which sets the component as
 * target before the caller chains settings. Nothing moves during the call: the tween runs later
 * from the manager's update, and start values are captured once its delay has passed. No state is
 * kept here, so two tweens writing the same property simply overwrite each other in manager order.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Ready-made tweens for transforms, rectangles and sprites. Each one targets the component, so
/// <c>Tweens.Kill(transform)</c> stops it and destroying the object ends it quietly.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Looked up again on each call, so a tween joins the manager of whichever runtime is current
    /// when the shortcut is called. Caching it in a static field would tie later tweens to an
    /// earlier runtime.
    /// </summary>
    static TweenManager M => TweenManager.Current;

    /// <summary>
    /// Generic so that the concrete tweener type comes back for chaining. The object passed here is
    /// what TweenManager compares by reference in Kill and IsTweening, so it must be the component
    /// itself, not a wrapper or a value read from it.
    /// </summary>
    static T On<T>(T tween, object target) where T : Tween => tween.SetTarget(target);

    // ---- moves -------------------------------------------------------------------------------

    public static Tweener TweenMove(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.position, v => t.position = v, end, duration), t);

    /// <summary>
    /// The setter reads the position afresh and replaces X only, so Y and Z keep whatever other
    /// code or other tweens wrote since the last frame. TweenMove writes all three axes and would
    /// override them.
    /// </summary>
    public static Tweener TweenMoveX(this Transform t, float x, float duration) =>
        On(Tweens.To(() => t.position.X, v => { var p = t.position; p.X = v; t.position = p; }, x, duration), t);

    /// <summary>
    /// Can run beside TweenMoveX: if that has just written (5, 0, 0), this setter reads it and
    /// writes (5, y, 0), so both movements survive the same frame.
    /// </summary>
    public static Tweener TweenMoveY(this Transform t, float y, float duration) =>
        On(Tweens.To(() => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, y, duration), t);

    public static Tweener TweenMoveZ(this Transform t, float z, float duration) =>
        On(Tweens.To(() => t.position.Z, v => { var p = t.position; p.Z = v; t.position = p; }, z, duration), t);

    /// <summary>
    /// Reads and writes localPosition, so the end value is given in that space and not as a world
    /// point.
    /// </summary>
    public static Tweener TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration), t);

    /// <summary>
    /// Only local X is replaced in a fresh copy, leaving the other two axes free for separate
    /// tweens.
    /// </summary>
    public static Tweener TweenLocalMoveX(this Transform t, float x, float duration) =>
        On(Tweens.To(() => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, x, duration), t);

    public static Tweener TweenLocalMoveY(this Transform t, float y, float duration) =>
        On(Tweens.To(() => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, y, duration), t);

    public static Tweener TweenLocalMoveZ(this Transform t, float z, float duration) =>
        On(Tweens.To(() => t.localPosition.Z, v => { var p = t.localPosition; p.Z = v; t.localPosition = p; }, z, duration), t);

    // ---- scale -------------------------------------------------------------------------------

    public static Tweener TweenScale(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.localScale, v => t.localScale = v, end, duration), t);

    /// <summary>
    /// Spreads one number over all three axes, so 2 becomes (2, 2, 2). The vector overload sets the
    /// target, which is why On is not called here.
    /// </summary>
    public static Tweener TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Changes X on a fresh copy of the scale, so it combines with TweenScaleY and TweenScaleZ but
    /// competes with TweenScale, which writes the whole vector.
    /// </summary>
    public static Tweener TweenScaleX(this Transform t, float x, float duration) =>
        On(Tweens.To(() => t.localScale.X, v => { var s = t.localScale; s.X = v; t.localScale = s; }, x, duration), t);

    public static Tweener TweenScaleY(this Transform t, float y, float duration) =>
        On(Tweens.To(() => t.localScale.Y, v => { var s = t.localScale; s.Y = v; t.localScale = s; }, y, duration), t);

    public static Tweener TweenScaleZ(this Transform t, float z, float duration) =>
        On(Tweens.To(() => t.localScale.Z, v => { var s = t.localScale; s.Z = v; t.localScale = s; }, z, duration), t);

    // ---- rotation ----------------------------------------------------------------------------

    /// <summary>World rotation to Euler degrees (or by them, for the axis-add modes and SetRelative).</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.FastBeyond360 => On(Tweens.To(() => t.eulerAngles, v => t.eulerAngles = v, euler, duration), t),
        RotateMode.WorldAxisAdd => On(new RotateAddTweener(M, t, euler, true, false, duration), t),
        RotateMode.LocalAxisAdd => On(new RotateAddTweener(M, t, euler, false, false, duration), t),
        _ => On(Tweens.To(() => t.rotation, q => t.rotation = q, QuaternionExt.Euler(euler), duration), t),
    };

    /// <summary>
    /// Same choice of modes as TweenRotate, with the last flag of RotateAddTweener true to select
    /// the local variant. FastBeyond360 tweens the Euler numbers themselves, so going from 0 to 720
    /// passes through two full turns. The default arm converts the end to a quaternion, where 720
    /// degrees is the same rotation as 0, so those turns are lost.
    /// </summary>
    public static Tweener TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.FastBeyond360 => On(Tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, euler, duration), t),
        RotateMode.WorldAxisAdd => On(new RotateAddTweener(M, t, euler, true, true, duration), t),
        RotateMode.LocalAxisAdd => On(new RotateAddTweener(M, t, euler, false, true, duration), t),
        _ => On(Tweens.To(() => t.localRotation, q => t.localRotation = q, QuaternionExt.Euler(euler), duration), t),
    };

    /// <summary>
    /// Takes the same route as the default mode of TweenRotate but skips the Euler conversion, for
    /// callers that already hold a quaternion.
    /// </summary>
    public static Tweener TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        On(Tweens.To(() => t.rotation, q => t.rotation = q, end, duration), t);

    public static Tweener TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        On(Tweens.To(() => t.localRotation, q => t.localRotation = q, end, duration), t);

    /// <summary>Turns forward (+Z) toward a world point; <paramref name="up"/> defaults to +Y.</summary>
    public static Tweener TweenLookAt(this Transform t, Vector3 point, float duration, Vector3? up = null) =>
        On(new LookAtTweener(M, t, point, up ?? Vector3.UnitY, duration), t);

    // ---- punch and shake (local position, local rotation in degrees, local scale) --------------

    public static Tweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(new PunchTweener(M, () => t.localPosition, v => t.localPosition = v, null, punch, duration, vibrato, elasticity), t);

    /// <summary>
    /// Rotation hands over the transform and leaves the getter and setter null; the position and
    /// scale versions do the reverse. Keep exactly one of the two forms filled in.
    /// </summary>
    public static Tweener TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(new PunchTweener(M, null, null, t, punch, duration, vibrato, elasticity), t);

    /// <summary>
    /// Drives localScale, so a TweenScale running on the same transform writes the same property
    /// and the tween later in the manager's list decides what that frame shows.
    /// </summary>
    public static Tweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(new PunchTweener(M, () => t.localScale, v => t.localScale = v, null, punch, duration, vibrato, elasticity), t);

    /// <summary>A float strength shakes in the XY plane.</summary>
    public static Tweener TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength has no default here, so a call giving only a duration binds to the float overload.
    /// Use this one for a different strength per axis or to shake Z, which the float overload sets
    /// to 0.
    /// </summary>
    public static Tweener TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        On(new ShakeTweener(M, () => t.localPosition, v => t.localPosition = v, null, strength, duration, vibrato, randomness, fadeOut), t);

    /// <summary>A float strength (degrees) shakes about Z, the turn a flat sprite shows.</summary>
    public static Tweener TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is in degrees for each axis. As with the rotation punch, the transform replaces the
    /// getter and setter.
    /// </summary>
    public static Tweener TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        On(new ShakeTweener(M, null, null, t, strength, duration, vibrato, randomness, fadeOut), t);

    /// <summary>A float strength shakes X and Y.</summary>
    public static Tweener TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// The float overload passes 0 for Z, so a depth scale shake has to come through this one.
    /// </summary>
    public static Tweener TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        On(new ShakeTweener(M, () => t.localScale, v => t.localScale = v, null, strength, duration, vibrato, randomness, fadeOut), t);

    // ---- jumps and paths ---------------------------------------------------------------------

    public static Tweener TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        On(new JumpTweener(M, () => t.position, v => t.position = v, end, jumpPower, numJumps, duration), t);

    /// <summary>
    /// The end point is in localPosition space, matching the getter and setter.
    /// </summary>
    public static Tweener TweenLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        On(new JumpTweener(M, () => t.localPosition, v => t.localPosition = v, end, jumpPower, numJumps, duration), t);

    /// <summary>
    /// From the current position through the waypoints (offsets from the start with SetRelative).
    /// <paramref name="closed"/> goes on from the last waypoint back to the start, smoothly for a curve.
    /// </summary>
    public static Tweener TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, bool closed = false) =>
        Path(t, () => t.position, v => t.position = v, waypoints, duration, type, closed);

    /// <summary>
    /// Waypoints are read in localPosition space; the delegates are the only difference from
    /// TweenPath.
    /// </summary>
    public static Tweener TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, bool closed = false) =>
        Path(t, () => t.localPosition, v => t.localPosition = v, waypoints, duration, type, closed);

    /// <summary>
    /// Shared by both path shortcuts. The delegates decide which space the waypoints are in, so
    /// they must read and write the same property.
    /// </summary>
    static Tweener Path(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3[] waypoints, float duration, PathType type, bool closed)
    {
        // Null and empty arrays are treated alike: a warning instead of an exception.
        if (waypoints == null || waypoints.Length == 0)
        {
            Log.Warning("TweenPath: no waypoints; the object stays where it is");
            // Replaces null as well, so PathTweener receives a real array in either case.
            waypoints = Array.Empty<Vector3>();
        }
        // Also reached without waypoints, so the caller still gets a targeted tweener to chain
        // settings on or place in a sequence.
        return On(new PathTweener(M, get, set, waypoints, type, duration, closed), t);
    }

    // ---- rectangles --------------------------------------------------------------------------

    public static Tweener TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        On(Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, end, duration), r);

    /// <summary>
    /// Replaces only X in a fresh copy, so it can run together with TweenAnchorPosY.
    /// </summary>
    public static Tweener TweenAnchorPosX(this RectTransform r, float x, float duration) =>
        On(Tweens.To(() => r.anchoredPosition.X, v => { var p = r.anchoredPosition; p.X = v; r.anchoredPosition = p; }, x, duration), r);

    public static Tweener TweenAnchorPosY(this RectTransform r, float y, float duration) =>
        On(Tweens.To(() => r.anchoredPosition.Y, v => { var p = r.anchoredPosition; p.Y = v; r.anchoredPosition = p; }, y, duration), r);

    public static Tweener TweenSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        On(Tweens.To(() => r.sizeDelta, v => r.sizeDelta = v, end, duration), r);

    /// <summary>
    /// PunchTweener works on Vector3, so the anchored position is widened for reading and narrowed
    /// again for writing.
    /// </summary>
    public static Tweener TweenPunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        On(new PunchTweener(M, () => Anchor3(r), v => SetAnchor3(r, v), null, punch.ToVector3(), duration, vibrato, elasticity), r);

    /// <summary>
    /// One strength is used for both axes: the default 100 becomes (100, 100).
    /// </summary>
    public static Tweener TweenShakeAnchorPos(this RectTransform r, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        r.TweenShakeAnchorPos(duration, new Vector2(strength), vibrato, randomness, fadeOut);

    public static Tweener TweenShakeAnchorPos(this RectTransform r, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        On(new ShakeTweener(M, () => Anchor3(r), v => SetAnchor3(r, v), null, strength.ToVector3(), duration, vibrato, randomness, fadeOut), r);

    /// <summary>
    /// The end is widened to match Anchor3, and the setter keeps only X and Y of the jump.
    /// </summary>
    public static Tweener TweenJumpAnchorPos(this RectTransform r, Vector2 end, float jumpPower, int numJumps, float duration) =>
        On(new JumpTweener(M, () => Anchor3(r), v => SetAnchor3(r, v), end.ToVector3(), jumpPower, numJumps, duration), r);

    static Vector3 Anchor3(RectTransform r) => r.anchoredPosition.ToVector3();
    /// <summary>
    /// Z is dropped, so (3, 4, 7) is stored as (3, 4). Motion a tweener produces on Z does not show
    /// on a rectangle.
    /// </summary>
    static void SetAnchor3(RectTransform r, Vector3 v) => r.anchoredPosition = new Vector2(v.X, v.Y);

    // ---- sprites -----------------------------------------------------------------------------

    public static Tweener TweenColor(this SpriteRenderer s, Color end, float duration) =>
        On(Tweens.To(() => s.color, c => s.color = c, end, duration), s);

    /// <summary>
    /// Only alpha is replaced in a fresh copy of the colour, so tints set meanwhile are kept.
    /// TweenColor writes the whole colour, alpha included, so running both at once makes them
    /// compete for alpha.
    /// </summary>
    public static Tweener TweenFade(this SpriteRenderer s, float alpha, float duration) =>
        On(Tweens.To(() => s.color.a, a => { var c = s.color; c.a = a; s.color = c; }, alpha, duration), s);
}
