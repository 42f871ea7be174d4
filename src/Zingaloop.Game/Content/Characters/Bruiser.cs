/*
 * Builds a fighter's skeleton in a single look on the first read of Data and keeps it for later
 * reads. Animations joins the standard names with three contest moves, and reading that list does
 * not trigger the build.
 */
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>The contest's opponent: a big, grinning bruiser in purple with green gloves. Feet on the origin, about 2.4 units tall.</summary>
public static class Bruiser
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.SkinDark, Top = Palette.Purple, Bottom = Palette.DarkGrey, Hair = Palette.Ink, Shoes = Palette.DarkGrey, Accent = Palette.Yellow };
    /// <summary>
    /// Passed to both Arms and Gloves, so a new arm length reaches the two calls together.
    /// </summary>
    const float ArmLength = 0.72f;
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("bruiser", Look)
        .Shadow(1.3f)
        .Legs(0.7f, 0.24f, 0.16f)
        .Body(1.0f, 0.86f, (c, k) => Parts.Pear(c, k, 1.0f, 0.86f), sink: 0.08f)
        .Arms(ArmLength, 0.2f, 0.44f, 0.14f)
        .Head(0.88f, 0.86f, (c, k) => Parts.PersonHead(c, k, 0.88f, 0.86f, Hair.Short, blush: false))
        .Face(0.44f, 0.52f, 0.3f, 0.07f, 0.44f, 0.73f, 0.2f)
        .Gloves(ArmLength, Palette.Green)
        .Build());
    public static SkeletonData Data => data.Value;
    public static readonly string[] Animations = Anim.Standard.Concat(new[] { ContestMoves.Power, ContestMoves.Strike, ContestMoves.Knocked }).ToArray();
}
