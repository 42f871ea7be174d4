using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The food's cut marks: each chop leaves a slit across the food where the blade came down.</summary>
public sealed class MaskLv20 : Behaviour
{
    public Prefab cutTemplate;
    /// <summary>Shaped like the food on the board (set with the stage's food).</summary>
    public SpriteMask spriteMask;

    // The stage's slits, made hidden at its start: a chop shows the next one instead of building it.
    readonly List<GameObject> marks = new();
    int shown;

    /// <summary>Slits shown so far this stage.</summary>
    public int MarksShown => shown;

    public void SetFood(Sprite food)
    {
        if (!spriteMask.IsAlive()) return;
        spriteMask.sprite = food;
        // Every slit is cut by the food's outline on the CPU: keep its pixels, and if the GPU already
        // took them, read them back now rather than at the first chop.
        var tex = food?.texture;
        if (tex == null) return;
        tex.isReadable = true;
        _ = tex.Pixels;
    }

    /// <summary>Makes <paramref name="count"/> hidden slits (and their cut copies) for the stage about to be played.</summary>
    public void Prepare(int count)
    {
        if (cutTemplate == null) return;
        while (marks.Count < count)
        {
            var mark = cutTemplate.Instantiate(transform);
            mark.SetActive(false);
            marks.Add(mark);
        }
        var sprite = marks.Count > 0 ? marks[0].GetComponent<SpriteRenderer>()?.sprite : null;
        SpriteMask.ReserveCopies(sprite, count);
    }

    /// <summary>A slit under the blade, across the middle of the food (it keeps the blade's x and z).</summary>
    public GameObject CuttingTexture(Transform knight)
    {
        if (cutTemplate == null) return null;
        GameObject mark;
        if (shown < marks.Count) mark = marks[shown];
        else
        {
            mark = cutTemplate.Instantiate(transform);
            marks.Add(mark);
        }
        shown++;
        mark.transform.position = knight.position;
        var p = mark.transform.localPosition;
        mark.transform.localPosition = new Vector3(p.X, 0, p.Z);
        mark.SetActive(true);
        return mark;
    }
}
