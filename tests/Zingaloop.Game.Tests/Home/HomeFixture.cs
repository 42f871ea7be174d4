using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Home;

static class HomeWorld
{
    /// <summary>The services, then the home scene; the first-open animation is marked as played unless asked for.</summary>
    public static FlowFixture OpenHome(bool firstVisit = false, Action<GameSettings> settings = null, IGraphicsBackend graphics = null)
    {
        var f = new FlowFixture(graphics: graphics);
        if (settings != null) { var s = GameSettings.Defaults(); settings(s); GameSettings.Use(s); }
        if (!firstVisit) Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
        f.Services();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME);
        f.T.Step(2);
        return f;
    }

    public static HomeFrameNew HomeNew => FrameManager.Instance.GetFrame<HomeFrameNew>();

    /// <summary>Index of the first log line containing <paramref name="fragment"/>, -1 when none.</summary>
    public static int LineOf(this FlowFixture f, string fragment)
    {
        var lines = f.T.Logs.Messages.ToList();
        return lines.FindIndex(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public static string Inter(string placement) => ScreenAds.InterLine + placement;
}
