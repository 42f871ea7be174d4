/*
 * Runs one level at a time, from template to result. A start by index or by name builds an
 * instance, then hands it to StartGameByLevelGame, which replaces the previous level, sets up
 * cameras and ad view, and updates the play counters. A finished level reports back through Win or
 * Lose, which count, log, save and then push the result frame. NextLevel closes the loop by
 * choosing another main-series level or restarting the current one. The scene type decides the
 * mode, and the player data and LstPass carry progress from one level to the next.
 */
using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Owns the level being played in "Game": builds it from its template, starts it, sets up the
/// cameras, counts plays, opens main-series levels, logs the level events, pushes the win or lose
/// frame and decides what "next" means.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public Camera mainCamera;
    public CameraSupport cameraSupport;
    public AutoFitCameraRatio autoFitCameraRatio;
    /// <summary>The device camera behind the level (found in the scene when not set).</summary>
    public CameraDeviceController camFrontController;
    public PlayAreaFit playAreaFit;

    /// <summary>Catalogue index of the current level (main series or menu list, by how the scene was entered).</summary>
    public int level;
    /// <summary>
    /// Assigned only in StartGameByLevelGame. It can still refer to a destroyed level, so test it
    /// with IsAlive before use.
    /// </summary>
    public LevelGame levelGame;

    /// <summary>Identifiers started in the current main-series run, in order, without repeats.</summary>
    public static readonly List<int> LstPass = new();

    public CameraSupport CameraSupport => cameraSupport;
    public Camera MainCamera => mainCamera;

    /// <summary>The level being played, or null.</summary>
    public static LevelGame CurrentLevelGame => HasInstance && Instance.levelGame.IsAlive() ? Instance.levelGame : null;

    /// <summary>
    /// The running level's identifier for reports made while the game scene is open (ad revenue);
    /// -1 when no level exists yet or the scene is not "Game".
    /// </summary>
    public static int CurrentLevelIdOrMinusOne
    {
        get
        {
            if (SceneManager.GetActiveScene()?.name != SceneLoaderManager.SCENE_GAME) return -1;
            var lg = CurrentLevelGame;
            return lg != null ? lg.Level : -1;
        }
    }

    /// <summary>
    /// True in the main series, false for the menu list. It is read afresh at each use, and it
    /// picks event names, whether a win moves CurrentMap, and what NextLevel does.
    /// </summary>
    static bool Normal => GameSceneManager.TYPE_GAMESCENE == TypeGameScene.NORMAL;
    /// <summary>
    /// Invariant formatting keeps the logged identifier the same whatever the device's language;
    /// "-1" stands for no live level.
    /// </summary>
    static string Id(LevelGame lg) => lg.IsAlive() ? lg.Level.ToString(CultureInfo.InvariantCulture) : "-1";

    // ---- starting ------------------------------------------------------------------------

    public void StartGameByIndex(int indexLevel, bool playChallengs = true)
    {
        // Written before the build, so a failed build leaves the requested index here while the
        // earlier level keeps running.
        level = indexLevel;
        var dm = DataManager.Instance;
        var template = playChallengs ? dm.LoadLevelByIndex(indexLevel) : dm.LoadLevelByIndexNew(indexLevel);
        var instance = Build(template);
        if (instance == null) return;
        StartGameByLevelGame(instance, playChallengs);
        SetPositionCamSupport(new Vector3(0, 0, -10), Vector3.Zero, true);
    }

    /// <summary>
    /// Main series only: the name gives just a template, so the catalogue index is looked up from
    /// the identifier on the built instance.
    /// </summary>
    public void StartGameByName(string levelName)
    {
        var instance = Build(DataManager.Instance.LoadLevelByName(levelName));
        if (instance == null) return;
        level = DataManager.Instance.GetIndexLevelByIDLevel(instance.level);
        StartGameByLevelGame(instance, true);
    }

    /// <summary>
    /// Returns null, after logging, when the template is missing or carries no LevelGame. Callers
    /// must then stop; the running level is untouched, because it is destroyed only once a
    /// replacement is ready.
    /// </summary>
    LevelGame Build(Prefab template)
    {
        if (template == null)
        {
            Log.Error("GameController - StartGame - the catalogue names a level template that does not exist");
            return null;
        }
        var go = template.Instantiate(transform);
        var lg = go?.GetComponent<LevelGame>();
        if (lg == null)
        {
            Log.Error($"GameController - StartGame - template '{template.name}' has no level on it");
            // Without this the useless instance would stay in the scene as a child of the
            // controller.
            if (go.IsAlive()) Destroy(go);
        }
        return lg;
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the catalogue index is written as
    /// this.level here. The instance must be stored in levelGame before the camera and ad steps,
    /// since both read it from there.
    /// </summary>
    public void StartGameByLevelGame(LevelGame level, bool playChallengs = true)
    {
        if (!level.IsAlive()) return;
        // The second test lets the current instance be passed in again without being destroyed.
        if (levelGame.IsAlive() && levelGame != level) Destroy(levelGame.gameObject);
        // The camera picture belongs to the level that ran: a new one starts without it, game frame or not.
        var cam = camFrontController.IsAlive() ? camFrontController
            : CameraDeviceController.HasInstance ? CameraDeviceController.Instance : FindObjectOfType<CameraDeviceController>();
        cam?.StopCamera();
        levelGame = level;
        levelGame.OnStartLevel();

        SetUpCamera();
        SetUpNative();
        var gameFrame = FrameManager.HasInstance || EngineObject.FindObjectOfType<FrameManager>() != null
            ? FrameManager.Instance.GetFrame<GameFrame>() : null;
        gameFrame?.SetUpForNewLevel();

        var pd = DataManager.Instance.PlayerData;
        // Counted in both modes and before ShowRate below, which needs more than 3: the fourth
        // start raises 3 to 4 and is the first to offer the prompt.
        pd.TimePlayGame += 1;
        GameEvent evt;
        if (playChallengs)
        {
            this.level = DataManager.Instance.GetIndexLevelByIDLevel(levelGame.level);
            pd.GetLevel(this.level);
            // NextLevel hands this list to GetLevelNew when it asks for the next level, so a start
            // not recorded here would be unknown to that choice.
            if (!LstPass.Contains(levelGame.level)) LstPass.Add(levelGame.level);
            pd.CurrentMap = this.level;
            evt = GameEvent.Create("level_start1").Add("play_mode", "Challenge Now");
        }
        else evt = GameEvent.Create("level_start2").Add("play_mode", "PlayLevel");
        evt.Add("level", Id(levelGame));
        FirebaseManager.LogEvent(evt);
        ShowRate();
    }

    // ---- cameras -------------------------------------------------------------------------

    public void SetPositionCamSupport(Vector3 pos, Vector3 rotate, bool setCamera = true)
    {
        if (!cameraSupport.IsAlive()) return;
        var t = cameraSupport.transform;
        // The angles are added to the present rotation, not set: zero keeps it, and passing the
        // same turn twice turns it twice. The position, by contrast, is absolute.
        t.rotation = t.rotation * QuaternionExt.Euler(rotate);
        t.position = pos;
        cameraSupport.SetCam(setCamera);
    }

    /// <summary>
    /// A live LevelGameCamera on the level selects the perspective setup; no live level at all
    /// falls into the flat one.
    /// </summary>
    public void SetUpCamera()
    {
        bool is3D = levelGame.IsAlive() && levelGame.LevelGameCamera.IsAlive();
        var support = cameraSupport.IsAlive() ? cameraSupport.Camera : null;
        if (!is3D)
        {
            Place(mainCamera, true, new Vector3(0, 0, -10), Vector3.Zero);
            Place(support, true, new Vector3(0, 0, -10), Vector3.Zero);
            // Acts only on screens taller than 16:9. At 1080 x 2400 the factor is 1.778 / 2.222 =
            // 0.8, so a base size of 10 becomes 12.5. It starts from the stored base size, so
            // repeated level starts do not add up.
            if (autoFitCameraRatio.IsAlive()) autoFitCameraRatio.AdjustCameraSize();
        }
        else
        {
            Place(mainCamera, false, new Vector3(0, 3.5f, -14.2f), new Vector3(9, 0, 0));
            Place(support, false, new Vector3(0, 3.5f, -14.2f), new Vector3(9, 0, 0));
        }
        // Forced because an ordinary refit returns early when window, level and covering
        // rectangles are unchanged, although the cameras have just been reset. It must come after
        // the placing above.
        if (playAreaFit.IsAlive()) playAreaFit.Refit(true);
    }

    static void Place(Camera cam, bool orthographic, Vector3 pos, Vector3 euler)
    {
        if (!cam.IsAlive()) return;
        cam.orthographic = orthographic;
        if (!orthographic) cam.fieldOfView = 60f;
        cam.transform.position = pos;
        cam.transform.eulerAngles = euler;
    }

    /// <summary>
    /// Both branches set the view's state, because a view hidden for one level would otherwise stay
    /// hidden for the next. Does nothing until a game frame with an ad view exists.
    /// </summary>
    public void SetUpNative()
    {
        var frame = FrameManager.HasInstance ? FrameManager.Instance.GetFrame<GameFrame>() : null;
        var view = frame?.AdView;
        if (view == null || !levelGame.IsAlive()) return;
        if (levelGame.DontShowNative) view.gameObject.SetActive(false);
        else
        {
            view.gameObject.SetActive(true);
            view.showNative = true;
        }
    }

    // ---- rate prompt ---------------------------------------------------------------------

    /// <summary>From the fourth level start on, until the prompt has been closed once.</summary>
    public static bool ShouldOfferRate(PlayerData pd) => !pd.RateGame && pd.TimePlayGame > 3;

    public void ShowRate()
    {
        if (!ShouldOfferRate(DataManager.Instance.PlayerData)) return;
        if (FrameManager.HasInstance || EngineObject.FindObjectOfType<FrameManager>() != null)
            FrameManager.Instance.Push<RateFrame>();
    }

    // ---- results -------------------------------------------------------------------------

    public void Win(Action onFinishDelay = null)
    {
        // Nothing here guards against a second call; LevelGame's report methods do that through
        // Ended. A direct caller would count and log the result again.
        var pd = DataManager.Instance.PlayerData;
        string id = Id(levelGame);
        // Progress moves to the index of the following identifier: winning level 7 stores the
        // index of level 8. Menu-list wins leave it alone.
        if (Normal && levelGame.IsAlive()) pd.CurrentMap = DataManager.Instance.GetIndexLevelByIDLevel(levelGame.level + 1);
        pd.gameCout += 1;
        FirebaseManager.LogEvent(GameEvent.Create(Normal ? "Level_complete1" : "Level_complete2").Add("level", id));
        FirebaseManager.LogEvent(GameEvent.Create(Normal ? "level_end1" : "level_end2")
            .Add("play_mode", Normal ? "challengenow" : "playlevel").Add("level", id).Add("success", "true").Add("reason", "nothing"));
        // Saved before the frame is pushed, so the new counters are already written when the
        // result shows.
        DataManager.Instance.SaveData();
        PushResult<WinFrame>();
        // Runs within this same call, straight after the push, and also when there is no frame
        // manager to show a result.
        onFinishDelay?.Invoke();
    }

    /// <summary>
    /// Mirrors Win but leaves CurrentMap alone, so the player stays on the lost level.
    /// </summary>
    public void Lose(Action callback = null)
    {
        var pd = DataManager.Instance.PlayerData;
        string id = Id(levelGame);
        pd.gameCout += 1;
        FirebaseManager.LogEvent(GameEvent.Create(Normal ? "level_lose1" : "level_lose2").Add("level", id));
        // One event name serves both modes here, so play_mode is what tells them apart.
        FirebaseManager.LogEvent(GameEvent.Create("level_end")
            .Add("play_mode", Normal ? "challengenow" : "playlevel").Add("level", id).Add("success", "false").Add("reason", "nothing"));
        DataManager.Instance.SaveData();
        PushResult<LoseFrame>();
        callback?.Invoke();
    }

    /// <summary>
    /// Returns quietly when the scene has no frame manager. The game frame is looked up inside the
    /// callback, when it runs, and a missing frame or ad view is tolerated.
    /// </summary>
    static void PushResult<T>() where T : FrameBase
    {
        if (!FrameManager.HasInstance && EngineObject.FindObjectOfType<FrameManager>() == null) return;
        var fm = FrameManager.Instance;
        fm.Push<T>(null, () => fm.GetFrame<GameFrame>()?.AdView?.Show(false));
    }

    // ---- what comes next -----------------------------------------------------------------

    public void NextLevel()
    {
        if (!Normal)
        {
            // The old instance advances its stage first, because the restart on the next line
            // destroys it. A stage kept only in that instance would be lost.
            if (levelGame.IsAlive()) levelGame.NextLevelMini();
            NextLevelMini();
        }
        else StartGameByName(DataManager.Instance.GetLevelNew(LstPass));
    }

    /// <summary>Starts the current level again from its template.</summary>
    public void NextLevelMini() => StartGameByIndex(level, Normal);

    public void SkipLevel()
    {
        // Logged before NextLevel replaces levelGame, or the event would name the new level. A
        // skip adds nothing to gameCout.
        FirebaseManager.LogEvent(GameEvent.Create("skip_level").Add("user_level", Id(levelGame)));
        NextLevel();
    }

    /// <summary>A level unlocked in the menu by a rewarded advertisement: recorded and written at once.</summary>
    public static void UnlockRewardedLevel(int levelID)
    {
        var dm = DataManager.Instance;
        dm.PlayerData.SetLevelRewarded(levelID);
        dm.SaveData();
    }

    protected override void OnDestroy()
    {
        // The test avoids asking for a pool to be destroyed when none was ever created.
        if (PoolManager.HasInstance) PoolManager.Destroy();
        base.OnDestroy();
    }
}
