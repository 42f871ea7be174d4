using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Analytics;

public class PolicyReadTests
{
    [Fact]
    public void The_stored_policy_is_parsed_once_per_text_and_a_new_text_is_read_at_once()
    {
        using var t = new TestHost();
        var first = FirebaseManager.ConfigAdsVersion; // stores the defaults
        var again = FirebaseManager.ConfigAdsVersion;
        Assert.Same(again, FirebaseManager.ConfigAdsVersion); // asked every frame: no parse (and no garbage) per read

        var changed = new ConfigAdsVersion();
        changed.LstConfigAds[0].TimeLoading = 42f;
        FirebaseManager.ConfigAdsVersion = changed;
        Assert.Equal(42f, FirebaseManager.ConfigAdsVersion.LstConfigAds[0].TimeLoading);
        Assert.NotSame(again, FirebaseManager.ConfigAdsVersion);
        Assert.Equal(first.LstConfigAds.Count, FirebaseManager.ConfigAdsVersion.LstConfigAds.Count);
    }

    [Fact]
    public void A_new_runtime_reads_its_own_store()
    {
        ConfigAdsVersion before;
        using (var t = new TestHost())
        {
            var p = new ConfigAdsVersion();
            p.LstConfigAds[0].TimeLoading = 7f;
            FirebaseManager.ConfigAdsVersion = p;
            before = FirebaseManager.ConfigAdsVersion;
        }
        using var t2 = new TestHost();
        Assert.NotSame(before, FirebaseManager.ConfigAdsVersion);
        Assert.NotEqual(7f, FirebaseManager.ConfigAdsVersion.LstConfigAds[0].TimeLoading);
    }
}
