using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>Turns its object without end (the spinning obstacles).</summary>
public sealed class RotateLv50 : Behaviour
{
    public float rotSpeed = 1f;
    public Vector3 direction = new(0, 0, 1);

    protected override void Update() => transform.Rotate(direction * (Time.deltaTime * rotSpeed));
}
