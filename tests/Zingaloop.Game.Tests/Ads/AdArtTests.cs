/*
 * Checks that SimAdArt hands back the same card picture for a repeated request, and that the small
 * background copy is dropped after each band is made.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

public class AdArtTests
{
    [Fact]
    public void A_creatives_pictures_keep_only_their_bands_and_give_the_scene_copy_back()
    {
        using var t = new TestHost();
        var c = SimulatedAdNetwork.Creatives[1];
        var card = SimAdArt.CardPicture(c, 820, 640);
        var small = ArtKit.SmallBackground(c.Picture).texture;
        Assert.True(small.Dropped);
        Assert.Same(card, SimAdArt.CardPicture(c, 820, 640));

        // A second band paints the copy again to choose, then gives it back again.
        var wide = SimAdArt.WidePicture(c);
        Assert.Equal((540, 270), (wide.width, wide.height));
        Assert.True(small.Dropped);
        // The top byte of at least one pixel must be full, which a picture left all zero would
        // fail.
        Assert.Contains(wide.Pixels, p => p >> 24 == 255);
        Assert.Equal((820, 640), (card.width, card.height));
    }
}
