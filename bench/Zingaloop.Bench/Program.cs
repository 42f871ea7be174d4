using System.Reflection;
using Zingaloop.Engine;

namespace Zingaloop.Bench;

/// <summary>
/// Runs every scenario (a class in Zingaloop.Bench.Scenarios with
/// <c>public static IEnumerable&lt;BenchFigure&gt; Run()</c>) and prints one figure per line.
/// Words that are not options pick scenarios by class name (case-insensitive substring); level names
/// pick the levels the level scenarios play.
/// </summary>
public static class Program
{
    /// <summary>A few seconds per case instead of several rounds (set by --quick).</summary>
    public static bool Quick { get; private set; }

    /// <summary>The words given that are neither options nor their values (scenario filters, level names).</summary>
    public static IReadOnlyList<string> Words { get; private set; } = [];

    public static int Main(string[] args)
    {
        Log.ToStdErr = false;
        // A measured child of the windowed scenario: one window, one case, one figures line.
        if (args.Length > 0 && args[0] == Scenarios.WindowedPlay.ChildFlag) return Scenarios.WindowedPlay.Child(args[1..]);

        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Namespace == "Zingaloop.Bench.Scenarios" && t.IsClass)
            .Select(t => (type: t, run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
            .Where(s => s.run != null && s.run.ReturnType == typeof(IEnumerable<BenchFigure>))
            .OrderBy(s => s.type.GetCustomAttribute<OrderAttribute>()?.Value ?? 100).ThenBy(s => s.type.Name)
            .ToList();

        var words = new List<string>();
        foreach (var a in args)
        {
            if (a is "--help" or "-h" or "-?") { PrintHelp(scenarios.Select(s => s.type)); return 0; }
            if (a == "--quick") { Quick = true; continue; }
            if (a.StartsWith('-')) { Console.Error.WriteLine($"bench: unknown option '{a}' (see --help)"); return 2; }
            words.Add(a);
        }
        Words = words;
        var levels = Zingaloop.Game.Content.Catalogue.Menu().Select(e => e.name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var filters = words.Where(w => !levels.Contains(w)).ToList();
        if (filters.Count > 0)
            scenarios = scenarios.Where(s => filters.Any(a => s.type.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (scenarios.Count == 0) { Console.Error.WriteLine("bench: no scenario matches (see --help)"); return 2; }

        int failures = 0;
        foreach (var (type, run) in scenarios)
        {
            try
            {
                foreach (var f in (IEnumerable<BenchFigure>)run.Invoke(null, null))
                    Console.WriteLine(f.ToString());
            }
            catch (Exception e)
            {
                failures++;
                Console.Error.WriteLine($"bench: {type.Name} failed: {(e as TargetInvocationException)?.InnerException ?? e}");
            }
        }
        return failures == 0 ? 0 : 1;
    }

    static void PrintHelp(IEnumerable<Type> scenarios)
    {
        Console.WriteLine("""
            Usage: Zingaloop.Bench [--quick] [SCENARIO...] [LEVEL...]

              SCENARIO   run only the scenarios whose name holds this word (any case); all when none is given
              LEVEL      a level menu name (such as LevelGame22): the level scenarios play only those
              --quick    a few seconds per case (one round) instead of the full rounds
              --help     this list

            Scenarios:
            """);
        foreach (var t in scenarios)
            Console.WriteLine($"  {t.Name,-22}{t.GetCustomAttribute<AboutAttribute>()?.Text ?? ""}");
    }
}

/// <summary>Optional position of a scenario in the output (lower first; default 100).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class OrderAttribute(int value) : Attribute
{
    public int Value { get; } = value;
}

/// <summary>The scenario's line in --help.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AboutAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
