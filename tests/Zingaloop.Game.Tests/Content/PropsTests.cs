/*
 * Checks the painted props by reading pixels from their textures. Sprites are found by name in
 * Props.All, and a prop's pixels lie inside its rect on a texture shared by its group, so pixel
 * loops offset by that rect.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Tests.Content;

public class PropsTests
{
    static int Opaque(Sprite s)
    {
        int n = 0;
        for (int y = (int)s.rect.y; y < (int)s.rect.yMax; y++)
            for (int x = (int)s.rect.x; x < (int)s.rect.xMax; x++)
                if (s.texture.GetPixel(x, y).a > 0.9f) n++;
        return n;
    }

    [Fact]
    public void Every_prop_is_painted_once_into_its_group_texture()
    {
        var all = Props.All.ToList();
        foreach (var group in all.GroupBy(p => p.group))
            Assert.Single(group.Select(p => p.sprite.texture).Distinct());
        foreach (var (_, name, sprite) in all)
        {
            // More than 4% of the area must be opaque: a 100 by 50 sprite needs over 200 such
            // pixels.
            Assert.True(Opaque(sprite) > sprite.rect.width * sprite.rect.height * 0.04f, $"{name} is nearly empty");
            // A fresh pass over Props.All must return the same object, so repainting on access
            // fails, and so does a name used twice.
            Assert.Same(sprite, Props.All.First(p => p.name == name).sprite);
        }
        Assert.Same(Props.Tv, Props.All.First(p => p.name == "tv").sprite);
    }

    [Theory]
    [InlineData("tv", "tv_on")]
    [InlineData("safe", "safe_open")]
    [InlineData("claw_open", "claw_closed")]
    [InlineData("car_red", "car_blue")]
    [InlineData("car_top_yellow", "car_top_green")]
    public void States_and_colours_of_a_prop_look_different(string a, string b)
    {
        var sa = Props.All.First(p => p.name == a).sprite;
        var sb = Props.All.First(p => p.name == b).sprite;
        // Only the area common to both sprites is compared, so differing sizes can't read outside
        // either rect.
        int differ = 0, w = (int)Math.Min(sa.rect.width, sb.rect.width), h = (int)Math.Min(sa.rect.height, sb.rect.height);
        for (int y = 0; y < h; y += 2)
            for (int x = 0; x < w; x += 2)
            {
                var ca = sa.texture.GetPixel((int)sa.rect.x + x, (int)sa.rect.y + y);
                var cb = sb.texture.GetPixel((int)sb.rect.x + x, (int)sb.rect.y + y);
                if (Math.Abs(ca.r - cb.r) + Math.Abs(ca.g - cb.g) + Math.Abs(ca.b - cb.b) + Math.Abs(ca.a - cb.a) > 0.3f) differ++;
            }
        // Every second pixel each way gives about w * h / 4 samples. For 100 by 80 that is 2000,
        // so more than 100 must differ.
        Assert.True(differ > w * h / 4 * 0.05f, $"{a} and {b} differ in {differ} samples");
    }

    /// <summary>
    /// The rows fit a cycle of four: 0 matches 4, -1 matches 3, 5 matches 1. A plain C# remainder
    /// keeps the sign, so -1 needs extra care.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-1, 3)]
    [InlineData(5, 1)]
    public void Car_colours_wrap_around(int asked, int same)
    {
        Assert.Same(Props.Car(same), Props.Car(asked));
        Assert.Same(Props.CarTop(same), Props.CarTop(asked));
    }
}
