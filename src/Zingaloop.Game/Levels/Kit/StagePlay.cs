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

/// <summary>
/// The stage counter of a multi-stage level, kept in the preference store ("Map19", "State48"...).
/// Menu play walks the stages and remembers where it is; the main series plays the challenge stage.
/// </summary>
public static class StageCounter
{
    public static string MapKey(int level) => "Map" + level;
    public static string StateKey(int level) => "State" + level;

    /// <summary>The stored counter; one at or past the stage count (or below 0) is reset to 0 and stored.</summary>
    public static int Read(string key, int stageCount)
    {
        int c = Prefs.GetInt(key, 0);
        if (c >= stageCount || c < 0)
        {
            c = 0;
            Prefs.SetInt(key, 0);
        }
        return c;
    }

    /// <summary>The stage to play at a level start: the stored one in menu play, the challenge stage in the main series.</summary>
    public static int StageToPlay(string key, int stageCount, int challengeStage)
    {
        int c = Read(key, stageCount);
        return GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT ? c : challengeStage;
    }

    /// <summary>One stage on, wrapping after the last; stored at once (written to disk on a worker, not in the winning frame).</summary>
    public static int Advance(string key, int stageCount)
    {
        int c = Prefs.GetInt(key, 0) + 1;
        if (c >= stageCount || c < 0) c = 0;
        Prefs.SetInt(key, c);
        Prefs.SaveInBackground();
        return c;
    }
}
