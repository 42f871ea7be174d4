using System.Reflection;
using Zingaloop.Engine;

namespace Zingaloop.Bench;

/// <summary>
/// Runs every scenario (a class in Zingaloop.Bench.Scenarios with
/// <c>public static IEnumerable&lt;BenchFigure&gt; Run()</c>) and prints one figure per line.
/// Arguments filter scenarios by class name (case-insensitive substring).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToStdErr = false;
        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Namespace == "Zingaloop.Bench.Scenarios" && t.IsClass)
            .Select(t => (type: t, run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
            .Where(s => s.run != null && s.run.ReturnType == typeof(IEnumerable<BenchFigure>))
            .OrderBy(s => s.type.GetCustomAttribute<OrderAttribute>()?.Value ?? 100).ThenBy(s => s.type.Name)
            .ToList();
        if (args.Length > 0)
            scenarios = scenarios.Where(s => args.Any(a => s.type.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (scenarios.Count == 0) { Console.Error.WriteLine("bench: no scenario matches"); return 2; }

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
}

/// <summary>Optional position of a scenario in the output (lower first; default 100).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class OrderAttribute(int value) : Attribute
{
    public int Value { get; } = value;
}
