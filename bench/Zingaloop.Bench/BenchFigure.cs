using System.Globalization;

namespace Zingaloop.Bench;

/// <summary>One measured figure, printed as "name: value unit".</summary>
public readonly record struct BenchFigure(string Name, double Value, string Unit)
{
    public override string ToString() =>
        $"{Name}: {Value.ToString(Math.Abs(Value) >= 100 ? "F0" : "0.##", CultureInfo.InvariantCulture)} {Unit}";
}
