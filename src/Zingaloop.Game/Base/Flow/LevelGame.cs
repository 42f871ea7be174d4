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
    /// <summary>The level's catalogue picture, painted when first asked for rather than when the template is made.</summary>
    public Sprite thumnailSprite { get => thumbnail ??= paintThumbnail?.Invoke(); set => thumbnail = value; }
    Sprite thumbnail;
    internal Func<Sprite> paintThumbnail;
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

    /// <summary>
    /// True once the level has reported its win or its loss. A level reports one of them, once: later
    /// reports are dropped, and the level's pointer controllers and canvases stop taking input, so a tap
    /// after the end changes nothing. An override starts with <c>if (Ended) return;</c> and calls the base
    /// before its own effects.
    /// </summary>
    public bool Ended { get; private set; }

    public virtual void OnWinLevel(Action onFinishDelay) { if (End()) GameController.Instance.Win(onFinishDelay); }
    public virtual void OnWinLevel() { if (End()) GameController.Instance.Win(null); }
    public virtual void OnLoseLevel(Action onFinishDelay) { if (End()) GameController.Instance.Lose(onFinishDelay); }
    public virtual void OnLoseLevel() { if (End()) GameController.Instance.Lose(null); }

    /// <summary>Marks the end once; true only the first time.</summary>
    bool End()
    {
        if (Ended) return false;
        Ended = true;
        foreach (var hand in gameObject.GetComponentsInChildren<HandBase>(true)) hand.enabled = false;
        foreach (var canvas in new[] { bgCanvas, gameplayCanvas })
        {
            if (!canvas.IsAlive()) continue;
            var group = canvas.GetComponent<CanvasGroup>() ?? canvas.gameObject.AddComponent<CanvasGroup>();
            group.interactable = false;
            group.blocksRaycasts = false;
        }
        return true;
    }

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

/// <summary>
/// The second camera that draws the level into a picture (the win screen shows it, saving writes it).
/// It draws only when a picture is asked for, at the size asked: drawing the whole level again every
/// frame for a picture nobody sees cost more than the level itself.
/// </summary>
public sealed class CameraSupport : Behaviour
{
    public Camera _camera;
    public RenderTexture _renderTexture;
    RenderTexture picture;

    public Camera Camera => _camera;

    /// <summary>The picture at the game frame's size in layout units (made on first use; saving draws into it).</summary>
    public RenderTexture RenderTextTure
    {
        get
        {
            int w = Math.Max(1, GameSceneManager.ScreenWidth), h = Math.Max(1, GameSceneManager.ScreenHeight);
            // The backend keeps 8-bit colour channels and its own depth buffer for every picture.
            if (_renderTexture == null || _renderTexture.Released || _renderTexture.width != w || _renderTexture.height != h)
            {
                _renderTexture?.Release();
                _renderTexture = new RenderTexture(w, h, "CameraSupport");
            }
            return _renderTexture;
        }
    }

    protected override void Start()
    {
        if (_camera.IsAlive()) _camera.enabled = false;
    }

    /// <summary>Draws the level once into the frame-size picture (with the next frame) and returns it.</summary>
    public RenderTexture RenderFull() => RenderInto(RenderTextTure);

    /// <summary>Draws the level once into a picture of <paramref name="width"/> x <paramref name="height"/> pixels and returns it.</summary>
    public RenderTexture RenderPicture(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (picture == null || picture.Released || picture.width != width || picture.height != height)
        {
            if (picture != null && picture != _renderTexture) picture.Release();
            picture = new RenderTexture(width, height, "CameraSupportPicture");
        }
        return RenderInto(picture);
    }

    RenderTexture RenderInto(RenderTexture target)
    {
        if (!_camera.IsAlive()) return target;
        _camera.targetTexture = target;
        if (_camera.isActiveAndEnabled) return target; // someone switched it on: it draws every frame anyway
        _camera.Render();
        return target;
    }

    public void SetCam(bool orthographic)
    {
        if (_camera.IsAlive()) _camera.orthographic = orthographic;
    }

    protected override void OnDestroy()
    {
        picture?.Release();
        _renderTexture?.Release();
        base.OnDestroy();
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
