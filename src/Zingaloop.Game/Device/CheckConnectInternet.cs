using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Watches reachability every frame; while armed and offline it pushes the connection frame. The
/// frame disarms it while shown and re-arms it 0.1 s (real time) after it hides.
/// </summary>
public class CheckConnectInternet : Singleton<CheckConnectInternet>
{
    public const float ArmDelay = 0.1f;

    public bool canCheck;
    public Tween tween;

    readonly Action arm;
    bool warnedNoFrame;

    public CheckConnectInternet() { arm = () => canCheck = true; }

    /// <summary>The cached reachability of this runtime; without a service, the "offline" setting decides.</summary>
    public static bool IsReachable
    {
        get
        {
            var r = Runtime.Current.Get<INetworkReachability>();
            return r?.IsReachable ?? !GameSettings.Current.GetBool("offline");
        }
    }

    protected override void Start() => SetCanCheck(true);

    public void SetCanCheck(bool cancheck)
    {
        Extentions.CheckKillTween(tween);
        tween = null;
        if (cancheck) tween = Tweens.DelayedCall(ArmDelay, arm, ignoreTimeScale: true).SetTarget(this);
        else canCheck = false;
    }

    protected override void Update()
    {
        if (!canCheck || IsReachable) return;
        var frames = FrameManager.HasInstance ? FrameManager.Instance : FindObjectOfType<FrameManager>();
        var shown = frames.IsAlive() ? frames.Push<ConnectFrame>() : null;
        if (shown == null)
        {
            // Tried again every frame while offline; said once.
            if (!warnedNoFrame) Log.Warning("CheckConnectInternet - offline, but this scene has no ConnectFrame to show");
            warnedNoFrame = true;
        }
        else warnedNoFrame = false;
    }
}
