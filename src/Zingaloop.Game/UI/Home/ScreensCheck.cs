using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game;

/// <summary>
/// Scenes for looking at the home screens one by one (desktop --scene): the home scene with the paged
/// menu, the rate prompt or the tutorial on top. "CheckLevelMenu" lists a made-up catalogue of 50
/// levels, so paging, hot and locked cards and native slots can all be seen.
/// </summary>
public static class ScreensCheck
{
    public const string LevelMenu = "CheckLevelMenu", Rate = "CheckRate", Tutorial = "CheckTutorial";

    public static void Register()
    {
        SceneManager.Register(LevelMenu, s => Build(s, typeof(LevelMenuFrame), bigCatalogue: true));
        SceneManager.Register(Rate, s => Build(s, typeof(RateFrame), false));
        SceneManager.Register(Tutorial, s => Build(s, typeof(TutorialFrame), false));
    }

    static void Build(Scene scene, Type frame, bool bigCatalogue)
    {
        Runtime.Current.Service<PrefStore>().KeepInMemory("development scene " + scene.name);
        HomeScene.Build(scene);
        var fm = EngineObject.FindObjectOfType<FrameManager>();
        fm.lstFrameCollectes.Add(TutorialFrame.Template);
        if (!Prefs.HasKey(AnimPlay.FIRST_OPEN)) Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
        var go = new GameObject("ScreensCheck").AddComponent<Opener>();
        go.frame = frame;
        go.bigCatalogue = bigCatalogue;
    }

    /// <summary>Fifty entries over the shipped test levels; a few hot, a few locked.</summary>
    public static void FillBig(DataManager dm, int count = 50)
    {
        var main = Catalogue.MainSeries();
        dm.listLevelData = new List<LevelData>();
        dm.listLevelView = new List<LevelData>();
        for (int i = 0; i < count; i++)
        {
            var src = main[i % main.Count];
            var e = new LevelData(1000 + i, src.name, "Level " + (i + 1));
            dm.listLevelData.Add(e);
            dm.listLevelView.Add(e);
        }
        dm.listLevelHot = new List<int> { 1001, 1009, 1020 };
        dm.listLevelReward = new List<int> { 1002, 1007, 1015 };
    }

    sealed class Opener : Behaviour
    {
        public Type frame;
        public bool bigCatalogue;
        int frames;

        protected override void Update()
        {
            // After the home screen's own first show.
            if (++frames != 3) return;
            var fm = FrameManager.Instance;
            if (bigCatalogue)
            {
                FillBig(DataManager.Instance);
                fm.GetFrame<HomeFrameNew>()?.OnShow(null, true);
            }
            if (frame == typeof(LevelMenuFrame)) fm.Push<LevelMenuFrame>();
            else if (frame == typeof(RateFrame)) fm.Push<RateFrame>();
            else if (frame == typeof(TutorialFrame)) fm.Push<TutorialFrame>();
        }
    }
}
