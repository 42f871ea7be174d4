/*
 * Shakes a camera by adding random offsets to its position each frame from a coroutine. StartShake
 * is the way in, reached through the static Instance that Awake sets and OnDestroy clears.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A short camera shake (the bump of a loss): full strength for three quarters, fading in the last.</summary>
public sealed class SimpleCameraShakeLv50 : Behaviour
{
    static SimpleCameraShakeLv50 _instance;
    public static SimpleCameraShakeLv50 Instance => _instance;

    public float shakeDuration = 0.5f;
    public float shakeMagnitude = 0.1f;
    /// <summary>The camera shaken; the main camera when unset.</summary>
    public Transform shakeCam;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void StartShake()
    {
        // Ends a shake still running, so two never add their offsets together and the new one
        // starts at full strength.
        StopAllCoroutines();
        StartCoroutine(Shake());
    }

    IEnumerator Shake()
    {
        var cam = shakeCam.IsAlive() ? shakeCam : (GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera.transform : null);
        if (cam == null) yield break;
        float elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            elapsed += Time.deltaTime;
            float p = elapsed / shakeDuration;
            // With a magnitude of 0.1, strength stays 0.1 up to p = 0.75, is 0.05 at 0.875 and 0
            // from 1 on.
            float damped = shakeMagnitude * (1f - Math.Clamp(4f * p - 3f, 0f, 1f));
            float x = (2f * Rand.value - 1f) * damped, y = (2f * Rand.value - 1f) * damped * damped;
            cam.position += new Vector3(x, y, 0);
            yield return null;
        }
    }
}
