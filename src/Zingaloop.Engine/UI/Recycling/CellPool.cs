namespace Zingaloop.Engine;

/// <summary>A cell that was just bound to (or released from) an item index.</summary>
public readonly struct RecycledCell
{
    public readonly int index, kind;
    public readonly RectTransform cell;
    public RecycledCell(int index, int kind, RectTransform cell) { this.index = index; this.kind = kind; this.cell = cell; }
}

/// <summary>
/// Spare cells kept per kind. A released cell is switched off and waits for the next item of its
/// kind; a new one is only made (through the view's factory) when no spare is left.
/// </summary>
internal sealed class CellPool
{
    readonly List<Stack<RectTransform>> spares = new();
    int created;
    bool warnedFactory;

    /// <summary>Cells made so far (spares and bound ones).</summary>
    public int Created => created;

    public int SpareCount
    {
        get { int n = 0; for (int i = 0; i < spares.Count; i++) n += spares[i].Count; return n; }
    }

    Stack<RectTransform> Spares(int kind)
    {
        while (spares.Count <= kind) spares.Add(new Stack<RectTransform>());
        return spares[kind];
    }

    /// <summary>A spare of this kind or a fresh one from <paramref name="factory"/>, active and under <paramref name="parent"/>; null when the factory fails.</summary>
    public RectTransform Acquire(int kind, Transform parent, Func<int, RectTransform> factory, Component owner)
    {
        if (kind < 0) kind = 0;
        var stack = Spares(kind);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            if (!c.IsAlive()) continue;
            if (c.parent != parent) c.SetParent(parent, false);
            if (!c.gameObject.activeSelf) c.gameObject.SetActive(true);
            return c;
        }
        RectTransform made = null;
        if (factory == null)
        {
            if (!warnedFactory) { warnedFactory = true; Log.Error("recycling view: no cell factory set; items stay empty", owner); }
            return null;
        }
        try { made = factory(kind); }
        catch (Exception e) { Log.Exception(e, owner); }
        if (!made.IsAlive())
        {
            if (!warnedFactory) { warnedFactory = true; Log.Error($"recycling view: the cell factory gave no rect transform for kind {kind}; those items stay empty", owner); }
            return null;
        }
        created++;
        if (made.parent != parent) made.SetParent(parent, false);
        if (!made.gameObject.activeSelf) made.gameObject.SetActive(true);
        return made;
    }

    public void Release(int kind, RectTransform cell)
    {
        if (!cell.IsAlive()) return;
        if (cell.gameObject.activeSelf) cell.gameObject.SetActive(false);
        Spares(kind < 0 ? 0 : kind).Push(cell);
    }

    /// <summary>Destroys the spares (a new factory makes different cells).</summary>
    public void DestroySpares()
    {
        for (int i = 0; i < spares.Count; i++)
        {
            foreach (var c in spares[i]) if (c.IsAlive()) { EngineObject.Destroy(c.gameObject); created--; }
            spares[i].Clear();
        }
    }
}
