using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The voice runner: a chicken walks right over platforms, water and falling planks to a flag, the
/// camera following. Tap mode: hold to walk, hold a little longer on the ground to jump. Voice mode:
/// talking walks, speaking up jumps. A spiky bush or the bottom of the water loses; the flag wins. A
/// lifebuoy, found on the course or given for a rewarded ad, lets the chicken float across water.
/// Menu play walks the stages under "State50".
/// </summary>
public sealed partial class LevelGame50 : LevelGame
{
    public static readonly string StageKey = StageCounter.StateKey(LevelId);
    public const float WalkSpeed = 2f, JumpSpeed = 8f;
    /// <summary>A hold this long on the ground jumps (up to the character's longest hold).</summary>
    public const float JumpHold = 0.2f;
    public const float WalkHold = 0.01f;
    /// <summary>Loudness bands, in decibels of the loudness meter.</summary>
    public const float JumpLow = -10f, JumpHigh = 10f, WalkLow = -20f, WalkHigh = -9f;

    public VoiceManager voiceManager;
    public CharacterLv50 character;
    public Transform map;
    public Canvas selectModeCanvas;
    /// <summary>The mode panel's card (shrunk to fit short windows).</summary>
    public RectTransform modeCard;
    public Button btnTap, btnVoice, btnBooster;
    public float moveSpeed;
    public AudioVisualizer audioVisualizer;
    public int levelChallenges;
    public GameObject groundInWater;
    public Prefab m_lifebuoy;
    public List<LevelMini50> listStageLv50 = new();
    public bool _useTap, _useMicrophone, playGame;
    public Camera camera;
    public bool useBooster;
    public LevelMini50 currentStageObj = new();
    public ObjectFollowLv50 follow;
    public SimpleCameraShakeLv50 shake;
    public Text txtNotice;
    /// <summary>The voice badge's microphone, lit while the loudness walks or jumps.</summary>
    public Image imgVoiceLevel;
    public AudioClipPlus jumpSound, boosterSound, winSound, loseSound;

    readonly StagePlay stage = new();
    Action onLose, onWin, onBooster;
    bool held, releasedSinceStep, musicStopped;
    GameObject lifebuoyOn;

    public bool UseTap => _useTap;
    public bool UseMicrophone => _useMicrophone;
    public bool UseMicroPhone => _useMicrophone;
    public bool PlayGame => playGame;
    public AudioVisualizer AudioVisualizer => audioVisualizer;
    public int PlayingStage => stage.Stage;
    /// <summary>The runner wears the lifebuoy (the water floor is up).</summary>
    public bool LifebuoyOn => lifebuoyOn.IsAlive();

    public int CurrentStage
    {
        get => Prefs.GetInt(StageKey, 0);
        set { Prefs.SetInt(StageKey, value); Prefs.Save(); }
    }

    protected override void Awake()
    {
        onLose = OnLoseLevel;
        onWin = OnWinLevel;
        onBooster = ActiveLifebuoy;
        CommonEvent.onLose += onLose;
        CommonEvent.onWin += onWin;
        CommonEvent.useBooster += onBooster;
        if (btnTap.IsAlive()) btnTap.onClick.AddListener(OnTapMode);
        if (btnVoice.IsAlive()) btnVoice.onClick.AddListener(OnVoiceMode);
        if (btnBooster.IsAlive()) btnBooster.onClick.AddListener(OnBoosterButton);
        if (voiceManager.IsAlive()) voiceManager.VoiceUnavailable += OnVoiceUnavailable;
    }

