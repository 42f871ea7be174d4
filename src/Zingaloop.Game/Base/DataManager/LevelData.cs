using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>One catalogue entry: a level identifier and the template that plays it.</summary>
public sealed class LevelData
{
    public int level;
    /// <summary>Template name under "LevelGames/".</summary>
    public string name;
    public string nameGame;
    public Sprite thumbnail;
    public LevelGroup levelGroup;

    public LevelData() { }

    public LevelData(int level, string name, string nameGame, LevelGroup group = LevelGroup.Quorra, Sprite thumbnail = null)
    {
        this.level = level; this.name = name; this.nameGame = nameGame; levelGroup = group; this.thumbnail = thumbnail;
    }

    public int Level => level;
    public string NameLevel => name;
    public string NameGame => nameGame;
    public Sprite Thumbnail => thumbnail;
    public LevelGroup LevelGroup => levelGroup;
}
