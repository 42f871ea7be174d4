using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Esc does what a phone's back button does: over a level it opens the pause panel, on a panel or a
/// result screen it presses that screen's way back (close, home, no thanks); on a home screen it does
/// nothing. A full-screen ad keeps the key to itself.
/// </summary>
public sealed class BackKey : Behaviour
{
    public FrameManager frames;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || FullScreenAdPause.Active) return;
        Back(frames.IsAlive() ? frames : (FrameManager.HasInstance ? FrameManager.Instance : null));
    }

    /// <summary>One press of back on the top frame of <paramref name="fm"/>.</summary>
    public static void Back(FrameManager fm)
    {
        var top = fm.IsAlive() ? fm.Peek() : null;
        if (!top.IsAlive() || !top.gameObject.activeInHierarchy) return;
        switch (top)
        {
            case GameFrame g: Press(g.btnPause); break;
            case PauseFrame p: Press(p.btnClose); break;
            case LevelMenuFrame m: Press(m.btn_Close); break;
            case SettingFrame s: Press(s.closeBtn); break;
            case RateFrame r: r.OnCloseBtn(); break;
            case WinFrame w: Press(w.btn_Home); break;
            case LoseFrame l: Press(l.btn_NoThanks); break;
            case HomeFrameNew or HomeFrame: break;
            default: top.Hide(); break;
        }
    }

    static void Press(Button b)
    {
        if (b.IsAlive() && b.gameObject.activeInHierarchy && b.interactable) b.onClick.Invoke();
    }
}
