using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A little round person for crowds (passing a bomb, catching things): big head, short body, one
/// skin per shirt colour so a row of them is one texture. Besides the standard set: "catch" (arms up,
/// ready) and "throw" (a swing across, event "throw" at the release). Feet on the origin, about 1.5 units tall.
/// </summary>
public static class LittleOne
{
    public const string Catch = "catch", Throw = "throw";
    public static readonly string[] Animations = Anim.Standard.Concat(new[] { Catch, Throw }).ToArray();

    public static readonly Look Red = new() { Name = "red", Top = Palette.Red, Bottom = Palette.Darker(Palette.Red, 0.35f), Hair = Palette.Brown, Shoes = Palette.DarkGrey };
    public static readonly Look[] Looks =
    {
        Red,
        Red with { Name = "blue", Top = Palette.Blue, Bottom = Palette.Darker(Palette.Blue, 0.35f), Hair = Palette.Yellow, Main = Palette.Skin },
        Red with { Name = "green", Top = Palette.Green, Bottom = Palette.Darker(Palette.Green, 0.4f), Hair = Palette.Ink, Main = Palette.SkinDark },
        Red with { Name = "yellow", Top = Palette.Yellow, Bottom = Palette.Orange, Hair = Palette.Red, Shoes = Palette.Purple, Accent = Palette.Red },
        Red with { Name = "purple", Top = Palette.Purple, Bottom = Palette.Darker(Palette.Purple, 0.35f), Hair = Palette.Darker(Palette.Brown, 0.3f), Main = Palette.Mix(Palette.Skin, Palette.SkinDark, 0.5f) },
    };
    /// <summary>The skin names, one per look.</summary>
    public static readonly string[] Skins = Array.ConvertAll(Looks, l => l.Name);

    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build()
    {
        var b = new CharacterBuilder("littleone", Looks[0]);
        for (int i = 1; i < Looks.Length; i++) b.Swap(Looks[i]);
        return b.Shadow(0.95f).Bounce(1.3f)
            .Legs(0.34f, 0.18f, 0.11f)
            .Body(0.62f, 0.5f, (c, k) => Parts.Shirt(c, k, 0.62f, 0.5f), sink: 0.06f)
            .Arms(0.4f, 0.15f, 0.27f, 0.08f)
            .Head(0.86f, 0.84f, (c, k) => Parts.PersonHead(c, k, 0.86f, 0.84f, Hair.Spiky))
            .Face(0.43f, 0.5f, 0.3f, 0.08f, 0.43f, 0.7f, 0.16f)
            .Animations(a =>
            {
                a.Smooth(Catch)
                    .Rotate("armL", (0, -150), (0.4f, -160), (0.8f, -150)).Rotate("armR", (0, 150), (0.4f, 160), (0.8f, 150))
                    .Translate("hop", (0, 0, 0), (0.4f, 0, 0.04f), (0.8f, 0, 0))
                    .Rotate("head", (0, 0), (0.4f, 3), (0.8f, 0))
                    .Attachment(Face.EyesSlot, (0, Face.Eyes)).Attachment(Face.MouthSlot, (0, Face.MouthHappy));
                a.Smooth(Throw)
                    .Rotate("armR", (0, 20), (0.2f, 170), (0.35f, 60), (0.6f, 10))
                    .Rotate("armL", (0, -10), (0.35f, -30), (0.6f, -10))
                    .Rotate("body", (0, -4), (0.2f, 6), (0.35f, -6), (0.6f, 0))
                    .Attachment(Face.EyesSlot, (0, Face.Eyes)).Attachment(Face.MouthSlot, (0, Face.MouthTalk), (0.3f, Face.MouthHappy))
                    .Event(0.3f, "throw");
            })
            .Build();
    }
}
