using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Removes a one-shot effect's object once its lifetime is over.</summary>
public class DestroyParticleSystem : Behaviour
{
    public float lifeTime = 1f;

    protected override void Start() => Destroy(gameObject, lifeTime);
}
