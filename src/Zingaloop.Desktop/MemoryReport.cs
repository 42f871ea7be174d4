using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Where the memory of a run is, in one line printed with --stats: the managed heap (live and committed),
/// the textures held on the GPU (in a software renderer that is process memory too) and the
/// pictures still holding their pixels in managed memory, with the largest of each.
/// </summary>
public static class MemoryReport
{
    public static string Line(RaylibGraphics graphics, int largest = 6)
    {
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        var gpu = graphics.GpuTextures().ToList();
        var held = Texture.HeldPixels();
        static double Mb(long b) => b / 1048576.0;
        static string Top(IEnumerable<(string name, long bytes)> items, int n) =>
            string.Join(", ", items.Take(n).Select(x => string.Create(CultureInfo.InvariantCulture, $"{(x.name.Length > 0 ? x.name : "?")} {Mb(x.bytes):F1}")));
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: managed heap {Mb(gc.HeapSizeBytes):F0} MB (committed {Mb(gc.TotalCommittedBytes):F0}), " +
            $"GPU textures {gpu.Count} {Mb(gpu.Sum(x => x.bytes)):F0} MB ({Top(gpu, largest)}), " +
            $"pixels in memory {held.Count} {Mb(held.Sum(x => x.bytes)):F0} MB ({Top(held.Select(x => (x.name + (x.readable ? " (kept)" : ""), x.bytes)), largest)})");
    }
}
