using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Base of every level: its identifier, title, picture and canvases; it reports its outcome to the
/// game controller. Levels override the virtual steps and call the base first.
/// </summary>
public class LevelGame : Behaviour
{
    public int level;
    public Canvas bgCanvas;
    public Canvas gameplayCanvas;
    public Sprite thumnailSprite;
    public string nameGame;
    /// <summary>Present on 3D levels.</summary>
    public LevelGameCamera levelGameCamera;
    public bool dontShowNative;

    /// <summary>
    /// The world rectangle that holds everything the player must see and touch; the game camera fits it into
    /// the part of the window no bar, button or ad covers. Today's levels lay out between the old bar and
    /// ad slot of a 10.8 x 19.2 screen, which is the default.
    /// </summary>
    public static readonly Rect DefaultPlayArea = Rect.MinMax(-5.4f, -7.4f, 5.4f, 7.6f);
    public Rect playArea = DefaultPlayArea;
    public Rect PlayArea => playArea;

    public int Level => level;
    public Canvas BGCanvas { get => bgCanvas; set => bgCanvas = value; }
    public Sprite ThumnailSprite => thumnailSprite;
    public string NameGame => nameGame;
    public LevelGameCamera LevelGameCamera => levelGameCamera;
    public bool DontShowNative => dontShowNative;

    public virtual void OnStartLevel()
    {
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null) SoundManager.Instance.PlayMusicRandom();
    }

    /// <summary>The first-active step.</summary>
    protected override void Start() => LoadCanvas();

    public void LoadCanvas()
    {
        var cam = GameController.HasInstance ? GameController.Instance.MainCamera : Camera.main;
        if (bgCanvas.IsAlive())
        {
            bgCanvas.gameObject.SetActive(true);
            bgCanvas.worldCamera = cam;
            bgCanvas.sortingOrder = 0;
        }
        if (gameplayCanvas.IsAlive())
        {
            gameplayCanvas.worldCamera = cam;
            gameplayCanvas.gameObject.SetActive(true);
            gameplayCanvas.sortingOrder = 1;
        }
        if (cam.IsAlive()) cam.orthographic = true;
    }

    public virtual void OnWinLevel(Action onFinishDelay) => GameController.Instance.Win(onFinishDelay);
    public virtual void OnWinLevel() => GameController.Instance.Win(null);
    public virtual void OnLoseLevel(Action onFinishDelay) => GameController.Instance.Lose(onFinishDelay);
    public virtual void OnLoseLevel() => GameController.Instance.Lose(null);

    /// <summary>Multi-stage levels advance their stage counter here.</summary>
    public virtual void NextLevelMini() { }

    public void TurnOnOffBG(bool turnOn)
    {
        if (bgCanvas.IsAlive()) bgCanvas.gameObject.SetActive(turnOn);
    }

    /// <summary>Lets the support camera's picture include the level's canvases (the win picture).</summary>
    public void ChangeGameplayCanvasCamera()
    {
        if (SceneManager.GetActiveScene()?.name != SceneLoaderManager.SCENE_GAME) return;
        if (!GameController.HasInstance || !GameController.Instance.CameraSupport.IsAlive()) return;
        var cam = GameController.Instance.CameraSupport.Camera;
        if (bgCanvas.IsAlive()) bgCanvas.worldCamera = cam;
        if (gameplayCanvas.IsAlive()) gameplayCanvas.worldCamera = cam;
    }
}

/// <summary>Marks a level as 3D: the controller gives it a perspective camera.</summary>
public sealed class LevelGameCamera : Behaviour { }

/// <summary>The second camera that draws the level into a picture of the game frame's size (the win screen shows it).</summary>
public sealed class CameraSupport : Behaviour
{
    public Camera _camera;
    public RenderTexture _renderTexture;

    public Camera Camera => _camera;
    public RenderTexture RenderTextTure => _renderTexture;

    protected override void Start()
    {
        // The backend keeps 8-bit colour channels and its own depth buffer for every picture.
        _renderTexture = new RenderTexture(Math.Max(1, GameSceneManager.ScreenWidth), Math.Max(1, GameSceneManager.ScreenHeight), "CameraSupport");
        if (_camera.IsAlive()) _camera.targetTexture = _renderTexture;
    }

    public void SetCam(bool orthographic)
    {
        if (_camera.IsAlive()) _camera.orthographic = orthographic;
    }
}

/// <summary>Keeps the visible width of a 9:16 portrait screen on screens taller than that.</summary>
public sealed class AutoFitCameraRatio : Behaviour
{
    public List<Camera> listCamera = new();
    public float targetAspectRatio = 1.7777778f;
    public float orthorOrg = 10f;

    protected override void Awake()
    {
        if (listCamera.Count > 0 && listCamera[0].IsAlive()) orthorOrg = listCamera[0].orthographicSize;
    }

    public void AdjustCameraSize()
    {
        float x = targetAspectRatio / ((float)Screen.height / Screen.width);
        if (x >= 1f) return;
        foreach (var cam in listCamera)
            if (cam.IsAlive()) cam.orthographicSize = orthorOrg / x;
    }
}

/// <summary>
/// The stage counter of a multi-stage level, kept in the preference store ("Map19", "State48"...).
/// Menu play walks the stages and remembers where it is; the main series plays the challenge stage.
/// </summary>
public static class StageCounter
{
    public static string MapKey(int level) => "Map" + level;
    public static string StateKey(int level) => "State" + level;

    /// <summary>The stored counter; one at or past the stage count (or below 0) is reset to 0 and stored.</summary>
    public static int Read(string key, int stageCount)
    {
        int c = Prefs.GetInt(key, 0);
        if (c >= stageCount || c < 0)
        {
            c = 0;
            Prefs.SetInt(key, 0);
        }
        return c;
    }

    /// <summary>The stage to play at a level start: the stored one in menu play, the challenge stage in the main series.</summary>
    public static int StageToPlay(string key, int stageCount, int challengeStage)
    {
        int c = Read(key, stageCount);
        return GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT ? c : challengeStage;
    }

    /// <summary>One stage on, wrapping after the last; stored at once.</summary>
    public static int Advance(string key, int stageCount)
    {
        int c = Prefs.GetInt(key, 0) + 1;
        if (c >= stageCount || c < 0) c = 0;
        Prefs.SetInt(key, c);
        Prefs.Save();
        return c;
    }
}
