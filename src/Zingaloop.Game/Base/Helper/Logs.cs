/*
 * Forwards game messages to the engine log, with one static flag, set through SetState and shared
 * by the whole process, deciding whether information and warnings pass.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>The game's switchable log: information and warnings only while enabled (off by default); errors always.</summary>
public static class Logs
{
    static bool enabled;

    public static bool Enabled => enabled;

    public static void SetState(bool enable) => enabled = enable;

    /// <summary>
    /// The message is turned into text only while enabled, though the caller builds its argument
    /// either way. Engine is spelled out because Log alone means this method.
    /// </summary>
    public static void Log(object message) { if (enabled) Engine.Log.Info(message?.ToString()); }
    public static void Log(object message, object context) { if (enabled) Engine.Log.Info(message?.ToString(), context); }
    public static void LogWarning(object message) { if (enabled) Engine.Log.Warning(message?.ToString()); }
    public static void LogWarning(object message, object context) { if (enabled) Engine.Log.Warning(message?.ToString(), context); }
    public static void LogError(object message) => Engine.Log.Error(message?.ToString());
    public static void LogError(object message, object context) => Engine.Log.Error(message?.ToString(), context);
}
