using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The hammer: its swing's animation calls <see cref="TriggerPower"/> at the moment the head hits the pad.</summary>
public sealed class LevelGame23Hammer : Behaviour
{
    public Action<LevelGame23Hammer> callBackPower;

    public void AddActionPower(Action<LevelGame23Hammer> action) => callBackPower += action;

    /// <summary>Called by the swing animation's event.</summary>
    public void TriggerPower() => callBackPower?.Invoke(this);
}
