using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A level card of the home list and of the paged menu: thumbnail, name, the "hot" badge and the lock
/// of a level unlocked by a rewarded advertisement; or the holder of a native advertisement; or
/// nothing (a place past the end of the list).
/// </summary>
public sealed class LevelMenuView : Behaviour
{
    public Image bgImg;
    public Button btn_Select;
    public Image thumbnailImg;
    public Text txtNameGame;
    public GameObject display;
    public GameObject displayNative;
    public Button btn_Lock;
    public Image hotImg;
    /// <summary>The faint place shown for an empty position.</summary>
    public GameObject emptyImg;
    public int index = HomeFrameNew.INDEX_NONE;
    public HomeFrameNew home;
    public int levelID;

    public int Index => index;

    protected override void Awake()
    {
        btn_Select?.onClick.AddListener(OnSelect);
        btn_Lock?.onClick.AddListener(UnLock);
    }

    static DataManager Data => DataManager.HasInstance || EngineObject.FindObjectOfType<DataManager>() != null ? DataManager.Instance : null;

    public void Show(int index, HomeFrameNew homeFrameNew = null)
    {
        this.index = index;
        var dm = Data;
        var view = dm?.GetLevelView(index);
        levelID = view?.Level ?? 0;
        home = homeFrameNew;
        if (index == HomeFrameNew.INDEX_NATIVE)
        {
            Set(displayNative, true);
            Set(display, false);
            Set(emptyImg, false);
            return;
        }
        if (index < 0 || view == null)
        {
            Set(displayNative, false);
            Set(display, false);
            Set(emptyImg, true);
            return;
        }
        Set(displayNative, false);
        Set(emptyImg, false);
        Set(display, true);
        if (thumbnailImg != null) thumbnailImg.sprite = HomeArt.Thumbnail(view);
        if (txtNameGame != null) txtNameGame.text = view.NameGame;
        if (hotImg != null) hotImg.gameObject.SetActive(IsHot(dm, levelID));
        if (btn_Lock != null) btn_Lock.gameObject.SetActive(IsLocked(dm, levelID));
    }

    /// <summary>Listed as hot.</summary>
    public static bool IsHot(DataManager dm, int levelID) => Contains(dm.ListLevelHot, levelID);

    /// <summary>Needs a rewarded unlock and has not had one.</summary>
    public static bool IsLocked(DataManager dm, int levelID) =>
        Contains(dm.ListLevelReward, levelID) && !dm.PlayerData.LstLevelRewarded.Contains(levelID);

    static bool Contains(IReadOnlyList<int> list, int v)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == v) return true;
        return false;
    }

    static void Set(GameObject go, bool on)
    {
        if (go.IsAlive() && go.activeSelf != on) go.SetActive(on);
    }

    public void OnSelect()
    {
        var dm = Data;
        if (dm == null) { Log.Warning("LevelMenuView - OnSelect - no data manager; nothing started"); return; }
        if (index < 0) return;
        FirebaseManager.LogEvent(GameEvent.Create("ingamelevel_listgame")
            .Add("user_level", dm.GetLevelView(index)?.Level.ToString(CultureInfo.InvariantCulture) ?? "0"));
        ScreenAds.Inter("levelMenuViewSelect");
        GameSceneManager.LEVEL_SELECT = index;
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        var menu = ShownMenu();
        if (menu != null) menu.Hide();
        if (SceneManager.GetActiveScene()?.name == SceneLoaderManager.SCENE_GAME && GameController.HasInstance)
        {
            // Already in the game scene: the picked menu level starts in menu play, exactly as entering
            // "Game" from a card would start it (menu catalogue, no challenge stage, "level_start2").
            GameController.Instance.StartGameByIndex(index, false);
        }
        else ScreenAds.LoadScene(SceneLoaderManager.SCENE_GAME);
        dm.LevelSelect = index;
    }

    /// <summary>The scene's level menu when it has been built and is on screen.</summary>
    static LevelMenuFrame ShownMenu()
    {
        if (!FrameManager.HasInstance && EngineObject.FindObjectOfType<FrameManager>() == null) return null;
        foreach (var f in FrameManager.Instance.lstFrameReleases)
            if (f is LevelMenuFrame m && m.IsAlive() && m.gameObject.activeInHierarchy) return m;
        return null;
    }

    public void UnLock()
    {
        int id = levelID;
        ScreenAds.Reward("Nothing", ok =>
        {
            if (!ok) return;
            OnSelect();
            GameController.UnlockRewardedLevel(id);
            if (this.IsAlive()) Show(index, home);
        }, passNoAds: true);
    }

    public void InitNative()
    {
        if (!displayNative.IsAlive()) return;
        if (displayNative.GetComponentInChildren<UINativeAdView>(true) != null) return;
        var template = home.IsAlive() ? home.UINativeAdView : null;
        if (template == null) return;
        var go = template.Instantiate(displayNative.transform);
        if (!go.IsAlive()) return;
        go.rectTransform?.Stretch();
        LevelCards.ViewOf(go)?.Show(true);
    }
}
