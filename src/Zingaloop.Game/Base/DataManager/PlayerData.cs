using System.Text.Json.Serialization;
using Zingaloop.Engine;

namespace Zingaloop.Game;

public enum ItemID { NONE = 0, COIN = 1 }

public enum LevelGroup { Quorra = 0, Pondera = 1 }

/// <summary>An item definition: what the player can hold.</summary>
public sealed class ItemData
{
    public ItemID itemID;
    public Sprite icon;
    public string description;
}

/// <summary>A number of one item, stored inside the player record.</summary>
public sealed class ItemStack
{
    [JsonInclude] public ItemID itemID;
    [JsonInclude] public int amount;

    public ItemStack() { }
    public ItemStack(ItemID itemID, int amount) { this.itemID = itemID; this.amount = amount; }

    [JsonIgnore] public ItemID ItemID => itemID;
    [JsonIgnore] public int Amount => amount;
    [JsonIgnore] public ItemData Data => DataManager.Instance.GetItemDataByID(itemID);
    [JsonIgnore] public ItemData ItemData => DataManager.HasInstance ? DataManager.Instance.GetItemDataByID(itemID) : null;

    public void Add(int amout) => amount += amout;

    public static ItemStack operator *(ItemStack s, int k) => new(s.itemID, s.amount * k);
}

/// <summary>
/// The persisted player record. Field order and names are the stored JSON's keys; a text missing
/// some keys keeps their defaults.
/// </summary>
public sealed class PlayerData
{
    [JsonInclude] public List<ItemStack> eventory = new() { new ItemStack(ItemID.COIN, 10) };
    [JsonInclude] public int TimeOpenApp;
    [JsonInclude] public int CurrentMap;
    [JsonInclude] public List<int> LstMapOpen = new() { 0 };
    [JsonInclude] public List<int> LstLevelRewarded = new();
    [JsonInclude] public bool RateGame;
    [JsonInclude] public bool IsWelcome;
    [JsonInclude] public int TimePlayGame;
    [JsonInclude] public int gameCout;

    /// <summary>One more launch whose consent step completed.</summary>
    public void UpdateOpenApp() => TimeOpenApp += 1;

    /// <summary>Opens a main-series level (appended once, in first-open order).</summary>
    public void GetLevel(int levelPass)
    {
        if (!LstMapOpen.Contains(levelPass)) LstMapOpen.Add(levelPass);
    }

    public void SetLevelRewarded(int levelID) => LstLevelRewarded.Add(levelID);
}
