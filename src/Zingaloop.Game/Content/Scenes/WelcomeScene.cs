using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>The first-launch scene until the welcome screens arrive: a hello from the mascot and a button on to Home.</summary>
public static class WelcomeScene
{
    public static void Build(Scene scene)
    {
        HomeScene.Camera(Palette.Pink);
        var mgr = new GameObject("WelcomeSceneManager").AddComponent<WelcomeSceneManager>();
        mgr.audioHome = new AudioClipPlus(SoundKit.HomeTrack, 0.5f);

        var canvas = SceneUi.OverlayCanvas("Welcome Canvas", 0);
        HomeScene.Backdrop(canvas.transform, Palette.Pink, Palette.Teal);
        var card = SceneUi.Panel(canvas.transform, "Card", new Vector2(0, -420), new Vector2(900, 420), SceneUi.C(Palette.WithAlpha(Palette.White, 235)), new Vector2(0.5f, 1f));
        SceneUi.Label(card.transform, "Hello", "Welcome!", 110, SceneUi.C(Palette.Purple), new Vector2(0, 90), new Vector2(820, 150));
        SceneUi.Label(card.transform, "Text", "Short puzzles, one tap away.\nLet's play a few!", 50, SceneUi.C(Palette.Ink), new Vector2(0, -80), new Vector2(820, 160), bold: false);
        HomeScene.Mascot(canvas.transform, new Vector2(0, -260), "wave");
        SceneUi.Button(canvas.transform, "Continue", "Let's go", SceneUi.C(Palette.Green), new Vector2(0, 380), new Vector2(620, 190), OnContinue, new Vector2(0.5f, 0f), 88);
    }

    static void OnContinue()
    {
        var loader = SceneLoaderManager.HasInstance ? SceneLoaderManager.Instance : EngineObject.FindObjectOfType<SceneLoaderManager>();
        if (loader != null && loader.IsLoading) return;
        if (loader != null) loader.LoadSceneAsyn(SceneLoaderManager.SCENE_HOME);
        else SceneManager.LoadSceneAsync(SceneLoaderManager.SCENE_HOME);
    }
}
