using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 0, light switch: a cat sleeps in a dark room; one tap on the switch puts the lights on, wakes
/// the cat and wins at once, while the cat is still waking. It cannot be lost.
/// </summary>
public sealed partial class LevelGame0 : LevelGame
{
    public ObjectOnclick objOC_LightSwitch;
    /// <summary>Each shows item 0 in the dark and item 1 with the light on.</summary>
    public List<DisplayObjects> lstObj = new();
    public HandOnClick handOnClick;
    public SpineBase spineCat;
    public string animSleep = "sleep", animAwake = "wake", animAwakePose = "awake";
    public AudioClipPlus soundTurnOn;
    /// <summary>The cat's colour in the dark room; it is itself again once the light is on.</summary>
    public Color darkTint = new(0.5f, 0.53f, 0.8f);

    /// <summary>True once the switch has been pressed.</summary>
    public bool LightsOn { get; private set; }

    protected override void Awake()
    {
        if (objOC_LightSwitch.IsAlive()) objOC_LightSwitch.AddListenerUp(OnSwitch);
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        if (spineCat.IsAlive())
        {
            spineCat.SetAnim(0, animSleep, true);
            spineCat.Anim.color = darkTint;
        }
        Show(0);
    }

    void Show(int look)
    {
        for (int i = 0; i < lstObj.Count; i++)
            if (lstObj[i].IsAlive()) lstObj[i].Active(look);
    }

    void OnSwitch(ObjectOnclick _)
    {
        if (LightsOn || Ended) return;
        LightsOn = true;
        if (handOnClick.IsAlive()) handOnClick.gameObject.SetActive(false);
        LevelKit.Play(soundTurnOn);
        Show(1);
        if (spineCat.IsAlive()) spineCat.Anim.color = Color.white;
        if (spineCat.IsAlive())
            spineCat.SetAnim(0, animAwake, false, () => { if (spineCat.IsAlive()) spineCat.SetAnim(0, animAwakePose, true); }, timeScale: 0.5f);
        OnWinLevel();
    }
}
