/*
 * Lists the rigged characters as one sequence of name, skeleton data and animation names, and
 * looks up a character's data by name. The sequence is an iterator, so an entry's data is read
 * only when a loop reaches it. Find walks the same sequence, so a character added to All can be
 * found with no other change.
 */
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game.Content.Characters;

/// <summary>Every rigged character with the animations it promises (built on first use, then cached).</summary>
public static class CharacterCatalog
{
    public static IEnumerable<(string name, SkeletonData data, string[] animations)> All
    {
        get
        {
            // Enumerating again runs these lines again, so code that needs counts or indexing
            // copies the sequence to a list first, as the character sheet does.
            yield return ("cat", Cat.Data, Cat.Animations);
            yield return ("wolf", Wolf.Data, Wolf.Animations);
            yield return ("sheep", Sheep.Data, Sheep.Animations);
            yield return ("cabbage", Cabbage.Data, Cabbage.Animations);
            yield return ("chicken", Chicken.Data, Chicken.Animations);
            yield return ("person", Person.Data, Person.Animations);
            yield return ("mascot", Mascot.Data, Mascot.Animations);
            yield return ("robot", Robot.Data, Robot.Animations);
            yield return ("television", Television.Data, Television.Animations);
            // Made with the character builder: the standard animations, the face overlays, skins per look.
            yield return ("man", Man.Data, Anim.Standard);
            yield return ("pig", Pig.Data, Anim.Standard);
            yield return ("littleone", LittleOne.Data, LittleOne.Animations);
            yield return ("woman", Woman.Data, Anim.Standard);
            yield return ("child", Child.Data, Anim.Standard);
            yield return ("baby", Baby.Data, Baby.Animations);
            yield return ("dog", Dog.Data, Anim.Standard);
            yield return ("bear", Bear.Data, Anim.Standard);
            yield return ("fly", Fly.Data, Fly.Animations);
            yield return ("statue", Statue.Data, Anim.Standard);
            yield return ("robber", Robber.Data, Anim.Standard);
            yield return ("grandma", Grandma.Data, Anim.Standard);
            yield return ("radio", Radio.Data, Radio.Animations);
            yield return ("champ", Champ.Data, Champ.Animations);
            yield return ("bruiser", Bruiser.Data, Bruiser.Animations);
        }
    }

    /// <summary>The character's skeleton data by name, or null.</summary>
    public static SkeletonData Find(string name)
    {
        // The match is exact and case-sensitive. The data of the entries ahead of the match is
        // read on the way, and an unknown or null name runs through the full list.
        foreach (var c in All) if (c.name == name) return c.data;
        return null;
    }
}
