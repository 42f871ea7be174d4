using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Colour by voice: a course of walls labelled with colour words slides towards a block. A wall opens
/// only for a block of its colour; any other colour pushes the block back for two seconds. The player
/// picks the colour by tapping (the next colour of the cycle) or by saying its name. Reach the finish
/// gate before the countdown ends. Menu play walks the stages under "State49".
/// </summary>
public sealed partial class LevelGame49 : LevelGame
{
    public static readonly string StageKey = StageCounter.StateKey(LevelId);
    /// <summary>Course speed, units per second.</summary>
    public const float CourseSpeed = 2f;
    /// <summary>How long a wrong wall pushes the block back.</summary>
    public const float PushBackSeconds = 2f;

    public VoiceManager voiceManager;
    public Transform map;
    public PlayerLevel49 player;
    public bool playGame, _useTap, _useMicrophone;
    public Vector3 direction = new(0, 0, -1);
    public Canvas selectModeCanvas;
    /// <summary>The mode panel's card (shrunk to fit short windows).</summary>
    public RectTransform modeCard;
    public Button btnTap, btnVoice;
    public SpeechLevel49 speechLevel49;
    public Text txtTime;
    public float timeCurr;
    public float timeMax = 45f;
    public Vector3 posStart;
    public List<LevelMini49> levelMini49 = new();
    public int levelChallenges;
    public LevelMini49 currentStageObj;
    /// <summary>Why voice mode is off, on the mode panel.</summary>
    public Text txtNotice;
    /// <summary>The words to say, shown in voice mode.</summary>
    public GameObject voiceBadge;
    /// <summary>The colour cycle shown in tap mode, and the ring round the block's colour.</summary>
    public GameObject tapBadge;
    public RectTransform cycleRing;
    public FaceLv49 face;
    public AudioClipPlus colourSound, passSound, bounceSound;

    readonly StagePlay stage = new();
    Action onLose, onWin;

    public bool PlayGame => playGame;
    public SpeechLevel49 SpeechLevel49 => speechLevel49;
    public int PlayingStage => stage.Stage;

    /// <summary>The stored stage for menu play; every write stores it.</summary>
    public int CurrentStage
    {
        get => Prefs.GetInt(StageKey, 0);
        set { Prefs.SetInt(StageKey, value); Prefs.Save(); }
    }

    /// <summary>The course runs backwards (a wrong wall was hit less than two seconds ago).</summary>
    public bool PushedBack => direction.Z > 0;

    protected override void Awake()
    {
        onLose = OnLoseLevel;
        onWin = OnWinLevel;
        CommonEvent.onLose += onLose;
        CommonEvent.onWin += onWin;
        if (btnTap.IsAlive()) btnTap.onClick.AddListener(OnTapMode);
        if (btnVoice.IsAlive()) btnVoice.onClick.AddListener(OnVoiceMode);
        if (voiceManager.IsAlive()) voiceManager.VoiceUnavailable += OnVoiceUnavailable;
    }

    protected override void OnDisable() => RemoveActions();

    void RemoveActions()
    {
        CommonEvent.onLose -= onLose;
        CommonEvent.onWin -= onWin;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        int s = stage.Begin(StageKey, levelMini49.Count, levelChallenges);
        if (voiceManager.IsAlive()) voiceManager.SetData(LevelId);
        timeCurr = 0f;
        SetUpCanvases();
        if (voiceManager.IsAlive()) voiceManager.StartGame();
        OfferModes();
        direction = new Vector3(0, 0, -1);
        if (player.IsAlive()) player.Init(this);
        LoadCanvas();
        if (txtTime.IsAlive()) txtTime.text = LevelGame48.TimeText(timeMax);

        foreach (var m in levelMini49)
            if (m?.map != null) m.map.SetActive(false);
        if (levelMini49.Count == 0) { Log.Error("LevelGame49 - OnStartLevel - the level has no stages"); return; }
        currentStageObj = levelMini49[s];
        currentStageObj.map.SetActive(true);
        map = currentStageObj.map.transform;
        foreach (var wall in currentStageObj.planes) if (wall.IsAlive()) wall.Init();
        if (player.IsAlive()) posStart = player.transform.localPosition;
        Log.Info($"LevelGame49 - OnStartLevel - stage {s} of {levelMini49.Count}");
    }

    // The base makes the camera orthographic for its canvases; the course is seen in perspective.
    protected override void Start() => SetUpCanvases();

    void SetUpCanvases()
    {
        LoadCanvas();
        var cam = MainCam;
        if (cam.IsAlive()) cam.orthographic = false;
        VoiceModePanel.Raise(selectModeCanvas, cam, modeCard);
    }

    static Camera MainCam => GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera : Camera.main;

    /// <summary>Why voice mode cannot be offered here, or null when it can.</summary>
    public string VoiceOffReason()
    {
        var r = speechLevel49.IsAlive() ? speechLevel49.Recognizer : null;
        if (r == null || !r.IsSupported || r.Unavailable != null) return SpeechMissingNotice;
        // Typed words (development) need no microphone.
        if (r is not TypedSpeechRecognizer && (!voiceManager.IsAlive() || !voiceManager.VoiceModeAvailable)) return VoiceManager.NoMicrophoneNotice;
        return null;
    }

    public const string SpeechMissingNotice = "Voice recognition is not installed: tap to play";

