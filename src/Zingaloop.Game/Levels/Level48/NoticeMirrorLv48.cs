using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>Copies the level's notice onto the mode panel while the panel is up, so the player reads it where they choose.</summary>
public sealed class NoticeMirrorLv48 : Behaviour
{
    Text source, mirror;

    public void Set(Text source, Text mirror)
    {
        this.source = source;
        this.mirror = mirror;
    }

    protected override void Update()
    {
        if (source == null || mirror == null) return;
        bool show = source.gameObject.activeSelf;
        if (mirror.gameObject.activeSelf != show) mirror.gameObject.SetActive(show);
        if (show && !ReferenceEquals(mirror.text, source.text)) mirror.text = source.text;
    }
}
