using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Showcase;

/// <summary>Bobs its object up and down around where it started.</summary>
public sealed class Bobber : Behaviour
{
    public float amplitude = 1f;
    public float speed = 2f;
    Vector3 origin;

    protected override void Start() => origin = transform.localPosition;

    protected override void Update() =>
        transform.localPosition = origin + new Vector3(0, MathF.Sin(Time.time * speed) * amplitude, 0);
}

/// <summary>Turns its object about the view axis.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(new Vector3(0, 0, degreesPerSecond * Time.deltaTime));
}
