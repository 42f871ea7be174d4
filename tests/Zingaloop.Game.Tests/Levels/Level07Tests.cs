/*
 * Covers the turning-tile picture, where a tap gives a tile one quarter turn and the level is
 * solved when all nine stand upright. TapTile taps a tile by its index in listTrans, and
 * ShownDegrees reads the angle on screen, to be held against the level's own count from TurnsOf.
 * One test solves the normal start position and watches the picture's animation; the other
 * restarts the level with just the centre tile out of place.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level07Tests
{
    static void TapTile(LevelFixture f, LevelGame7 lg, int id, int times = 1)
    {
        for (int i = 0; i < times; i++) f.TapWorld(lg.listTrans[id]);
    }

    static float ShownDegrees(Transform t)
    {
        // For a turn about Z alone, q.Z is the sine and q.W the cosine of half the angle, hence
        // the doubled Atan2. The result is folded into 0 to 360, so -90 comes back as 270.
        var q = t.localRotation;
        float deg = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return ((deg % 360f) + 360f) % 360f;
    }

    [Fact]
    public void Turning_every_tile_upright_brings_the_picture_to_life_and_wins_once()
    {
        using var f = new LevelFixture().Start(LevelGame7.Name);
        var lg = f.Level<LevelGame7>();
        var start = LevelGame7.StartTurns;
        Assert.Contains(3, start); // one tile needs three taps
        for (int i = 0; i < start.Length; i++) Assert.Equal(start[i] * 90f, ShownDegrees(lg.listTrans[i]), 2);
        Assert.False(lg.pictureSpine.gameObject.activeSelf);

        // The last tile that isn't upright is kept back, so one known tap finishes the picture.
        // Being non-zero, it needs at least one tap, and the count less one can't go below zero.
        int last = Array.FindLastIndex(start, s => s != 0);
        // Taps needed are (4 - start) % 4: a start of 1 takes three, 3 takes one, and 0 takes
        // none.
        for (int i = 0; i < start.Length; i++)
            if (i != last) TapTile(f, lg, i, (4 - start[i]) % 4);
        TapTile(f, lg, last, (4 - start[last]) % 4 - 1);
        // Taking all the time in the world loses nothing.
        f.T.StepSeconds(30f);
        Assert.False(lg.Solved || f.WinShown || f.LoseShown);
        Assert.False(lg.pictureSpine.gameObject.activeSelf);

        TapTile(f, lg, last);
        Assert.True(lg.Solved);
        Assert.True(f.WinShown);
        Assert.True(lg.pictureSpine.gameObject.activeSelf);
        var action = lg.pictureSpine.Anim.AnimationState.GetCurrent(0);
        Assert.Equal(lg.pictureAction, action.animation.name);
        Assert.Equal(0.5f, action.timeScale);
        Assert.All(lg.rims, r => Assert.False(r.activeSelf));
        Assert.Equal(Anim.Happy, lg.watcher.Anim.AnimationState.GetCurrent(0).animation.name);
        // At half speed the clip lasts twice its duration, so a 2 second clip needs 4; the extra
        // 0.2 lets the idle animation take over.
        f.T.StepSeconds(action.animation.duration / 0.5f + 0.2f);
        Assert.Equal(lg.pictureIdle, lg.pictureSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        // Takes the shorter way round to upright, so 359.8 degrees counts as 0.2 off.
        Assert.All(lg.listTrans, t => Assert.InRange(MathF.Min(ShownDegrees(t), 360f - ShownDegrees(t)), 0f, 0.5f));

        // The picture stays whole: taps after the end turn nothing.
        TapTile(f, lg, 0, 2);
        f.T.Step(20);
        Assert.Equal(0, lg.TurnsOf(0));
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Theory]
    [InlineData(1, 3, true)]  // three quarter turns need three taps
    [InlineData(1, 2, false)] // half way round is not upright
    [InlineData(1, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 2, false)] // an upright tile turned upside down
    [InlineData(0, 4, true)]  // a whole turn is upright again
    [InlineData(3, 1, true)]
    public void Only_whole_turns_count_as_upright(int startTurns, int taps, bool won)
    {
        using var f = new LevelFixture().Start(LevelGame7.Name);
        const int centre = 4;
        // With the other eight tiles at 0, the centre alone decides. In the rows starting at 0 the
        // whole picture is upright from the outset, yet that isn't a win: after two taps the level
        // is still unsolved.
        var lg = f.Restart<LevelGame7>(LevelGame7.Template, l => l.startTurns = Enumerable.Range(0, 9).Select(i => i == centre ? startTurns : 0).ToArray());
        TapTile(f, lg, centre, taps);
        f.T.StepSeconds(0.5f);
        Assert.Equal(won, lg.Solved);
        Assert.Equal(won, f.WinShown);
        Assert.False(f.LoseShown);
        // Counts wrap at four: 1 + 3 gives 0, upright, while 0 + 2 gives 2, shown as 180 degrees.
        int turns = (startTurns + taps) % 4;
        Assert.Equal(turns, lg.TurnsOf(centre));
        Assert.Equal(turns * 90f, ShownDegrees(lg.listTrans[centre]) % 360f, 1);
    }
}
