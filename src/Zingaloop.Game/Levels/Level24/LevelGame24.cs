using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 24, one-stroke drawing: tap the dots of a figure one after another so that every line is
/// drawn exactly once. Going over a drawn line loses; the last new line wins. Several figures, kept
/// under "Map24": menu play walks them, the main series plays the challenge figure.
/// </summary>
public sealed partial class LevelGame24 : LevelGame
{
    public const string MapKey = "Map24";

    public HandOnClick handOnClick;
    public Transform penHeadTrans;
    public SpriteRenderer penRenderer;
    /// <summary>Held by the template; the level does not drive it.</summary>
    public SpriteRenderer linePreviewRenderer;
    public LineConnectLv24 linePreviewConnect;
    public List<StageLv24> listStageLv24 = new();
    public AudioClipPlus tapSound, winSound, failSound;
    /// <summary>The tint of the line drawn a second time.</summary>
    public static readonly Color TwiceColour = Palette.Red.ToColor();
    /// <summary>The figure the main series plays.</summary>
    public int levelChallenge;
    /// <summary>Shows which figure this is (template).</summary>
    public Text txtStage;

    int currentStage;
    int stageToPlay;
    int currentLine;
    int targetLine;
    GameObject currentStageObj;
    List<ObjectOnclick> listObjOC;
    NodeLv24 firstNode;
    NodeLv24 secondNode;
    // The counter moves once per finished figure: a win moves it, and moving on afterwards must not move it again.
    readonly StagePlay stagePlay = new();

    /// <summary>The saved figure; setting it stores it under "Map24".</summary>
    public int CurrentStage
    {
        get => currentStage;
        set
        {
            currentStage = value;
            Prefs.SetInt(MapKey, value);
            Prefs.Save();
        }
    }

    public int StageToPlay => stageToPlay;
    public int CurrentLine => currentLine;
    public int TargetLine => targetLine;

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        int count = listStageLv24.Count;
        if (levelChallenge < 0 || levelChallenge >= count)
            Log.Warning($"LevelGame24 - challenge figure {levelChallenge} does not exist; the nearest one is played");
        stageToPlay = stagePlay.Begin(MapKey, count, levelChallenge);
        currentStage = stagePlay.Stored;
        foreach (var s in listStageLv24)
            if (s.IsAlive()) s.gameObject.SetActive(false);
        if (count > 0) StartStage(listStageLv24[stageToPlay]);
    }

    void StartStage(StageLv24 stage)
    {
        listObjOC = stage.ListObjectOC;
        currentLine = 0;
        targetLine = stage.NumberLine;
        foreach (var oc in listObjOC) oc.AddListenerDown(OnNodeDown);
        if (currentStageObj.IsAlive()) currentStageObj.SetActive(false);
        stage.gameObject.SetActive(true);
        currentStageObj = stage.gameObject;
        firstNode = null;
        secondNode = null;
        if (handOnClick.IsAlive()) handOnClick.enabled = true;
        if (txtStage.IsAlive())
        {
            // Only menu play walks the figures; the main series shows just its one.
            txtStage.text = $"Figure {stageToPlay + 1} of {listStageLv24.Count}";
            var pill = txtStage.transform.parent;
            if (pill != null) pill.gameObject.SetActive(GameSceneManager.TYPE_GAMESCENE == TypeGameScene.SELECT);
        }
    }

    void OnNodeDown(ObjectOnclick oc)
    {
        var node = oc.GetComponent<NodeLv24>();
        if (node == null) return;
        if (firstNode == null)
        {
            firstNode = node;
            if (penRenderer.IsAlive()) penRenderer.enabled = true;
            MovePen(node);
            PlayTap();
            return;
        }
        if (node == firstNode) return;
        if (firstNode.CheckNodeInNeighbor(node))
        {
            secondNode = node;
            Evaluate(firstNode.CheckConnectAvaiable(node));
        }
        PlayTap();
    }

    void Evaluate(bool drawn)
    {
        handOnClick.enabled = false;
        if (!drawn)
        {
            Logs.Log("LevelGame24 - a line was drawn twice");
            // The figure shakes a moment before the result screen.
            LevelKit.Play(failSound);
            var twice = firstNode.IsAlive() ? firstNode.LineTo(secondNode) : null;
            if (twice.IsAlive()) twice.color = TwiceColour;
            if (currentStageObj.IsAlive()) currentStageObj.transform.TweenShakePosition(0.5f, 0.15f).SetTarget(this);
            LevelKit.ReportAfter(this, false);
            return;
        }
        currentLine++;
        if (currentLine < targetLine)
        {
            firstNode = secondNode;
            secondNode = null;
            MovePen(firstNode);
            handOnClick.enabled = true;
            return;
        }
        if (penRenderer.IsAlive()) penRenderer.enabled = false;
        LevelKit.Play(winSound);
        listStageLv24[stageToPlay].OnWinStage(0.5f, () =>
        {
            AdvanceStage();
            OnWinLevel();
        });
    }

    void MovePen(NodeLv24 node)
    {
        if (penHeadTrans.IsAlive()) penHeadTrans.position = node.transform.position;
    }

    void PlayTap()
    {
        LevelKit.Play(tapSound);
    }

    void AdvanceStage()
    {
        if (stagePlay.Advanced) return;
        CurrentStage = stagePlay.AdvanceOnce();
    }

    /// <summary>Moving on from menu play: the next figure, unless winning this one already moved there.</summary>
    public override void NextLevelMini() => AdvanceStage();
}
