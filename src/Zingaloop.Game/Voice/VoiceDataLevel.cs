using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Title and picture a voice level shows on its mode panel.</summary>
public sealed class VoiceDataLevel
{
    public int level;
    public string title;
    public Texture texture;

    public VoiceDataLevel() { }

    public VoiceDataLevel(int level, string title, Texture texture)
    {
        this.level = level;
        this.title = title;
        this.texture = texture;
    }

    public int Level => level;
    public string Title => title;
    public Texture Texture => texture;
}
