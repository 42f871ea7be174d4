using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Showcase;

namespace Zingaloop.Bench;

/// <summary>
/// The stress scene every whole-game figure uses: 2,000 sprites over a few painted textures, 300 of
/// them kept moving. Change the scene here and every figure follows.
/// </summary>
public static class StressScene
{
    public const string Name = "BenchStress";
    public const int SpriteCount = 2000;
    public const int MovingCount = 300;
    public const int Width = 540, Height = 960;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = ShowcaseArt.Background;

        var sprites = new[]
        {
            Sprite.Create(ShowcaseArt.Circle(64, ShowcaseArt.Coral, ShowcaseArt.Ink, 3f), 100f),
            Sprite.Create(ShowcaseArt.RoundedRect(64, 64, 14, ShowcaseArt.Sky, ShowcaseArt.Ink, 3f), 100f),
            Sprite.Create(ShowcaseArt.RoundedRect(96, 40, 20, ShowcaseArt.Mint, ShowcaseArt.Ink, 3f), 100f),
            Sprite.Create(ShowcaseArt.ArrowUp(64, ShowcaseArt.Sun, ShowcaseArt.Ink, 3f), 100f),
        };

        var rng = new Random(7);
        var movers = new List<Transform>(MovingCount);
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("Sprite " + i);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 10.4 - 5.2), (float)(rng.NextDouble() * 18.8 - 9.4), 0);
            go.transform.localRotation = QuaternionExt.FromZ((float)(rng.NextDouble() * 360));
            var sr = go.AddComponent<SpriteRenderer>();
            // Eight draw orders over four textures: sorting groups them into a handful of batches, as a real level would.
            sr.sortingOrder = i % 8;
            sr.sprite = sprites[sr.sortingOrder % sprites.Length];
            if (i < MovingCount) movers.Add(go.transform);
        }
        AddMotion(movers);
    }

    /// <summary>Keeps <see cref="MovingCount"/> sprites in motion with that many running tweens: endless yoyo moves.</summary>
    static void AddMotion(List<Transform> movers)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var t = movers[i];
            float a = i * 0.37f;
            t.TweenMove(t.position + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.8f, 0.8f + (i % 7) * 0.15f)
             .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
