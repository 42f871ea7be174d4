using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>One catalogue entry: a level identifier and the template that plays it.</summary>
public sealed class LevelData
{
    public int level;
    /// <summary>Template name under "LevelGames/".</summary>
    public string name;
    public string nameGame;
    /// <summary>The catalogue picture: painted when a menu or card first shows it, not when the catalogue is read.</summary>
    public Sprite thumbnail { get => thumbnail_ ??= paintThumbnail?.Invoke(); set => thumbnail_ = value; }
    Sprite thumbnail_;
    readonly Func<Sprite> paintThumbnail;
    public LevelGroup levelGroup;

    public LevelData() { }

    public LevelData(int level, string name, string nameGame, LevelGroup group = LevelGroup.Quorra, Sprite thumbnail = null)
    {
        this.level = level; this.name = name; this.nameGame = nameGame; levelGroup = group; thumbnail_ = thumbnail;
    }

    public LevelData(int level, string name, string nameGame, LevelGroup group, Func<Sprite> paintThumbnail) : this(level, name, nameGame, group)
    {
        this.paintThumbnail = paintThumbnail;
    }

    /// <summary>Whether the picture has been painted yet.</summary>
    public bool ThumbnailPainted => thumbnail_ != null;

    public int Level => level;
    public string NameLevel => name;
    public string NameGame => nameGame;
    public Sprite Thumbnail => thumbnail;
    public LevelGroup LevelGroup => levelGroup;
}
