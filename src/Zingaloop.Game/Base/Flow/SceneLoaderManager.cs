using System.Collections;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game;

/// <summary>
/// The loading screen and every scene change. Lives under the launch manager from the first frame
/// of "Logo", so it survives every load; it owns the loading canvas: the black fade, the backdrop
/// with the mascot, the launch progress bar and the circle shown on later changes.
/// </summary>
public sealed class SceneLoaderManager : Singleton<SceneLoaderManager>
{
    public const string SCENE_LOGO = "Logo";
    public const string SCENE_WELCOME = "Welcome";
    public const string SCENE_HOME = "Home";
    public const string SCENE_GAME = "Game";

    public Image fade;
    public GameObject background;
    public float timeDelay = 0.5f;
    public float timeLoadBase = 1f;
    public Text txt_Content;
    public Image runningBar;
    public SkeletonGraphic spineUI;
    public string str_Appear = "appear";
    public string str_Idle = "idle";
    public GameObject objLoadingBar;
    public GameObject objCircle;
    public Tween tween;

    /// <summary>Status line of the second phase: the analytics and remote-configuration service is loading.</summary>
    public const string TextLoadService = "Load Analytics";
    public const string TextLoadData = "Load Data Game";

    /// <summary>Warm-up work run one piece per frame during the launch (glyphs, art), so no frame stalls.</summary>
    public readonly List<Action> warmSteps = new();

    bool isLoading;
    public bool IsLoading => isLoading;
    // Changes under way: a change asked for while another runs goes through to its own end, and the
    // fade comes off only when the last one is done (taking it off earlier killed the other's fade).
    int changes;

    // ---- launch screen -----------------------------------------------------------------

    public void StartLoading()
    {
        Logs.Log("SceneLoaderManager - StartLoading - Start");
        if (spineUI.IsAlive())
        {
            spineUI.gameObject.SetActive(true);
            var appear = spineUI.AnimationState?.SetAnimation(0, str_Appear, false);
            if (appear != null) appear.Complete += _ => spineUI.AnimationState.SetAnimation(0, str_Idle, true);
        }
        if (warmSteps.Count > 0) StartCoroutine(Warm());
        tween?.Kill();
        tween = Bar(timeLoadBase).SetEase(Ease.Linear).OnComplete(PhaseService);
    }

    void PhaseService()
    {
        if (txt_Content.IsAlive()) txt_Content.text = TextLoadService;
        // The tweening library's default ease: none is set for this phase.
        tween = Bar(timeLoadBase).OnComplete(() =>
        {
            float timeLoadEnd = MathF.Max(FirebaseManager.ConfigAds.TimeLoading - 2 * timeLoadBase, timeLoadBase);
            if (Logs.Enabled) Logs.Log(string.Format("SceneLoaderManager-StartLoading-timeLoadEnd{0}", timeLoadEnd));
            StartCoroutine(WaitGameMenuFinish(timeLoadEnd));
        });
    }

    IEnumerator WaitGameMenuFinish(float timeLoadEnd)
    {
        Logs.Log("SceneLoaderManager - WaitGameMenuFinish - Start");
        yield return new WaitUntil(() => GameManager.Instance.State == States.Started);
        if (txt_Content.IsAlive()) txt_Content.text = TextLoadData;
        tween?.Kill();
        tween = Bar(timeLoadEnd).SetEase(Ease.Linear).OnComplete(() =>
        {
            string target = DataManager.Instance.PlayerData.TimeOpenApp == 1 ? SCENE_WELCOME : SCENE_HOME;
            LoadSceneAsyn(target, null, () =>
            {
                if (objLoadingBar.IsAlive()) objLoadingBar.SetActive(false);
                if (objCircle.IsAlive()) objCircle.SetActive(true);
            });
        });
    }

    Tweener Bar(float duration)
    {
        var bar = runningBar;
        return Tweens.To(0f, 1f, duration, v => { if (bar.IsAlive()) bar.fillAmount = v; }).SetTarget(this);
    }

    IEnumerator Warm()
    {
        for (int i = 0; i < warmSteps.Count; i++)
        {
            try { warmSteps[i](); }
            catch (Exception e) { Log.Warning("SceneLoaderManager - Warm - " + e.Message); }
            yield return null;
        }
    }

    // ---- scene change --------------------------------------------------------------------

    /// <summary>Fades to black, loads <paramref name="sceneName"/> in place of every open scene, then removes the fade.</summary>
    public void LoadSceneAsyn(string sceneName, Action onFadeIn = null, Action onFadeOut = null)
    {
        Log.Info("[LoadSceneAsyn] start load scene");
        isLoading = true;
        changes++;
        if (!fade.IsAlive())
        {
            BeginLoad(sceneName, onFadeIn, onFadeOut);
            return;
        }
        fade.gameObject.SetActive(true);
        fade.TweenColor(new Color(0, 0, 0, 1), 0.5f).OnComplete(() => BeginLoad(sceneName, onFadeIn, onFadeOut));
    }

    void BeginLoad(string sceneName, Action onFadeIn, Action onFadeOut)
    {
        SetBackgroundState(true);
        onFadeIn?.Invoke();
        StartCoroutine(Load(sceneName, onFadeOut));
    }

    IEnumerator Load(string sceneName, Action onFadeOut)
    {
        if (SceneManager.IsRegistered(sceneName))
        {
            var op = SceneManager.LoadSceneAsync(sceneName);
            while (!op.isDone) yield return null;
        }
        else Log.Error($"[LoadSceneAsyn] there is no scene named '{sceneName}'; staying where we are");
        yield return new WaitForSeconds(timeDelay);
        bool last = --changes <= 0;
        if (last)
        {
            changes = 0;
            TurnOffFade();
            SetBackgroundState(false);
        }
        onFadeOut?.Invoke();
        if (last) isLoading = false;
        Log.Info("[LoadSceneAsyn] finish load scene");
    }

    public void SetBackgroundState(bool show)
    {
        if (background.IsAlive()) background.SetActive(show);
    }

    public void TurnOffFade()
    {
        if (!fade.IsAlive()) return;
        Tweens.Kill(fade);
        fade.gameObject.SetActive(false);
        fade.color = new Color(0, 0, 0, 0);
    }
}
