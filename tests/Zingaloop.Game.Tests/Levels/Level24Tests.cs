using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level24Tests
{
    const string Name = LevelGame24.Name, Key = LevelGame24.MapKey;
    static readonly int StageCount = LevelGame24.Figures.Length;

    /// <summary>A fixture with the figure counter stored before the level starts.</summary>
    static LevelFixture Stored(int counter)
    {
        var f = new LevelFixture();
        Prefs.SetInt(Key, counter);
        return f;
    }

    static Vector3 Dot(LevelFixture p, int i)
    {
        var lg = p.Level<LevelGame24>();
        return lg.listStageLv24[lg.StageToPlay].listObjectOC[i].transform.position;
    }

    static void Tap(LevelFixture p, int dot) => p.T.TapWorld(Dot(p, dot));

    /// <summary>A way through every line of the figure exactly once (a walk that starts at a dot with an odd number of lines when there is one).</summary>
    static List<int> OneStroke(LevelGame24.Figure f)
    {
        var adj = Enumerable.Range(0, f.Dots.Length).Select(_ => new List<(int to, int line)>()).ToList();
        for (int i = 0; i < f.Lines.Length; i++)
        {
            adj[f.Lines[i].a].Add((f.Lines[i].b, i));
            adj[f.Lines[i].b].Add((f.Lines[i].a, i));
        }
        int start = Enumerable.Range(0, adj.Count).FirstOrDefault(i => adj[i].Count % 2 == 1);
        var used = new bool[f.Lines.Length];
        var stack = new Stack<int>();
        var path = new List<int>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            int v = stack.Peek();
            var next = adj[v].FirstOrDefault(e => !used[e.line], (to: -1, line: -1));
            if (next.to < 0) path.Add(stack.Pop());
            else { used[next.line] = true; stack.Push(next.to); }
        }
        path.Reverse();
        Assert.Equal(f.Lines.Length + 1, path.Count); // every figure can be drawn in one stroke
        return path;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_figure_is_reached_in_menu_play_and_won_in_one_stroke_moving_the_counter_on(int stage)
    {
        using var p = Stored(stage).Start(Name);
        var lg = p.Level<LevelGame24>();
        Assert.Equal(stage, lg.StageToPlay);
        Assert.True(lg.listStageLv24[stage].gameObject.activeSelf);
        Assert.Single(lg.listStageLv24, s => s.gameObject.activeSelf);

        var path = OneStroke(LevelGame24.Figures[stage]);
        foreach (int dot in path) Tap(p, dot);
        Assert.Equal(lg.TargetLine, lg.CurrentLine);
        Assert.False(p.WinShown); // the figure lights up first
        p.T.StepSeconds(2f);

        Assert.True(p.WinShown);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, p.Events);
        Assert.Equal((stage + 1) % StageCount, Prefs.GetInt(Key, -1));
        Assert.DoesNotContain(p.Warnings, w => w.Contains("LevelGame") || w.Contains("[ART]"));
    }

    [Fact]
    public void The_main_series_plays_the_house_whatever_the_counter_says_and_wins()
    {
        using var p = Stored(1).Start(Name, menu: false);
        var lg = p.Level<LevelGame24>();
        Assert.Equal(LevelGame24.ChallengeStage, lg.StageToPlay);
        Assert.Equal("House", LevelGame24.Figures[lg.StageToPlay].Name);
        Assert.False(lg.txtStage.transform.parent.gameObject.activeSelf); // no "figure n of m" when only one is shown

        foreach (int dot in new[] { 0, 1, 2, 4, 3, 2, 0, 3, 1 }) Tap(p, dot);
        p.T.StepSeconds(2f);
        Assert.True(p.WinShown);
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, p.Events);
    }

    [Fact]
    public void Going_back_along_the_line_just_drawn_loses_after_the_figure_shakes()
    {
        using var p = Stored(2).Start(Name);
        Tap(p, 0);
        Tap(p, 1);
        Assert.False(p.LoseShown);
        Tap(p, 0);
        // The line drawn twice turns red; the others keep their colour.
        var lg = p.Level<LevelGame24>();
        var lines = lg.listStageLv24[lg.StageToPlay].GetComponentsInChildren<NodeLv24>()
            .SelectMany(n => n.listNodeNeighborLv24.Select(x => x.lineConnectRenderer)).Where(r => r != null).Distinct().ToList();
        Assert.Single(lines, r => r.color == LevelGame24.TwiceColour);
        // Taps during the shake change nothing.
        Tap(p, 2);
        Assert.False(p.LoseShown);
        p.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(p.LoseShown);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, p.Events);
        Assert.Equal(2, Prefs.GetInt(Key, -1)); // a loss does not move the counter

        // The level takes no more taps after its outcome.
        Tap(p, 2);
        p.T.StepSeconds(2f);
        Assert.Equal(3, p.Events.Count);
    }

    [Fact]
    public void A_dot_not_joined_to_the_pen_and_the_pen_dot_itself_change_nothing()
    {
        using var p = Stored(0).Start(Name); // the square: dots 1 and 3 are not joined
        var lg = p.Level<LevelGame24>();
        Assert.False(lg.penRenderer.enabled);
        Tap(p, 1);
        Assert.True(lg.penRenderer.enabled);
        Assert.Equal(Dot(p, 1), lg.penHeadTrans.position);

        Tap(p, 3);
        Tap(p, 1);
        Assert.Equal(0, lg.CurrentLine);
        Assert.Equal(Dot(p, 1), lg.penHeadTrans.position);

        Tap(p, 2);
        Assert.Equal(1, lg.CurrentLine);
        Assert.Equal(Dot(p, 2), lg.penHeadTrans.position);
        Assert.False(p.LoseShown);
        // Taps on empty paper go nowhere.
        p.T.TapWorld(new Vector3(0, -0.5f, 0));
        Assert.Equal(1, lg.CurrentLine);
    }

    [Fact]
    public void Five_lines_win_about_a_second_after_the_last_tap()
    {
        using var p = Stored(0).Start(Name);
        foreach (int dot in OneStroke(LevelGame24.Figures[0])) Tap(p, dot);
        p.T.StepSeconds(0.85f); // five lines lit 0.1 s apart, then 0.5 s of shaking
        Assert.False(p.WinShown);
        p.T.StepSeconds(0.3f);
        Assert.True(p.WinShown);
    }

    [Theory]
    [InlineData(4)]  // equal to the number of figures
    [InlineData(9)]  // past it
    [InlineData(-2)] // a broken record
    public void A_stored_counter_out_of_range_restarts_at_the_first_figure_and_is_stored(int stored)
    {
        using var p = Stored(stored).Start(Name);
        Assert.Equal(0, p.Level<LevelGame24>().StageToPlay);
        Assert.Equal(0, Prefs.GetInt(Key, -1));
    }

    [Fact]
    public void Moving_on_after_a_menu_win_plays_the_very_next_figure()
    {
        using var p = Stored(1).Start(Name);
        foreach (int dot in OneStroke(LevelGame24.Figures[1])) Tap(p, dot);
        p.T.StepSeconds(2f);
        Assert.True(p.WinShown);
        Assert.Equal(2, Prefs.GetInt(Key, -1));

        GameController.Instance.NextLevel(); // the win frame's next: the counter has already moved
        p.T.Step(2);
        Assert.Equal(2, p.Level<LevelGame24>().StageToPlay);
        Assert.Equal(2, Prefs.GetInt(Key, -1));
    }

    [Fact]
    public void Skipping_a_figure_in_menu_play_moves_on_by_one_and_wraps_after_the_last()
    {
        using var p = Stored(StageCount - 1).Start(Name);
        GameController.Instance.SkipLevel();
        p.T.Step(2);
        Assert.Equal(0, p.Level<LevelGame24>().StageToPlay);
        GameController.Instance.SkipLevel();
        p.T.Step(2);
        Assert.Equal(1, p.Level<LevelGame24>().StageToPlay);
        Assert.Equal(1, Prefs.GetInt(Key, -1));
    }
}
