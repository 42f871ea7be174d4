using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Lets an effect burst out straight, then fall: its gravity is switched on after a delay.</summary>
public class ParticleGravityDelay : Behaviour
{
    public float delay = 0.5f;
    public float gravityFloat = 1f;
    public ParticleSystem particleSystem;

    protected override void Start() => Invoke(ApplyGravity, delay);

    void ApplyGravity()
    {
        if (particleSystem.IsAlive()) particleSystem.main.gravityModifier = gravityFloat;
    }
}
