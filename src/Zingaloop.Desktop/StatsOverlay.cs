/*
 * Refresh caches the figures as split lines and Draw only measures and paints them, filling an
 * empty cache itself.
 */
using Raylib_cs;

namespace Zingaloop.Desktop;

/// <summary>The F3 corner: the run's frame figures, redrawn every frame but re-formatted once a second.</summary>
sealed class StatsOverlay(FrameStats stats)
{
    public bool Shown;
    string[] lines = [];

    public void Refresh()
    {
        if (!Shown) return;
        lines = stats.Live(Environment.WorkingSet / 1048576.0).Split('\n');
    }

    public void Draw()
    {
        if (!Shown) return;
        if (lines.Length == 0) Refresh();
        const int size = 20, pad = 6;
        int w = 0;
        foreach (var l in lines) w = Math.Max(w, Raylib.MeasureText(l, size));
        // Lines step by 24 pixels less the last gap, so three give 3 * 24 + 12 - 4 = 80.
        Raylib.DrawRectangle(4, 4, w + 2 * pad, lines.Length * (size + 4) + 2 * pad - 4, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawText(lines[i], 4 + pad, 4 + pad + i * (size + 4), size, Color.White);
    }
}
