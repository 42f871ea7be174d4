using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// One play of a multi-stage level: which stage it shows, and whether the stored counter has already
/// moved on for it. A stage counts as finished once, whether a win moved it on or the controller's
/// "next" (<see cref="LevelGame.NextLevelMini"/>) did, so a win followed by "next" in menu play does not
/// skip a stage. The counter wraps after the last stage and is reset when found at or past the count.
/// </summary>
public sealed class StagePlay
{
    public string Key { get; private set; } = "";
    public int StageCount { get; private set; }
    /// <summary>The stored counter as read (and, if it was out of range, reset) at the start.</summary>
    public int Stored { get; private set; }
    /// <summary>The stage this play shows.</summary>
    public int Stage { get; private set; }
    /// <summary>Whether this play has already moved the stored counter on.</summary>
    public bool Advanced { get; private set; }

    /// <summary>Reads the counter at a level start and picks the stage: the stored one in menu play, the challenge stage in the main series.</summary>
    public int Begin(string key, int stageCount, int challengeStage)
    {
        Key = key;
        StageCount = Math.Max(1, stageCount);
        Advanced = false;
        Stored = StageCounter.Read(key, StageCount);
        int stage = GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT ? Stored : challengeStage;
        Stage = Math.Clamp(stage, 0, StageCount - 1);
        return Stage;
    }

    /// <summary>Moves the stored counter on by one stage, once per play; later calls do nothing. Returns the stored value.</summary>
    public int AdvanceOnce()
    {
        if (Advanced) return Prefs.GetInt(Key, 0);
        Advanced = true;
        Stored = StageCounter.Advance(Key, StageCount);
        return Stored;
    }
}
