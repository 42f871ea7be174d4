/*
 * Reads the public static AudioClip properties of SoundKit by reflection, so a newly added sound
 * is covered automatically, and fails if one is null or two carry the same clip name.
 */
using System.Reflection;
using Zingaloop.Engine;

namespace Zingaloop.Game.Tests.Sound;

public class SoundKitTests
{
    [Fact]
    public void Every_named_sound_is_a_clip_of_its_own()
    {
        var named = typeof(SoundKit).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (p.Name, clip: (AudioClip)p.GetValue(null)))
            .ToList();
        Assert.All(named, n => Assert.NotNull(n.clip));
        var shared = named.GroupBy(n => n.clip.name).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(n => n.Name)));
        Assert.Empty(shared);
    }
}
