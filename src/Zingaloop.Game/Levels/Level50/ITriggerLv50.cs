namespace Zingaloop.Game.Levels;

/// <summary>A course piece the runner sets off by touching it.</summary>
public interface ITriggerLv50
{
    void Trigger();
}
