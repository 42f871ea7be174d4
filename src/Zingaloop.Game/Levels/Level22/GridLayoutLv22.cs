/*
 * Holds the stage data of the odd-circle level and arranges a stage's circles on the board.
 * CreateGrid starts a coroutine that reuses or creates child circles, waits for the end of the
 * frame, then sizes, places and colours the active ones and picks one at random as the odd circle.
 * Circles are hidden, not destroyed, between stages, and each is registered with the level once,
 * in Awake or when it is created. The layout handle is non-null while this runs and is what
 * IsLayingOut reports.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>One stage: how many circles, how many side by side in a row, and the two colours.</summary>
public sealed class ColorDataLv22
{
    public int numberOfCircle;
    /// <summary>
    /// Despite its name this is the number of circles in a row: Layout uses it as the divisor that
    /// gives the column index.
    /// </summary>
    public int numberPerColumn = 1;
    /// <summary>
    /// Left unset, this is the zeroed struct, with alpha 0; the default of 255 applies only when
    /// the constructor is called with three channels.
    /// </summary>
    public Color32Lv22 defaultColor;
    public Color32Lv22 diffentColor;

    public ColorDataLv22() { }

    public ColorDataLv22(int circles, int perRow, Color32Lv22 defaultColor, Color32Lv22 diffentColor)
    {
        numberOfCircle = circles; numberPerColumn = perRow; this.defaultColor = defaultColor; this.diffentColor = diffentColor;
    }

    public int NumberOfCirlce => numberOfCircle;
    public int NumberPerColumn => numberPerColumn;
    public Color32Lv22 DefaultColor => defaultColor;
    public Color32Lv22 DiffentColor => diffentColor;
}

/// <summary>The stage list, in order.</summary>
public sealed class ColorDatabaseLv22
{
    public List<ColorDataLv22> listColorData = new();
}

/// <summary>A 32-bit colour, one byte per channel, as the stage list stores it.</summary>
public readonly record struct Color32Lv22(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

/// <summary>A circle's colour.</summary>
public sealed class CircleLv22 : Behaviour
{
    public SpriteRenderer spriteRenderer;

    public void ChangeColor(Color32Lv22 color)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.color = color.ToColor();
    }
}

/// <summary>
/// Lays a stage's circles out in rows from the bottom left of its area, centred on the grid object,
/// and marks the one odd circle (its click id is 1, every other circle's 0).
/// </summary>
public sealed class GridLayoutLv22 : Behaviour
{
    public float gridWidth = 10f, gridHeight = 10f;
    public float spacingX = 0.2f, spacingY = 0.2f;
    public Prefab circleTemplate;
    public LevelGame22 levelGame;
    Coroutine layout;

    public const string NoRendererError = "Child does not have a SpriteRenderer component.";

    protected override void Awake()
    {
        // Circles already under the grid answer taps like the ones made later.
        if (!levelGame.IsAlive()) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var oc = transform.GetChild(i).GetComponent<ObjectOnclick>();
            if (oc != null) levelGame.AddNewObjOC(oc);
        }
    }

    public void CreateGrid(int numberOfChild, int numberPerColumn, Color32Lv22 defaultColor, Color32Lv22 differentColor)
    {
        // A layout still waiting is stopped so that two never place the same children; circles it
        // already made stay and are reused.
        if (layout != null) StopCoroutine(layout);
        layout = StartCoroutine(Layout(numberOfChild, numberPerColumn, defaultColor, differentColor));
    }

    IEnumerator Layout(int count, int perRow, Color32Lv22 defaultColor, Color32Lv22 differentColor)
    {
        // Going from 16 circles to 9 hides children 9 to 15; going from 4 to 9 shows the four and
        // the next loop creates five.
        for (int k = 0; k < transform.childCount; k++) transform.GetChild(k).gameObject.SetActive(k < count);
        for (int k = transform.childCount; k < count; k++)
        {
            var circle = circleTemplate.Instantiate(transform);
            var oc = circle.GetComponent<ObjectOnclick>();
            if (oc != null && levelGame.IsAlive()) levelGame.AddNewObjOC(oc);
        }
        // The wait comes before both exits, so clearing the handle there cannot happen before
        // CreateGrid has stored it.
        yield return WaitForEndOfFrame.Instance;

        int active = 0;
        for (int k = 0; k < transform.childCount; k++) if (transform.GetChild(k).gameObject.activeSelf) active++;
        // Leaves before the row count could become zero and be divided by below.
        if (active == 0) { layout = null; yield break; }

        int p = Math.Max(1, perRow);
        // Rounds up so a part-filled row counts: 10 circles at 4 a row give 13 / 4 = 3 rows.
        int rows = (active + p - 1) / p;
        // Width left after the gaps, shared out: 9.4 wide, 4 a row and 0.2 spacing give 2.35 -
        // 0.15 = 2.2.
        float w = gridWidth / p - spacingX * (p - 1) / p;
        float h = gridHeight / rows - spacingY * (rows - 1) / rows;
        var first = FirstActive();
        float q = first.localScale.X / first.localScale.Y;
        // Takes the largest cell of proportion q that fits both limits, so the tighter direction
        // decides.
        var cell = w < h * q ? new Vector2(w, w / q) : new Vector2(h * q, h);

        int odd = Rand.Range(0, active);
        int i = 0;
        for (int k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k);
            if (!child.gameObject.activeSelf) continue;
            int c = i % p, r = i / p;
            // Cell centres measured from the bottom left corner: with 2.2 cells, four columns run
            // from x = -3.6 to 3.6 in steps of 2.4.
            child.localPosition = new Vector3(
                cell.X / 2 + (cell.X + spacingX) * c - gridWidth / 2,
                cell.Y / 2 + (cell.Y + spacingY) * r - gridHeight / 2, 0);
            var sr = child.GetComponent<SpriteRenderer>();
            if (sr != null && sr.sprite != null)
            {
                var size = sr.sprite.size;
                // Spacing is taken off again inside the cell, so a 2.2 cell holds a circle 2.0
                // wide and neighbours show a gap of 0.4.
                float s = MathF.Min((cell.X - spacingX) / size.X, (cell.Y - spacingY) / size.Y);
                child.localScale = new Vector3(s, s, 1);
            }
            else
            {
                child.localScale = Vector3.One;
                Log.Error(NoRendererError);
            }
            var circle = child.GetComponent<CircleLv22>();
            var oc = child.GetComponent<ObjectOnclick>();
            if (i == odd)
            {
                circle?.ChangeColor(differentColor);
                oc?.SetID(1);
                // Must follow the placing and scaling above, since it hands over the finished
                // position and scale.
                if (levelGame.IsAlive()) levelGame.SetupHighlight(child.position, child.localScale);
            }
            else
            {
                circle?.ChangeColor(defaultColor);
                oc?.SetID(0);
            }
            // Counts active children only, so hidden ones leave no hole and the index stays
            // comparable with odd.
            i++;
        }
        layout = null;
    }

    Transform FirstActive()
    {
        for (int k = 0; k < transform.childCount; k++)
            if (transform.GetChild(k).gameObject.activeSelf) return transform.GetChild(k);
        return transform;
    }

    /// <summary>True while a stage is being laid out (taps wait for it).</summary>
    public bool IsLayingOut => layout != null;
}
