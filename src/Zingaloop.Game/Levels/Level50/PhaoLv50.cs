using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The lifebuoy lying on the course: picked up, it goes and the level's booster takes effect.</summary>
public sealed class PhaoLv50 : Behaviour, ITriggerLv50
{
    public void Trigger()
    {
        gameObject.SetActive(false);
        CommonEvent.useBooster?.Invoke();
    }
}
