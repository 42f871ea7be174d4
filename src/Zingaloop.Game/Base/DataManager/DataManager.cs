using System.Text.Json;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Owns the player record (stored as compact JSON under "PlayerData") and the level catalogue:
/// the main series in play order and the level menu in its own order.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    public const string PLAYER_DATA = "PlayerData";

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    PlayerData playerData;
    public List<LevelData> listLevelData = new();
    public List<LevelData> listLevelView = new();
    public List<int> listLevelHot = new();
    public List<int> listLevelReward = new();
    public List<ItemData> lstItem = new();
    int levelSelect;

    public PlayerData PlayerData
    {
        get
        {
            if (playerData == null) LoadData();
            return playerData;
        }
    }

    public int LevelSelect { get => levelSelect; set => levelSelect = value; }

    public IReadOnlyList<LevelData> ListLevelData => listLevelData;
    public IReadOnlyList<LevelData> ListLevelView => listLevelView;
    public IReadOnlyList<int> ListLevelHot => listLevelHot;
    public IReadOnlyList<int> ListLevelReward => listLevelReward;
    public IReadOnlyList<ItemData> LstItem => lstItem;

    protected override void Start() => LoadData();

    public void LoadData()
    {
        if (Prefs.HasKey(PLAYER_DATA))
        {
            string text = Prefs.GetString(PLAYER_DATA);
            var parsed = Parse(text);
            if (parsed != null)
            {
                playerData = parsed;
                Log.Info("[DATA] Load data completed from PlayerPrefs\n <content>: " + text);
                return;
            }
            KeepAside(text);
            Log.Warning("[DATA] Stored PlayerData could not be read; a new PlayerData is initialised and the old text kept aside");
            playerData = new PlayerData();
            return;
        }
        Log.Info("[DATA] Key PlayerData not found, a new PlayerData is initialised");
        playerData = new PlayerData();
    }

    /// <summary>The record as stored; null when the text is not a record.</summary>
    internal static PlayerData Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<PlayerData>(text, Json);
            if (data == null) return null;
            // Lists given as null in the text fall back to their defaults, so readers never meet none.
            data.eventory ??= new PlayerData().eventory;
            data.LstMapOpen ??= new List<int> { 0 };
            if (data.LstMapOpen.Count == 0) data.LstMapOpen.Add(0);
            data.LstLevelRewarded ??= new List<int>();
            return data;
        }
        catch (Exception) { return null; }
    }

    /// <summary>Keeps an unreadable record in the data folder so a bad write never destroys it silently.</summary>
    internal static void KeepAside(string text)
    {
        try
        {
            var dir = Runtime.Current.DataPath;
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, $"PlayerData.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}.txt");
            File.WriteAllText(path, text ?? "");
        }
        catch (Exception e) { Log.Warning("[DATA] could not keep the unreadable record aside: " + e.Message); }
    }

    public static string Serialize(PlayerData data) => JsonSerializer.Serialize(data, Json);

    /// <summary>Stores the record. During play the file is written on a worker (no hitch); pause and quit write it before going on.</summary>
    public void SaveData() => SaveData(wait: false);

    public void SaveData(bool wait)
    {
        string text = Serialize(PlayerData);
        Prefs.SetString(PLAYER_DATA, text);
        if (wait) Prefs.Save(); else Prefs.SaveInBackground();
        Log.Info("[DATA] Save data completed\n <content>: " + text);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveData(wait: true);
    }

    protected override void OnApplicationQuit() => SaveData(wait: true);

    static int Clamp(int index, int count) => index < 0 || index >= count ? 0 : index;

    public LevelData GetLevelView(int levelGame) => listLevelView.Count == 0 ? null : listLevelView[Clamp(levelGame, listLevelView.Count)];

    public Prefab LoadLevelByName(string namelevel)
    {
        string path = "LevelGames/" + namelevel;
        return Resources.Exists(path) ? Resources.Load(path) : null;
    }

    public Prefab LoadLevelByIndex(int indexLevel) =>
        listLevelData.Count == 0 ? null : LoadLevelByName(listLevelData[Clamp(indexLevel, listLevelData.Count)].name);

    public Prefab LoadLevelByIndexNew(int indexLevel) =>
        listLevelView.Count == 0 ? null : LoadLevelByName(listLevelView[Clamp(indexLevel, listLevelView.Count)].name);

    /// <summary>Index of the first main-series entry with the identifier; 0 when none has it.</summary>
    public int GetIndexLevelByIDLevel(int levelID)
    {
        for (int i = 0; i < listLevelData.Count; i++) if (listLevelData[i].level == levelID) return i;
        return 0;
    }

    /// <summary>Template name of the main-series level after the last passed one, wrapping at the end.</summary>
    public string GetLevelNew(List<int> levelPased)
    {
        if (listLevelData.Count == 0) return null;
        int i = levelPased == null || levelPased.Count == 0 ? 0 : GetIndexLevelByIDLevel(levelPased[^1]) + 1;
        if (i < 0 || i >= listLevelData.Count) i = 0;
        return listLevelData[i].name;
    }

    public ItemData GetItemDataByID(ItemID itemID)
    {
        foreach (var item in lstItem) if (item.itemID == itemID) return item;
        return null;
    }
}
