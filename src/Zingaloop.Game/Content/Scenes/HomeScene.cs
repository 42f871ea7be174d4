using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>
/// The home scene until the home screen arrives: the title, the mascot, and one big play button
/// that continues the main series.
/// </summary>
public static class HomeScene
{
    public static readonly Action[] WarmSteps = { () => _ = Characters.Mascot.Data };

    public static void Build(Scene scene)
    {
        Camera(Palette.Sky);
        var mgr = new GameObject("HomeSceneManager").AddComponent<HomeSceneManager>();
        mgr.audioHome = new AudioClipPlus(SoundKit.HomeTrack, 0.5f);

        var canvas = SceneUi.OverlayCanvas("Home Canvas", 0);
        Backdrop(canvas.transform, Palette.Sky, Palette.Lime);

        var title = SceneUi.Label(canvas.transform, "Title", GameInfo.Title, 150, SceneUi.C(Palette.Yellow), new Vector2(0, -280), new Vector2(1000, 200), new Vector2(0.5f, 1f));
        title.gameObject.AddComponent<Outline>().effectColor = SceneUi.C(Palette.Ink);
        SceneUi.Label(canvas.transform, "Tagline", "Tiny puzzles, big grins", 52, SceneUi.C(Palette.Ink), new Vector2(0, -420), new Vector2(900, 80), new Vector2(0.5f, 1f), bold: false);

        Mascot(canvas.transform, new Vector2(0, -230), "idle");

        var next = SceneUi.Label(canvas.transform, "Next Level", "", 48, SceneUi.C(Palette.Ink), new Vector2(0, 560), new Vector2(900, 80), new Vector2(0.5f, 0f), bold: false);
        next.gameObject.AddComponent<NextLevelLabel>();
        SceneUi.Button(canvas.transform, "Play", "Play", SceneUi.C(Palette.Orange), new Vector2(0, 380), new Vector2(640, 200), OnPlay, new Vector2(0.5f, 0f), 96);

        // Screens of this scene (the settings for now) live on a frame layer above the home canvas.
        var frameCanvas = SceneUi.OverlayCanvas("Frame Canvas", 10);
        var frames = SceneUi.Stretch(frameCanvas.transform, "Frame Layer").gameObject.AddComponent<FrameManager>();
        frames.lstFrameCollectes = new List<Prefab> { SettingFrame.Template };
        var gear = UiBuild.Image(canvas.transform, "Settings", ArtKit.IconButton(IconKind.Settings, ButtonStyle.Secondary, 150), Vector2.Zero, new Vector2(150, 150));
        gear.rectTransform.anchorMin = gear.rectTransform.anchorMax = new Vector2(1f, 1f);
        gear.rectTransform.anchoredPosition = new Vector2(-110, -110);
        gear.gameObject.AddComponent<Button>().onClick.AddListener(() => FrameManager.Instance.Push<SettingFrame>());
        gear.gameObject.AddComponent<SoundButton>();
    }

    static void OnPlay()
    {
        var loader = SceneLoaderManager.HasInstance ? SceneLoaderManager.Instance : EngineObject.FindObjectOfType<SceneLoaderManager>();
        if (loader != null && loader.IsLoading) return;
        FrameKit.RequestInter("homeFrameTapToPlay");
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        if (loader != null) loader.LoadSceneAsyn(SceneLoaderManager.SCENE_GAME);
        else SceneManager.LoadSceneAsync(SceneLoaderManager.SCENE_GAME);
    }

    internal static Camera Camera(SkiaSharp.SKColor colour)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = SceneUi.C(colour);
        return cam;
    }

    /// <summary>A sky with two rolling hills.</summary>
    internal static void Backdrop(Transform parent, SkiaSharp.SKColor sky, SkiaSharp.SKColor hill)
    {
        SceneUi.Fill(parent, "Sky", SceneUi.C(Palette.Lighter(sky, 0.35f))).raycastTarget = false;
        SceneUi.Panel(parent, "Hill Back", new Vector2(-300, 420), new Vector2(1500, 900), SceneUi.C(Palette.Lighter(hill, 0.25f)), new Vector2(0.5f, 0f), SceneUi.Circle);
        SceneUi.Panel(parent, "Hill", new Vector2(250, 230), new Vector2(1700, 900), SceneUi.C(hill), new Vector2(0.5f, 0f), SceneUi.Circle);
    }

    internal static SkeletonGraphic Mascot(Transform parent, Vector2 pos, string animation)
    {
        var go = SceneUi.Rect(parent, "Mascot", pos, new Vector2(600, 600));
        var sg = go.gameObject.AddComponent<SkeletonGraphic>();
        sg.unitsToCanvas = 300f;
        sg.loop = true;
        sg.skeletonData = Characters.Mascot.Data;
        sg.AnimationName = animation;
        return sg;
    }

    /// <summary>Names the level the play button continues with.</summary>
    sealed class NextLevelLabel : Behaviour
    {
        protected override void Start()
        {
            if (!DataManager.HasInstance && EngineObject.FindObjectOfType<DataManager>() == null) return;
            var dm = DataManager.Instance;
            var open = dm.PlayerData.LstMapOpen;
            int index = open.Count > 0 ? open[^1] : 0;
            if (index < 0 || index >= dm.ListLevelData.Count) index = 0;
            if (dm.ListLevelData.Count > 0) GetComponent<Text>().text = "Next up: " + dm.ListLevelData[index].NameGame;
        }
    }
}
