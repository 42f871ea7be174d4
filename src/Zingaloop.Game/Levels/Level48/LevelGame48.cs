using System.Collections;
using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The voice-controlled jumper: a side-on course slides towards a character that the player keeps in
/// the air, by tapping (press to jump, hold to hover) or by voice (loud enough, not too loud, pushes it
/// up), until it touches the finish before the countdown runs out. Menu play walks the stages and
/// remembers the next one under "State48"; the main series plays the challenge stage.
/// </summary>
public sealed partial class LevelGame48 : LevelGame
{
    public static readonly string StageKey = StageCounter.StateKey(LevelId);
    /// <summary>Course speed, units per second.</summary>
    public const float CourseSpeed = 3f;
    /// <summary>A hold longer than this hovers.</summary>
    public const float HoverAfter = 0.1f;

    public VoiceManager voiceManager;
    public PlayerLevel48 player;
    public Transform map;
    public float jumpVelocity = 6f;
    public bool playGame;
    public bool _useTap, _useMicrophone;
    public Vector3 direction = new(0, 0, -1);
    public float time;
    public Canvas selectModeCanvas;
    /// <summary>The mode panel's card; shrunk to fit screens shorter than it (a wide window).</summary>
    public RectTransform modeCard;
    public Button btnTap, btnVoice;
    public AudioVisualizer audioVisualizer;
    public Text txtTime;
    public float timeMax = 40f;
    public List<LevelMini48> listStageLv48 = new();
    public int levelChallenges;
    public LevelMini48 currentStageObj;
    /// <summary>Shown on the mode panel when voice mode cannot be offered, and over the course when it drops out.</summary>
    public Text txtNotice;
    /// <summary>The notice's pill, shown with it.</summary>
    public GameObject noticePill;
    /// <summary>The microphone badge of voice mode: lit while the loudness is in the pushing band.</summary>
    public Image imgVoiceLevel;

    // The counter moves once per finished stage: a win in menu play moves it, and the controller's next step after it does not move it again.
    readonly StagePlay stage = new();

    /// <summary>The stored stage menu play offers next ("State48").</summary>
    public int CurrentStage => stage.Stored;

    public AudioVisualizer AudioVisualizer => audioVisualizer;

    /// <summary>Index of the stage on screen.</summary>
    public int PlayingStage { get; private set; } = -1;


    Action onLose, onWin;

    protected override void Awake()
    {
        onLose = () => Finish(false);
        onWin = () => Finish(true);
        CommonEvent.onLose += onLose;
        CommonEvent.onWin += onWin;
        if (btnTap.IsAlive()) btnTap.onClick.AddListener(OnTapMode);
        if (btnVoice.IsAlive()) btnVoice.onClick.AddListener(OnVoiceMode);
        if (voiceManager.IsAlive()) voiceManager.VoiceUnavailable += OnVoiceUnavailable;
    }

    protected override void OnDisable()
    {
        CommonEvent.onLose -= onLose;
        CommonEvent.onWin -= onWin;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        foreach (var s in listStageLv48)
            if (s?.map != null) s.map.SetActive(false);

        if (voiceManager.IsAlive()) voiceManager.SetData(level);
        SetUpCanvases();
        if (voiceManager.IsAlive()) voiceManager.StartGame();
        OfferModes();
        direction = new Vector3(0, 0, -1);

        if (currentStageObj?.map != null) currentStageObj.map.SetActive(false);
        if (listStageLv48.Count == 0) { Log.Error("LevelGame48 - OnStartLevel - the level has no stages"); return; }
        int playing = stage.Begin(StageKey, listStageLv48.Count, levelChallenges);
        currentStageObj = listStageLv48[playing];
        PlayingStage = playing;
        currentStageObj.map.SetActive(true);
        map = currentStageObj.map.transform;
        if (player.IsAlive()) player.Init(this, currentStageObj.height);
        Log.Info($"LevelGame48 - OnStartLevel - stage {stage} of {listStageLv48.Count}");
    }

    /// <summary>
    /// The first-active step: the base sets the camera orthographic for 2D canvases, so the course
    /// behind the mode panel is put back in perspective at once rather than at the mode choice.
    /// </summary>
    protected override void Start() => SetUpCanvases();

    void SetUpCanvases()
    {
        LoadCanvas();
        var cam = MainCam;
        if (cam.IsAlive()) cam.orthographic = false;
        VoiceModePanel.Raise(selectModeCanvas, cam, modeCard);
    }

    static Camera MainCam => GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera : Camera.main;

    // Voice mode is offered only with a microphone that works; otherwise the notice says why.
    void OfferModes()
    {
        bool voice = voiceManager.IsAlive() && voiceManager.VoiceModeAvailable;
        if (btnVoice.IsAlive()) btnVoice.interactable = voice;
        if (!voice) ShowNotice(VoiceManager.NoMicrophoneNotice);
        else ShowNotice(null);
        if (!voice) Log.Warning("LevelGame48 - OfferModes - no microphone; tap mode only");
    }

    // A null text hides the notice.
    void ShowNotice(string text)
    {
        bool show = text != null;
        if (txtNotice.IsAlive())
        {
            if (show) txtNotice.text = text;
            txtNotice.gameObject.SetActive(show);
        }
        if (noticePill.IsAlive()) noticePill.SetActive(show);
        if (show && TextNotify.HasInstance) TextNotify.Instance.Show(text);
    }

