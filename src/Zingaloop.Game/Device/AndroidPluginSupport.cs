using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The bridge to the platform's own helper that opens the network settings. Here the helper is the
/// runtime's <see cref="INetworkSettingsOpener"/>; without one, <see cref="OpenSetting"/> does nothing.
/// </summary>
public class AndroidPluginSupport : Singleton<AndroidPluginSupport>
{
    public const string PluginClassName = "PluginInstance";

    /// <summary>The host the helper runs for (the runtime).</summary>
    public object hostActivity;
    INetworkSettingsOpener _pluginInstance;

    public bool HasPlugin => _pluginInstance != null;

    protected override void Start() => InitializePlugin(PluginClassName);

    public void InitializePlugin(string pluginName)
    {
        hostActivity = Runtime.Current;
        _pluginInstance = Runtime.Current.Get<INetworkSettingsOpener>();
        if (_pluginInstance == null) Log.Info($"AndroidPluginSupport - no {pluginName} on this platform; the network settings cannot be opened");
    }

    public void OpenSetting()
    {
        if (_pluginInstance != null) _pluginInstance.Open();
    }
}
