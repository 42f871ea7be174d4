using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The food's cut marks: each chop leaves a slit across the food where the blade came down.</summary>
public sealed class MaskLv20 : Behaviour
{
    public Prefab cutTemplate;
    /// <summary>Shaped like the food on the board (set with the stage's food).</summary>
    public SpriteMask spriteMask;

    public void SetFood(Sprite food)
    {
        if (spriteMask.IsAlive()) spriteMask.sprite = food;
    }

    /// <summary>A slit under the blade, across the middle of the food (it keeps the blade's x and z).</summary>
    public GameObject CuttingTexture(Transform knight)
    {
        if (cutTemplate == null) return null;
        var mark = cutTemplate.Instantiate(transform);
        mark.transform.position = knight.position;
        var p = mark.transform.localPosition;
        mark.transform.localPosition = new Vector3(p.X, 0, p.Z);
        return mark;
    }
}
