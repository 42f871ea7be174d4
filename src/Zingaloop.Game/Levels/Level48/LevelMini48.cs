using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One stage of level 48: its course and the successive height caps along it (at least one).</summary>
[Serializable]
public sealed class LevelMini48
{
    public GameObject map;
    public float[] height = { 6f };

    public LevelMini48() { }
    public LevelMini48(GameObject map, params float[] height) { this.map = map; this.height = height; }
}
