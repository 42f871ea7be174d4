/*
 * Plays the river-crossing level through its real input, taps on passengers in the world and the
 * Go button, then checks positions, the win and lose frames, event names and sounds. The tests
 * start a LevelFixture on the level and move it with Tap, Go and Play, where one Go covers one
 * whole crossing. Who and Spot turn a passenger's name into its transform and its place on a bank,
 * so expected positions come from the level's own placeholders. The boat starts at the right bank,
 * so odd crossings end on the left and even ones on the right.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level27Tests
{
    const string Name = LevelGame27.Name;

    /// <summary>
    /// An unknown name throws here, so a mistyped move fails the test at once instead of tapping
    /// nothing.
    /// </summary>
    static Transform Who(LevelGame27 lg, string who) => who switch
    {
        "wolf" => lg.wolfTrans,
        "sheep" => lg.sheepTrans,
        "cabbage" => lg.cabbageTrans,
        _ => throw new ArgumentException(who),
    };

    // The middle of a passenger's body (its feet are on its position).
    static void Tap(LevelFixture p, string who) => p.T.TapWorld(Who(p.Level<LevelGame27>(), who).position + new Vector3(0, 0.6f, 0));

    static void Go(LevelFixture p)
    {
        // The step must outlast the crossing, otherwise the next tap or press in Play would land
        // while input is still shut.
        p.Flow.TapUi("Go");
        p.T.StepSeconds(1.1f); // one crossing
    }

    /// <summary>Each move: a passenger to seat, or "-" to cross empty.</summary>
    static void Play(LevelFixture p, params string[] moves)
    {
        foreach (var m in moves)
        {
            if (m != "-") Tap(p, m);
            Go(p);
        }
    }

    /// <summary>
    /// The placeholder lists are ordered wolf, cabbage, sheep, not in the order the tests name the
    /// passengers. A name other than wolf or cabbage gives index 2.
    /// </summary>
    static Vector3 Spot(LevelGame27 lg, bool left, string who)
    {
        int i = who == "wolf" ? 0 : who == "cabbage" ? 1 : 2;
        return (left ? lg.listPlaceholderLeft : lg.listPlaceholderRight)[i].position;
    }

    [Fact]
    public void The_seven_crossings_win_on_the_last_arrival()
    {
        using var p = new LevelFixture().Start(Name, menu: false);
        var lg = p.Level<LevelGame27>();
        // Six crossings leave the wolf and the cabbage on the left and the boat back at the right,
        // where the sheep waits. The sheep's last ride below is the seventh.
        Play(p, "sheep", "-", "wolf", "sheep", "cabbage", "-");
        Assert.False(p.WinShown);
        Assert.False(p.LoseShown);
        Tap(p, "sheep");
        p.Flow.TapUi("Go");
        // A crossing takes between 0.9 and 1.1 seconds: at 0.9 the boat is still on the way, and
        // 0.2 later it has landed and the cheer runs.
        p.T.StepSeconds(0.9f);
        Assert.False(p.WinShown);
        p.T.StepSeconds(0.2f);
        // The rower cheers a moment first.
        Assert.False(p.WinShown);
        Assert.Equal("cheer", lg.rowerSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        p.T.StepSeconds(LevelKit.ReactTime);

        Assert.True(p.WinShown);
        foreach (var who in new[] { "wolf", "sheep", "cabbage" })
        {
            Assert.Equal(Spot(lg, true, who), Who(lg, who).position);
            Assert.Equal(new Vector3(-1, 1, 1), Who(lg, who).localScale); // facing the river from the left bank
        }
        // Events of a start outside the menu end in 1; the menu starts in the other tests give
        // names ending in 2.
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, p.Events);
        Assert.DoesNotContain(p.Warnings, w => w.Contains("LevelGame") || w.Contains("[ART]"));
    }

    [Theory]
    [InlineData("wolf", "the sheep eats the cabbage", "cabbage")]
    [InlineData("cabbage", "the wolf eats the sheep", "sheep")]
    [InlineData("-", "the wolf eats the sheep", "sheep")] // the wolf's rule comes first
    public void Leaving_a_pair_alone_on_a_bank_loses_and_the_eaten_one_disappears(string first, string line, string eaten)
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame27>();
        // The eater follows from the victim: the wolf for the sheep, the sheep for the cabbage.
        string eater = eaten == "sheep" ? "wolf" : "sheep";
        // One crossing is enough to lose. Taking the wolf leaves the sheep with the cabbage, and
        // crossing empty leaves all three, where both pairs break the rule but only the wolf's is
        // reported.
        Play(p, first);
        Assert.True(p.T.Logs.Contains(line));
        Assert.False(p.LoseShown); // the eater walks over first
        p.T.StepSeconds(1.0f);
        Assert.False(p.LoseShown); // then it bites
        // The eater ends exactly on its victim's position, so both are compared directly and not
        // against a bank spot.
        Assert.Equal(Who(lg, eaten).position, Who(lg, eater).position);
        p.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(p.LoseShown);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, p.Events);

        p.T.StepSeconds(0.5f); // the eating animation ends
        Assert.False(Who(lg, eaten).gameObject.activeSelf);
        Assert.False(lg.goBtn.gameObject.activeSelf);
        // The extra half second after the loss must not add an event to the three already
        // recorded.
        Assert.Equal(3, p.Events.Count);
    }

    [Fact]
    public void Seating_another_passenger_sends_the_first_back_and_tapping_the_seated_one_unseats_it()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame27>();
        Tap(p, "wolf");
        Assert.Equal(lg.wolfTrans, lg.Seated);
        Assert.Equal(lg.seatTrans.position, lg.wolfTrans.position);

        Tap(p, "cabbage");
        Assert.Equal(lg.cabbageTrans, lg.Seated);
        // Making room in the seat returns the wolf to its own spot on the bank the boat is at, and
        // its parent must be the level again, so that it does not travel with the boat.
        Assert.Equal(Spot(lg, false, "wolf"), lg.wolfTrans.position);
        Assert.Equal(lg.transform, lg.wolfTrans.parent);

        Tap(p, "cabbage");
        Assert.Null(lg.Seated);
        Assert.Equal(Spot(lg, false, "cabbage"), lg.cabbageTrans.position);
        Assert.Equal(lg.transform, lg.cabbageTrans.parent);
    }

    [Fact]
    public void The_far_bank_cannot_be_tapped_and_nothing_can_be_touched_while_the_boat_crosses()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame27>();
        Play(p, "sheep");
        Assert.False(lg.IsRight);
        Assert.Equal(Spot(lg, true, "sheep"), lg.sheepTrans.position);

        Tap(p, "wolf"); // on the far (right) bank
        Assert.Null(lg.Seated);
        Tap(p, "sheep"); // beside the boat
        Assert.Equal(lg.sheepTrans, lg.Seated);
        // A second tap empties the seat, so the boat goes back alone. The sheep stays on the left,
        // and the wolf and the cabbage make a harmless pair on the right.
        Tap(p, "sheep");

        p.Flow.TapUi("Go");
        // 0.3 seconds is well inside the crossing; with the 0.8 below it adds up to the 1.1 that
        // Go uses.
        p.T.StepSeconds(0.3f);
        Assert.False(lg.goBtn.gameObject.activeSelf);
        Assert.False(lg.IsWaiting);
        Tap(p, "sheep");
        Tap(p, "wolf");
        Assert.Null(lg.Seated);
        p.T.StepSeconds(0.8f);
        Assert.True(lg.IsRight);
        Assert.True(lg.goBtn.gameObject.activeSelf);
        Assert.Equal(Vector3.One, lg.boatTrans.localScale);
        Assert.False(p.LoseShown);
        Assert.Equal(BoatAt(lg, right: true), lg.boatTrans.position);
    }

    /// <summary>
    /// Both fields hold whole positions, not just x values, so they compare directly with the
    /// boat's position.
    /// </summary>
    static Vector3 BoatAt(LevelGame27 lg, bool right) => right ? lg.boatRightX : lg.boatLeftX;

    [Fact]
    public void The_passengers_start_on_the_right_spots_and_the_boat_at_the_right_bank()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame27>();
        foreach (var who in new[] { "wolf", "sheep", "cabbage" })
            Assert.Equal(Spot(lg, false, who), Who(lg, who).position);
        Assert.Equal(lg.boatRightX, lg.boatTrans.position);
        Assert.True(lg.IsRight && lg.IsWaiting);
        Assert.True(lg.goBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_wolf_and_the_sheep_each_eat_with_their_own_sound_and_neither_is_the_knife()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame27>();
        var clips = new[] { lg.wolfSound.audioClip, lg.sheepSound.audioClip };
        Assert.All(clips, c => Assert.NotSame(SoundKit.Cut, c));
        // NotSame compares references, so the two eaters must hold separate clip objects, not
        // merely clips with different names.
        Assert.NotSame(clips[0], clips[1]);
        Assert.Equal(new[] { "chomp", "munch" }, clips.Select(c => c.name));
        Assert.All(clips, c => Assert.True(c.samples > 0));
    }
}
