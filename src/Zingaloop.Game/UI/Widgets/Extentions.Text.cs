using Zingaloop.Engine;

namespace Zingaloop.Game;

public static partial class Extentions
{
    /// <summary>Writes <paramref name="content"/> into the text; false (and a log line) when either is missing or empty.</summary>
    public static bool CheckSetString(Text text, string content)
    {
        if (!text.IsAlive() || string.IsNullOrEmpty(content))
        {
            Logs.Log("Fall: text or content == null");
            return false;
        }
        text.text = content;
        return true;
    }
}
