namespace Zingaloop.Game.Levels;

/// <summary>One stage of level 20: how many slices it asks for, and which food lies on the board.</summary>
public sealed class LevelMini20
{
    public int ScoreRequire;
    public int food;

    public LevelMini20() { }

    public LevelMini20(int scoreRequire, int food) { ScoreRequire = scoreRequire; this.food = food; }
}