    // ---- mode choice ---------------------------------------------------------------------

    public void OnTapMode()
    {
        if (playGame || Ended) return;
        playGame = true;
        _useTap = true;
        if (voiceManager.IsAlive()) voiceManager.SelectModes();
        if (MainCam.IsAlive()) MainCam.orthographic = false;
    }

    public void OnVoiceMode()
    {
        if (playGame || Ended) return;
        playGame = true;
        _useMicrophone = true;
        if (voiceManager.IsAlive())
        {
            voiceManager.SelectModes();
            voiceManager.UseMicrophone();
        }
        if (MainCam.IsAlive()) MainCam.orthographic = false;
    }

    // The microphone went missing or silent: the level carries on by tapping.
    void OnVoiceUnavailable(string notice)
    {
        if (btnVoice.IsAlive()) btnVoice.interactable = false;
        ShowNotice(notice);
        if (!_useMicrophone || Ended) return;
        _useMicrophone = false;
        _useTap = true;
        if (imgVoiceLevel.IsAlive()) imgVoiceLevel.gameObject.SetActive(false);
    }

    // ---- play ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!playGame) return;
        timeMax -= Time.deltaTime;
        if (txtTime.IsAlive()) txtTime.text = TimeText(timeMax);
        if (timeMax <= 0f)
        {
            Finish(false);
            return;
        }

        if (_useTap) TapControl();
        else if (_useMicrophone && audioVisualizer.IsAlive())
        {
            audioVisualizer.GetVoice();
            if (player.IsAlive()) player.Jump();
            if (imgVoiceLevel.IsAlive()) imgVoiceLevel.color = PlayerLevel48.InPushBand(audioVisualizer.dbValue) ? VoiceLit : VoiceDim;
        }

        if (map.IsAlive()) map.Translate(direction * (Time.deltaTime * CourseSpeed));
    }

    static readonly Color VoiceLit = new(0.30f, 0.75f, 0.37f, 1f), VoiceDim = new(0.6f, 0.64f, 0.71f, 1f);

    static readonly string[] secondTexts = MakeSecondTexts();

    static string[] MakeSecondTexts()
    {
        var a = new string[60];
        for (int i = 0; i < 60; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + "s";
        return a;
    }

    /// <summary>Whole seconds of the remaining time modulo 60, with "s" (75 s left shows "15s").</summary>
    public static string TimeText(float timeLeft)
    {
        int s = (int)MathF.Floor(Math.Max(0f, timeLeft) % 60f);
        return secondTexts[Math.Clamp(s, 0, 59)];
    }

    void TapControl()
    {
        if (!player.IsAlive()) return;
        if (Input.GetMouseButtonDown(0))
        {
            time = 0f;
            player.Jump(jumpVelocity);
        }
        if (Input.GetMouseButton(0))
        {
            time += Time.deltaTime;
            if (time > HoverAfter) player.Hold();
        }
        if (Input.GetMouseButtonUp(0))
        {
            time = 0f;
            player.Drop();
        }
    }

    // ---- walls ---------------------------------------------------------------------------

    /// <summary>A wall was hit: the course runs backwards.</summary>
    public void EventTrigger() => direction = new Vector3(0, 0, 1);

    public IEnumerator ReverseDirectionAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        direction = new Vector3(0, 0, -1);
    }

    // ---- end -----------------------------------------------------------------------------

    bool finishing;

    // The course stops and the chick hops at the flag (or droops) for a moment before the result screen.
    void Finish(bool won)
    {
        if (Ended || finishing) return;
        finishing = true;
        StopPlay();
        if (player.IsAlive())
        {
            var t = player.transform;
            if (won) t.TweenJump(t.position, 0.8f, 2, 0.8f).SetTarget(this);
            else t.TweenShakeRotation(0.6f, new Vector3(0f, 0f, 25f)).SetTarget(this);
        }
        LevelKit.ReportAfter(this, won);
    }

    public override void OnWinLevel()
    {
        if (Ended) return;
        base.OnWinLevel();
        if (GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT) AdvanceStage();
        // The win picture frames the course the way the player saw it, in perspective.
        if (GameController.HasInstance) GameController.Instance.SetPositionCamSupport(new Vector3(0, 3.5f, -14.2f), Vector3.Zero, false);
        StopPlay();
    }

    public override void OnLoseLevel()
    {
        if (Ended) return;
        base.OnLoseLevel();
        StopPlay();
    }

    void StopPlay()
    {
        playGame = _useTap = _useMicrophone = false;
        if (txtTime.IsAlive())
        {
            txtTime.gameObject.SetActive(false);
            // Its pill goes with it: an empty dark pill would sit over the last look at the course.
            var pill = txtTime.transform.parent;
            if (pill != null && pill.GetComponent<Image>() != null) pill.gameObject.SetActive(false);
        }
        if (voiceManager.IsAlive()) voiceManager.End();
        if (imgVoiceLevel.IsAlive()) imgVoiceLevel.gameObject.SetActive(false);
        if (player.IsAlive()) player.Freeze();
    }

    /// <summary>The controller's next step in menu play: one stage on, unless this run's win already moved it.</summary>
    public override void NextLevelMini()
    {
        base.NextLevelMini();
        AdvanceStage();
    }

    void AdvanceStage()
    {
        if (stage.Advanced) return;
        stage.AdvanceOnce();
        Log.Info($"LevelGame48 - stage counter now {stage.Stored}");
    }
}
