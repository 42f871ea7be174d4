using Zingaloop.Engine;

namespace Zingaloop.Game;

public static partial class Extentions
{
    /// <summary>Kills a tween where it stands (or at its end with <paramref name="complete"/>); a none handle is ignored.</summary>
    public static void CheckKillTween(Tween tween, bool complete = false)
    {
        if (tween != null) tween.Kill(complete);
    }

    public static ItemData GetDataByID(ItemID id) => DataManager.Instance.GetItemDataByID(id);
}