    void OfferModes()
    {
        string why = VoiceOffReason();
        if (btnVoice.IsAlive()) btnVoice.interactable = why == null;
        ShowNotice(why);
        if (why != null) Log.Warning("LevelGame49 - voice mode is off: " + why);
    }

    void ShowNotice(string text) => VoiceModePanel.Notice(txtNotice, text);

    // ---- mode choice ---------------------------------------------------------------------

    public void OnTapMode()
    {
        if (playGame || Ended) return;
        playGame = true;
        _useTap = true;
        if (voiceManager.IsAlive()) voiceManager.SelectModes();
        if (MainCam.IsAlive()) MainCam.orthographic = false;
        if (tapBadge.IsAlive()) tapBadge.SetActive(true);
    }

    public void OnVoiceMode()
    {
        if (playGame || Ended || VoiceOffReason() != null) return;
        playGame = true;
        _useMicrophone = true;
        if (voiceManager.IsAlive()) voiceManager.SelectModes();
        if (MainCam.IsAlive()) MainCam.orthographic = false;
        if (voiceBadge.IsAlive()) voiceBadge.SetActive(true);
        // Any run left over is dropped; the new one starts when the permission is answered.
        speechLevel49.StopSpeechToText();
        speechLevel49.StartSpeechToText();
    }

    // The microphone went away mid-run: tapping takes over.
    void OnVoiceUnavailable(string notice)
    {
        if (btnVoice.IsAlive()) btnVoice.interactable = false;
        ShowNotice(notice);
        if (!_useMicrophone || Ended) return;
        _useMicrophone = false;
        _useTap = true;
        speechLevel49.StopSpeechToText();
        if (voiceBadge.IsAlive()) voiceBadge.SetActive(false);
        if (tapBadge.IsAlive()) tapBadge.SetActive(true);
    }

    // ---- play ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!playGame) return;
        timeMax -= Time.deltaTime;
        timeCurr += Time.deltaTime;
        if (txtTime.IsAlive()) txtTime.text = LevelGame48.TimeText(timeMax);
        if (timeMax <= 0f)
        {
            OnLoseLevel();
            return;
        }

        if (_useTap)
        {
            if (Input.GetMouseButtonDown(0) && player.IsAlive()) player.ChangeColor();
        }
        else if (_useMicrophone && speechLevel49.IsAlive() && !speechLevel49.IsPermissionDenied)
        {
            var heard = speechLevel49.TextSpeech;
            if (heard != null && player.IsAlive()) player.GetColor(heard);
        }

        if (map.IsAlive()) map.Translate(direction * (Time.deltaTime * CourseSpeed));
    }

    /// <summary>The block took a new colour.</summary>
    public void OnColourChanged(string word)
    {
        LevelKit.Play(colourSound);
        if (cycleRing.IsAlive() && player.IsAlive())
        {
            cycleRing.gameObject.SetActive(true);
            cycleRing.anchoredPosition = CycleDot(player.colorIterator);
        }
        if (face.IsAlive()) face.Blink();
    }

    /// <summary>A wall of another colour: the course runs backwards for two seconds; voice mode listens again at once.</summary>
    public void EventTrigger()
    {
        if (Ended) return;
        direction = new Vector3(0, 0, 1);
        StartCoroutine(ForwardAfter(PushBackSeconds));
        LevelKit.Play(bounceSound);
        if (face.IsAlive()) face.Show(FaceLv49.Mood.Ouch, 0.8f);
        if (_useMicrophone) speechLevel49.StartSpeechToText();
    }

    /// <summary>The right colour went through the wall.</summary>
    public void EventSuss()
    {
        if (Ended) return;
        LevelKit.Play(passSound);
        if (face.IsAlive()) face.Show(FaceLv49.Mood.Happy, 0.6f);
        if (_useMicrophone) speechLevel49.StartSpeechToText();
    }

    IEnumerator ForwardAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Ended) direction = new Vector3(0, 0, -1);
    }

    // ---- end -----------------------------------------------------------------------------

    public override void OnWinLevel()
    {
        if (Ended) return;
        base.OnWinLevel();
        if (face.IsAlive()) face.Show(FaceLv49.Mood.Happy, -1f);
        if (GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT) stage.AdvanceOnce();
        // The win picture frames the gate and the block in perspective, as the player saw them.
        if (GameController.HasInstance) GameController.Instance.SetPositionCamSupport(new Vector3(0, 3.5f, -14.2f), Vector3.Zero, false);
        StopPlay();
        RemoveActions();
    }

    public override void OnLoseLevel()
    {
        if (Ended) return;
        base.OnLoseLevel();
        if (face.IsAlive()) face.Show(FaceLv49.Mood.Sad, -1f);
        StopPlay();
    }

    void StopPlay()
    {
        playGame = _useTap = _useMicrophone = false;
        // The clock goes with its pill.
        if (txtTime.IsAlive()) (txtTime.transform.parent ?? txtTime.transform).gameObject.SetActive(false);
        if (voiceBadge.IsAlive()) voiceBadge.SetActive(false);
        if (tapBadge.IsAlive()) tapBadge.SetActive(false);
        if (speechLevel49.IsAlive()) speechLevel49.StopSpeechToText();
        if (player.IsAlive() && player.rb.IsAlive()) player.rb.velocity = Vector3.Zero;
    }

    /// <summary>The controller's "next" in menu play: one stage on, unless this play's win already moved it.</summary>
    public override void NextLevelMini()
    {
        base.NextLevelMini();
        stage.AdvanceOnce();
    }
}
