using System.Text;

namespace Zingaloop.Game;

/// <summary>An analytics event: a name and string parameters kept in first-added order.</summary>
public sealed class GameEvent
{
    readonly string name;
    readonly List<KeyValuePair<string, string>> eventParamaters = new(4);

    GameEvent(string name) { this.name = name; }

    public string Name => name;
    public IReadOnlyList<KeyValuePair<string, string>> EventParamaters => eventParamaters;

    public static GameEvent Create(string name) => new(name);

    /// <summary>Sets a parameter (a repeated key keeps its first place and takes the new value); empty keys are ignored.</summary>
    public GameEvent Add(string parameterName, string parameterValue)
    {
        if (string.IsNullOrEmpty(parameterName)) return this;
        for (int i = 0; i < eventParamaters.Count; i++)
        {
            if (eventParamaters[i].Key != parameterName) continue;
            eventParamaters[i] = new KeyValuePair<string, string>(parameterName, parameterValue);
            return this;
        }
        eventParamaters.Add(new KeyValuePair<string, string>(parameterName, parameterValue));
        return this;
    }

    public string Get(string key)
    {
        foreach (var p in eventParamaters) if (p.Key == key) return p.Value;
        return null;
    }

    public override string ToString()
    {
        var sb = new StringBuilder(name);
        foreach (var p in eventParamaters) sb.Append('\n').Append(p.Key).Append(": ").Append(p.Value);
        return sb.ToString();
    }
}
