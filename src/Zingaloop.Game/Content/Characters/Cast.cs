using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game.Content.Characters;

/// <summary>Puts a character into a level's object tree, the way every template does it.</summary>
public static class Cast
{
    /// <summary>
    /// A character under <paramref name="parent"/> at a local position and scale (negative scale faces
    /// it the other way), drawn at <paramref name="order"/>, wearing <paramref name="skin"/> (a look's
    /// name; null for the first look), looping <paramref name="idle"/>. Returns the wrapper the level
    /// drives; its object is the skeleton's.
    /// </summary>
    public static SpineBase Place(SkeletonData data, Transform parent, string name, Vector3 position, float scale = 1f, int order = 0,
        string skin = null, string idle = Anim.Idle)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale, Math.Abs(scale), 1);
        var sa = go.AddComponent<SkeletonAnimation>();
        // The skin goes in before the data so the first pose already wears it.
        sa.initialSkinName = skin;
        sa.loop = true;
        sa.skeletonData = data;
        if (idle != null) sa.AnimationName = idle;
        sa.sortingOrder = order;
        var actor = go.AddComponent<SpineBase>();
        actor.animmation = sa;
        actor.idleAnimNames = idle == null ? Array.Empty<string>() : new[] { idle };
        return actor;
    }
}
