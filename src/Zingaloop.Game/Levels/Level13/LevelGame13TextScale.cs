/*
 * Writes a new number into its label and restarts a scale tween that makes the change visible.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A number label that pops (grows a little, then settles) whenever it changes.</summary>
public sealed class LevelGame13TextScale : Behaviour
{
    public Text txt_Amout;
    Tween tween;

    public void SetText(string textInPut)
    {
        if (txt_Amout.IsAlive()) txt_Amout.text = textInPut;
        // Quick changes would otherwise leave several tweens fighting over one scale; the new pop
        // grows from whatever scale the old one reached.
        Extentions.CheckKillTween(tween);
        var t = transform;
        tween = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.2f))
            .Append(t.TweenScale(Vector3.One, 2f))
            .SetTarget(this);
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(tween);
}
