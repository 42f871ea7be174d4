using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A second page cell of the menu, without buttons or a counter: it fills its cards as the page cell
/// does and logs what it filled. The menu itself pages with <see cref="LevelMenuGroup"/>.
/// </summary>
public sealed class LevelMenuGroupNew : Behaviour
{
    public const int AMOUNT_LEVEL_IN_LEVEL = 8;

    public List<LevelMenuView> lstLevelMenuView = new();
    public LevelMenuFrame levelMenuFrame;
    public int amountLevel;

    public IReadOnlyList<LevelMenuView> LstLevelMenuView => lstLevelMenuView;

    /// <summary>Card k shows entry dataIndex × 8 + k of the menu's index list; entries past the end show empty.</summary>
    public void Show(int dataIndex, LevelMenuFrame levelFrame)
    {
        levelMenuFrame = levelFrame;
        if (!levelFrame.IsAlive()) return;
        for (int k = 0; k < lstLevelMenuView.Count; k++)
        {
            int index = levelFrame.GetIndexLevelFromIndexFrame(dataIndex * AMOUNT_LEVEL_IN_LEVEL + k);
            var card = lstLevelMenuView[k];
            if (card.IsAlive()) card.Show(index);
            Logs.LogError("LevelMenuGroupNew - Show - index:" + index);
        }
        Logs.LogError("LevelMenuGroupNew - Show - count:" + lstLevelMenuView.Count);
    }

    /// <summary>A page of eight cards in two columns of four under <paramref name="parent"/>.</summary>
    public static LevelMenuGroupNew Create(Transform parent, Vector2 cardSize)
    {
        var rt = new GameObject("MenuPageNew", true, parent).rectTransform;
        rt.sizeDelta = new Vector2(cardSize.X * 2 + 20, cardSize.Y * 4 + 60);
        var g = rt.gameObject.AddComponent<LevelMenuGroupNew>();
        for (int k = 0; k < AMOUNT_LEVEL_IN_LEVEL; k++)
        {
            var card = LevelCards.Card("Card" + k);
            var cr = card.gameObject.rectTransform;
            cr.SetParent(rt, false);
            cr.anchorMin = cr.anchorMax = new Vector2(0.5f, 0.5f);
            cr.sizeDelta = cardSize;
            int col = k % 2, row = k / 2;
            cr.anchoredPosition = new Vector2((col - 0.5f) * (cardSize.X + 20), (1.5f - row) * (cardSize.Y + 20));
            g.lstLevelMenuView.Add(card);
        }
        return g;
    }
}