    protected override void OnDisable()
    {
        CommonEvent.onLose -= onLose;
        CommonEvent.onWin -= onWin;
        CommonEvent.useBooster -= onBooster;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        foreach (var s in listStageLv50)
            if (s?.map != null) s.map.SetActive(false);
        int index = stage.Begin(StageKey, listStageLv50.Count, levelChallenges);

        LoadCanvas();
        camera = GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera : Camera.main;
        if (character.IsAlive()) character.transform.localPosition = Vector3.Zero;
        VoiceModePanel.Raise(selectModeCanvas, camera, modeCard, nearPlane: false);
        if (voiceManager.IsAlive())
        {
            voiceManager.SetData(LevelId);
            voiceManager.StartGame();
        }
        OfferModes();
        if (character.IsAlive()) character.Init(this);
        if (follow.IsAlive()) follow.OnStart();

        if (groundInWater.IsAlive()) groundInWater.SetActive(false);
        if (btnBooster.IsAlive()) btnBooster.gameObject.SetActive(true);

        if (listStageLv50.Count == 0) { Log.Error("LevelGame50 - OnStartLevel - the level has no stages"); return; }
        if (currentStageObj.map != null) currentStageObj.map.SetActive(false);
        var chosen = listStageLv50[index];
        currentStageObj.map = chosen.map;
        // The stage's own flag says whether it starts with the lifebuoy on.
        currentStageObj.useBooster = chosen.useBooster;
        currentStageObj.map.SetActive(true);
        map = currentStageObj.map.transform;
        if (currentStageObj.useBooster) PutOnLifebuoy();
        Log.Info($"LevelGame50 - OnStartLevel - stage {index} of {listStageLv50.Count}");
    }

    void OfferModes()
    {
        bool voice = voiceManager.IsAlive() && voiceManager.VoiceModeAvailable;
        if (btnVoice.IsAlive()) btnVoice.interactable = voice;
        ShowNotice(voice ? null : VoiceManager.NoMicrophoneNotice);
        if (!voice) Log.Warning("LevelGame50 - voice mode is off: no microphone");
    }

    void ShowNotice(string text) => VoiceModePanel.Notice(txtNotice, text);

    // ---- mode choice ---------------------------------------------------------------------

    public void OnTapMode()
    {
        if (playGame || Ended) return;
        playGame = true;
        _useTap = true;
        if (voiceManager.IsAlive()) voiceManager.SelectModes();
    }

