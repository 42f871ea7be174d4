using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>A row of tabs of which one is picked; the callback hears the picked index.</summary>
public sealed class TabManager : Behaviour
{
    public List<TabMember> lstTabmenber = new();
    Action<int> callBack;

    protected override void Awake()
    {
        foreach (var m in lstTabmenber) m.Init(this);
    }

    public void SetCallBack(Action<int> callBack) => this.callBack = callBack;

    /// <summary>Highlights the member with <paramref name="index"/>; the callback runs once per member, always with that index.</summary>
    public void OnSelect(int index, bool doCallback = true)
    {
        foreach (var m in lstTabmenber)
        {
            m.TurnOn(m.Index == index);
            if (doCallback && callBack != null) callBack(index);
        }
    }
}

public sealed class TabMember : Behaviour
{
    public int index;
    public GameObject objTurnOn;
    public Button button;
    public TabManager tabManager;

    public int Index => index;

    protected override void Awake() => button?.onClick.AddListener(OnClickButton);

    public void Init(TabManager tabManager) => this.tabManager = tabManager;

    public void TurnOn(bool v)
    {
        if (objTurnOn.IsAlive()) objTurnOn.SetActive(v);
    }

    public void OnClickButton() => tabManager?.OnSelect(index, true);
}
