using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The flag at the end of the course: touching it wins.</summary>
public sealed class FinishLineLv50 : Behaviour, ITriggerLv50
{
    public void Trigger() => CommonEvent.onWin?.Invoke();
}
