/*
 * Scale and fade both follow one progress value over Life: at 0.3 s the scale is 1 and the alpha
 * 0.5, and at 0.6 s the object destroys itself.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A splash of drops that swells and fades, then goes.</summary>
public sealed class SplashLv50 : Behaviour
{
    public const float Life = 0.6f;
    public SpriteRenderer spriteRenderer;
    float age;

    protected override void Update()
    {
        age += Time.deltaTime;
        float p = Math.Clamp(age / Life, 0f, 1f);
        transform.localScale = new Vector3(0.6f + p * 0.8f, 0.6f + p * 0.8f, 1f);
        if (spriteRenderer.IsAlive()) spriteRenderer.color = new Color(1f, 1f, 1f, 1f - p);
        if (age >= Life) Destroy(gameObject);
    }
}
