using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One stage of level 50: its course, and whether it starts with the lifebuoy on.</summary>
[Serializable]
public sealed class LevelMini50
{
    public bool useBooster;
    public GameObject map;

    public LevelMini50() { }
    public LevelMini50(GameObject map, bool useBooster = false) { this.map = map; this.useBooster = useBooster; }
}
