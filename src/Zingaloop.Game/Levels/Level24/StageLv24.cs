using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One figure of level 24: its dots, its lines in the order the win lights them, and the win look.</summary>
public sealed class StageLv24 : Behaviour
{
    public int numberLine;
    public List<ObjectOnclick> listObjectOC = new();
    public List<SpriteRenderer> listLineRenderer = new();
    public Sprite lineWinSprite;

    Sequence shake;
    Coroutine winRoutine;

    public int NumberLine => numberLine;
    public List<ObjectOnclick> ListObjectOC => listObjectOC;

    /// <summary>Lights the lines one by one, shakes them, and calls back <paramref name="delay"/> seconds after the shake starts.</summary>
    public void OnWinStage(float delay, Action onFinishAnim = null)
    {
        if (winRoutine != null) StopCoroutine(winRoutine);
        Extentions.CheckKillTween(shake);
        shake = null;
        winRoutine = StartCoroutine(WinRoutine(delay, onFinishAnim));
    }

    IEnumerator WinRoutine(float delay, Action onFinishAnim)
    {
        foreach (var line in listLineRenderer)
        {
            if (line.IsAlive()) line.sprite = lineWinSprite;
            yield return new WaitForSeconds(0.1f);
        }
        shake = Tweens.Sequence().SetTarget(this);
        foreach (var line in listLineRenderer)
            if (line.IsAlive()) shake.Join(line.transform.TweenShakeScale(1f, new Vector3(0.2f, 0f, 0f), 4, 3.1f, true));
        yield return new WaitForSeconds(delay);
        winRoutine = null;
        onFinishAnim?.Invoke();
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(shake);
}
