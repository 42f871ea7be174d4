/*
 * Exercises the match-and-torch level: the third contact lights the match, and its flame must then
 * stay in the bowl for three unbroken seconds to light the torch. After that the match flies off
 * and, following a delay, the level is won. Rig starts the level, counts the two lighting events
 * and already has the match pressed when its constructor returns, so tests go straight to MoveTo
 * or Strike. It must be disposed, which the using declarations see to, because its listeners are
 * registered with the static EventDispatcher.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level08Tests
{
    /// <summary>A match position (its middle) with the stick on the striker strip, and one clear above it.</summary>
    static readonly Vector3 OnStriker = LevelGame8.BoxAt + new Vector3(0, 2.0f, 0), AboveStriker = LevelGame8.BoxAt + new Vector3(0, 3.6f, 0);

    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the level is already running when
        /// the listeners are added and the match is pressed.
        /// </summary>
        public readonly LevelFixture F = new LevelFixture().Start(LevelGame8.Name);
        public LevelGame8 Lg => F.Level<LevelGame8>();
        public TouchLv8 Match => Lg.touchLv8;
        public int MatchLit, BowlLit;
        /// <summary>
        /// Kept in fields so that Dispose removes the very delegates that were added; a newly
        /// written lambda would not match them.
        /// </summary>
        readonly Action<EventLevel8.TouchFireStart> onMatch;
        readonly Action<EventLevel8.StatueFireStart> onBowl;

        public Rig()
        {
            onMatch = _ => MatchLit++;
            onBowl = _ => BowlLit++;
            EventDispatcher.AddListener(onMatch);
            EventDispatcher.AddListener(onBowl);
            // The finger is left down on purpose: MoveTo works only while the match is held, and a
            // test that wants it dropped calls Release.
            F.T.PressWorld(Match.transform.position);
        }

        /// <summary>Slides the held match until its middle is at the point (the match trails the finger).</summary>
        public void MoveTo(Vector3 to, int frames = 16)
        {
            // Starts from where the match really is, which may be a little behind the finger's
            // last point.
            var from = Match.transform.position;
            for (int i = 1; i <= frames; i++) F.T.MoveToWorld(Vector3.Lerp(from, to, i / (float)frames));
            F.T.Step(4);
        }

        public void Strike(int times)
        {
            // Contacts are counted on arrival, so the match has to leave the strip before it can
            // score again. A strike therefore ends above the striker, clear of it.
            for (int i = 0; i < times; i++) { MoveTo(OnStriker); MoveTo(AboveStriker); }
        }

        /// <summary>The match middle that puts the flame in the bowl.</summary>
        public Vector3 FlameInBowl => Lg.statueFireLv8.transform.position - new Vector3(0, ArtLv8.MatchHalf - 0.1f + 0.3f, 0);

        public AudioClip Music => SoundManager.Instance.musicAudioSource.clip;

        public void Dispose()
        {
            // Without this the dispatcher would go on calling a finished rig's counters when later
            // tests raise the same events.
            EventDispatcher.RemoveListener(onMatch);
            EventDispatcher.RemoveListener(onBowl);
            F.Dispose();
        }
    }

    [Fact]
    public void Three_strikes_light_the_match_and_three_seconds_in_the_bowl_light_the_torch_and_win_once()
    {
        using var r = new Rig();
        var lg = r.Lg;
        Assert.False(lg.bg2Img.gameObject.activeSelf);
        r.Strike(2);
        Assert.Equal(2, r.Match.touchCount);
        Assert.False(r.Match.IsLit);
        // Arrives without leaving again, which shows that the touch itself lights the match.
        r.MoveTo(OnStriker);
        Assert.True(r.Match.IsLit);
        Assert.Equal(1, r.MatchLit);
        Assert.True(r.Match.touchFireObj.activeSelf);
        Assert.False(r.Match.sparkEffect.gameObject.activeSelf);
        // The colliders swap roles on lighting: the striking one goes off and the flame's comes
        // on, which is what the bowl reacts to.
        Assert.False(lg.touchBoxCollider2D.enabled);
        Assert.True(lg.fireCollider.enabled);
        r.F.T.StepSeconds(1.6f);
        Assert.Same(SoundKit.Flame, r.Music);

        r.MoveTo(r.FlameInBowl, 30);
        Assert.True(lg.statueFireLv8.counting);
        // Part of the stay was already used while arriving. Waiting 2.8 must still fall short of
        // three seconds, and 0.3 more must pass it.
        r.F.T.StepSeconds(2.8f);
        Assert.False(lg.statueFireLv8.IsLit);
        r.F.T.StepSeconds(0.3f);
        Assert.True(lg.statueFireLv8.IsLit);
        Assert.Equal(1, r.BowlLit);
        Assert.True(lg.statueFireLv8.spriteRenderer.gameObject.activeSelf);
        Assert.True(lg.highlightObj.activeSelf);
        Assert.Equal(Anim.Happy, lg.statusLaughRenderer.Anim.AnimationName);
        // The finger no longer holds the match: it flies to its end point and goes away.
        Assert.Equal(HandStatus.NONE, lg.handMove.status);
        Assert.False(r.Match.objMove.enabled);
        // Gives the match's flight time to end, yet stays ahead of the win, which needs a further
        // winDelay.
        r.F.T.StepSeconds(1.1f);
        Assert.False(r.Match.gameObject.activeSelf);
        Assert.Equal(1f, lg.bg2Img.color.a, 2);
        Assert.Same(SoundKit.BowlFire, r.Music);
        Assert.False(r.F.WinShown);
        r.F.T.StepSeconds(lg.winDelay);
        Assert.True(r.F.WinShown);
        r.F.T.Release();
        r.F.T.TapWorld(LevelGame8.MatchHome);
        r.F.T.StepSeconds(2f);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, r.F.Events);
        Assert.False(r.F.LoseShown);
    }

    [Fact]
    public void Any_third_contact_lights_the_match_even_the_bowl_and_later_contacts_do_not_light_it_again()
    {
        using var r = new Rig();
        r.Strike(2);
        Assert.False(r.Match.IsLit);
        // The unlit match in the bowl: a contact for the match, nothing at all for the bowl.
        r.MoveTo(r.FlameInBowl, 30);
        Assert.True(r.Match.IsLit);
        // The flame, lit inside the bowl, enters it at once: one more contact, and the bowl starts counting.
        Assert.Equal(4, r.Match.touchCount);
        Assert.True(r.Lg.statueFireLv8.counting);
        r.MoveTo(AboveStriker, 30);
        r.MoveTo(r.FlameInBowl - new Vector3(0, 3, 0), 30);
        r.MoveTo(AboveStriker, 30);
        // No exact number is asked for, since the route may brush the bowl or the strip more than
        // once; what counts is that the match was lit a single time.
        Assert.True(r.Match.touchCount >= 4);
        Assert.Equal(1, r.MatchLit);
    }

    [Fact]
    public void The_bowl_feels_only_the_lit_flame()
    {
        using var r = new Rig();
        r.MoveTo(r.FlameInBowl, 30);
        // Well over the three seconds, so an unlit match that counted at all would have lit the
        // bowl.
        r.F.T.StepSeconds(5f);
        Assert.False(r.Lg.statueFireLv8.counting);
        Assert.False(r.Lg.statueFireLv8.IsLit);
        Assert.Equal(0, r.BowlLit);
    }

    /// <summary>
    /// Two stays of 2.9 make 5.8 seconds and still don't light it, so stays are not added together;
    /// one unbroken stay of 3.05 does.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2.9f, false)]
    [InlineData(2.9f, 3.05f, true)]
    [InlineData(1.0f, 2.95f, false)]
    public void Leaving_the_bowl_starts_the_three_seconds_again(float first, float second, bool lit)
    {
        using var r = new Rig();
        r.Strike(3);
        Assert.True(r.Match.IsLit);
        var bowl = r.Lg.statueFireLv8;
        r.MoveTo(r.FlameInBowl, 30);
        Assert.True(bowl.counting);
        // timeStay already holds the frames spent arriving, so waiting for the difference brings
        // the whole stay to the wanted length: with 0.1 on the clock and 2.9 wanted, it waits 2.8.
        r.F.T.StepSeconds(first - bowl.timeStay); // the stay began on the way in
        Assert.False(bowl.IsLit);
        r.MoveTo(r.FlameInBowl - new Vector3(2.5f, 0, 0), 8);
        Assert.False(bowl.counting);
        r.MoveTo(r.FlameInBowl, 8);
        Assert.True(bowl.counting);
        // A small value after coming back shows that the count began again from zero and did not
        // carry on from the first stay.
        Assert.True(bowl.timeStay < 0.25f);
        r.F.T.StepSeconds(second - bowl.timeStay);
        Assert.Equal(lit, r.Lg.statueFireLv8.IsLit);
    }

    [Fact]
    public void A_match_let_go_goes_back_home()
    {
        using var r = new Rig();
        r.MoveTo(new Vector3(0, 3, 0));
        r.F.T.Release();
        // The way home takes time, so the position is compared after a full second.
        r.F.T.StepSeconds(1f);
        Assert.Equal(LevelGame8.MatchHome.XY(), r.Match.transform.position.XY());
    }
}
