using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Shows exactly a chosen subset of a list of objects (pictures, lights, states of a level).</summary>
public class DisplayObjects : Behaviour
{
    public const int ALL = -1, NONE = -2;

    public List<GameObject> lstObj = new();

    /// <summary>
    /// Object i is shown exactly when i is listed. A lone -1 shows all and a lone -2 hides all;
    /// indices outside the list are ignored.
    /// </summary>
    public void Active(params int[] indexs)
    {
        indexs ??= Array.Empty<int>();
        bool lone = indexs.Length == 1;
        for (int i = 0; i < lstObj.Count; i++)
        {
            var go = lstObj[i];
            if (!go.IsAlive()) continue;
            bool show;
            if (lone && indexs[0] == ALL) show = true;
            else if (lone && indexs[0] == NONE) show = false;
            else show = Array.IndexOf(indexs, i) >= 0;
            go.SetActive(show);
        }
    }

    public void ActiveAll(bool active) => Active(active ? ALL : NONE);

    /// <summary>Whether object <paramref name="index"/> is active in the scene (parents included); false outside the list.</summary>
    public bool CheckActiveByIndex(int index) =>
        index >= 0 && index < lstObj.Count && lstObj[index].IsAlive() && lstObj[index].activeInHierarchy;
}
