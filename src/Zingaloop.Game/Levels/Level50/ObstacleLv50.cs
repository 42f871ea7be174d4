using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A spiky bush, or the bottom of the water: touching it loses.</summary>
public sealed class ObstacleLv50 : Behaviour, ITriggerLv50
{
    public void Trigger() => CommonEvent.onLose?.Invoke();
}