    public void OnVoiceMode()
    {
        if (playGame || Ended) return;
        _useMicrophone = true;
        playGame = true;
        if (voiceManager.IsAlive())
        {
            voiceManager.SelectModes();
            voiceManager.UseMicrophone();
        }
        // The music would reach the microphone.
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.StopMusic();
            musicStopped = true;
        }
    }

    void OnVoiceUnavailable(string notice)
    {
        if (btnVoice.IsAlive()) btnVoice.interactable = false;
        ShowNotice(notice);
        if (!_useMicrophone || Ended) return;
        _useMicrophone = false;
        _useTap = true;
    }

    // ---- play ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!playGame) return;
        if (audioVisualizer.IsAlive()) audioVisualizer.GetVoice();
        if (_useMicrophone && imgVoiceLevel.IsAlive() && audioVisualizer.IsAlive())
            imgVoiceLevel.color = audioVisualizer.dbValue >= WalkLow ? VoiceLit : VoiceDim;

        // The pointer is read every frame and used by the next physics step, so no release is missed.
        if (Input.GetMouseButtonDown(0)) held = !PressOnButton();
        if (Input.GetMouseButtonUp(0))
        {
            if (held) releasedSinceStep = true;
            held = false;
        }
    }

    static readonly Color VoiceLit = new(0.30f, 0.75f, 0.37f, 1f), VoiceDim = new(0.6f, 0.64f, 0.71f, 1f);

    // A press on the booster button (or any other button) is not a walk.
    static bool PressOnButton()
    {
        var es = EventSystem.current;
        return es != null && es.IsPointerOverGameObject();
    }

    protected override void FixedUpdate()
    {
        if (!playGame || !character.IsAlive()) return;
        float dt = Time.fixedDeltaTime;
        var c = character;
        if (_useTap)
        {
            bool released = releasedSinceStep;
            releasedSinceStep = false;
            if (held && c.isGrounded)
            {
                c.holdTime += dt;
                if (c.holdTime >= JumpHold && c.holdTime <= c.maxHoldTime) Jump();
            }
            if (released) c.holdTime = 0f;
            if (held && c.holdTime > WalkHold && c.holdTime < c.maxHoldTime)
            {
                c.Play(c.isJumping ? c.animJump : c.animWalk, true);
                c.SetHorizontalSpeed(WalkSpeed);
                return;
            }
            c.holdTime = 0f;
            if (!c.isJumping) c.Play(c.animIdle, false);
        }
        else if (_useMicrophone)
        {
            float d = audioVisualizer.IsAlive() ? audioVisualizer.dbValue : SoundAnalysis.SilenceDb;
            // The bands overlap (-10 to -9 both walks and jumps); the checks keep this order.
            bool jumped = false;
            if (d >= JumpLow && d <= JumpHigh && c.isGrounded)
            {
                c.Play(c.animJump, false);
                Jump();
                jumped = true;
            }
            if (d >= WalkLow && d <= WalkHigh && !jumped && !c.isJumping) c.Play(c.animWalk, true);
            if (d >= WalkLow) c.SetHorizontalSpeed(WalkSpeed);
            else if (c.isGrounded && !c.isJumping) c.Play(c.animIdle, true);
        }
    }

    void Jump()
    {
        bool wasJumping = character.isJumping;
        character.SetVerticalSpeed(JumpSpeed);
        if (!wasJumping) LevelKit.Play(jumpSound);
    }

    // ---- the lifebuoy --------------------------------------------------------------------

    /// <summary>The booster (through <see cref="CommonEvent.useBooster"/>, from the course's lifebuoy): floats the runner unless the level turns it off.</summary>
    public void ActiveLifebuoy()
    {
        if (useBooster) return;
        PutOnLifebuoy();
    }

    /// <summary>The lifebuoy for a rewarded ad.</summary>
    public void OnBoosterButton()
    {
        if (Ended) return;
        ScreenAds.Reward("Nothing", ok =>
        {
            if (ok && this.IsAlive() && !Ended) PutOnLifebuoy();
        }, passNoAds: true);
    }

    void PutOnLifebuoy()
    {
        if (!lifebuoyOn.IsAlive() && m_lifebuoy != null && character.IsAlive())
            lifebuoyOn = m_lifebuoy.Instantiate(character.transform);
        if (groundInWater.IsAlive()) groundInWater.SetActive(true);
        if (btnBooster.IsAlive()) btnBooster.gameObject.SetActive(false);
        LevelKit.Play(boosterSound);
    }

    // ---- end -----------------------------------------------------------------------------

    public override void OnWinLevel()
    {
        if (Ended) return;
        base.OnWinLevel();
        if (GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT) stage.AdvanceOnce();
        if (character.IsAlive()) character.Play(Content.Characters.Anim.Happy, true);
        LevelKit.Play(winSound);
        Finish();
    }

    public override void OnLoseLevel()
    {
        if (Ended) return;
        base.OnLoseLevel();
        if (character.IsAlive()) character.Play(Content.Characters.Anim.Sad, true);
        if (shake.IsAlive()) shake.StartShake();
        LevelKit.Play(loseSound);
        Finish();
    }

    void Finish()
    {
        if (GameController.HasInstance && follow.IsAlive())
            GameController.Instance.SetPositionCamSupport(follow.PosCamera(), Vector3.Zero, true);
        if (follow.IsAlive()) follow.target = null;
        playGame = _useTap = _useMicrophone = false;
        held = false;
        if (voiceManager.IsAlive()) voiceManager.End();
        if (btnBooster.IsAlive()) btnBooster.gameObject.SetActive(false);
        if (character.IsAlive()) character.Freeze();
        if (musicStopped && SoundManager.HasInstance) SoundManager.Instance.PlayMusicRandom();
        musicStopped = false;
    }

    public override void NextLevelMini()
    {
        base.NextLevelMini();
        stage.AdvanceOnce();
    }
}
