using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Shared bits of the stand-in result and game frames.</summary>
internal static class FrameKit
{
    /// <summary>Asks for an interstitial with the placement, when the advertising manager exists; never waits.</summary>
    public static void RequestInter(string placement)
    {
        var ads = WelcomeSceneManager.Ads();
        ads?.admobInter.ShowInterstitialAd(placement, false);
    }

    public static void GoHome()
    {
        if (SceneLoaderManager.HasInstance || EngineObject.FindObjectOfType<SceneLoaderManager>() != null)
            SceneLoaderManager.Instance.LoadSceneAsyn(SceneLoaderManager.SCENE_HOME);
        else SceneManager.LoadSceneAsync(SceneLoaderManager.SCENE_HOME);
    }

    public static void PlayEffect(AudioClip clip)
    {
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null) SoundManager.Instance.PlaySound(clip);
    }

    /// <summary>Frame templates have a full-screen root that starts hidden.</summary>
    public static void StretchRoot(GameObject root)
    {
        var rt = root.rectTransform;
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero; rt.anchoredPosition = Vector2.Zero;
        root.SetActive(false);
    }
}

/// <summary>The slot of the native advertisement in a frame (filled by the advertising work).</summary>
public sealed class NativeAdSlot : Behaviour
{
    public bool showNative;
    public void Show(bool turnOn) => showNative = turnOn;
}
