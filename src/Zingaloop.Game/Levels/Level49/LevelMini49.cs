using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One stage of level 49: its course and the walls standing across it.</summary>
[Serializable]
public sealed class LevelMini49
{
    public GameObject map;
    public List<ValuePlane> planes = new();

    public LevelMini49() { }
    public LevelMini49(GameObject map, List<ValuePlane> planes) { this.map = map; this.planes = planes; }
}
