using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The blade: one chop goes down to <see cref="yCut"/> and back up to <see cref="yStart"/>; taps during a chop are not taken.</summary>
public sealed class KnifeLv20 : Behaviour
{
    public float yStart, yCut;
    public float downSpeed = 0.1f, upSpeed = 0.1f;
    public AudioClipPlus cutSound;
    public bool isReady = true;
    Tween tween;

    /// <summary>Starts a chop when the blade is ready; false (and nothing happens) while one is under way.</summary>
    public bool MoveDownToCut()
    {
        if (!isReady) return false;
        isReady = false;
        tween = transform.TweenMoveY(yCut, downSpeed).SetEase(Ease.InQuad).SetTarget(this).OnComplete(() =>
        {
            LevelKit.Play(cutSound);
            tween = transform.TweenMoveY(yStart, upSpeed).SetTarget(this).OnComplete(() => isReady = true);
        });
        return true;
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(tween);
}
