/*
 * Saves a small texture through PicturesFolderGallery under names made of dots and parent steps,
 * and checks that the save still succeeds, inside an album folder below the pictures root.
 */
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Desktop;

public class GalleryNameTests
{
    [Theory]
    [InlineData("..", "pic.png")]
    [InlineData(".", "pic.png")]
    [InlineData(" ... ", "pic.png")]
    [InlineData("../../escape", "pic.png")]
    [InlineData("Zingaloop", "..")]
    [InlineData("Zingaloop", "../pic.png")]
    public async Task An_album_or_file_name_that_leaves_the_pictures_root_is_not_followed(string album, string file)
    {
        using var t = new TestHost();
        string root = Path.Combine(t.DataDir, "pictures");
        var gallery = new PicturesFolderGallery(() => GameSettings.Defaults().With("pictures_dir", root));
        var tex = new Texture(4, 4);
        var result = await gallery.SaveImageToGallery(tex, album, file).Completion;
        Assert.True(result.Success, result.Error);
        string full = Path.GetFullPath(result.Path);
        // The trailing separator keeps a sibling folder such as pictures2 from passing as the
        // root.
        Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, full);
        Assert.NotEqual(Path.GetFullPath(root), Path.GetDirectoryName(full)); // inside an album folder, not loose in the root
        // Searching from the data folder, the root's parent, also catches a second copy beside the
        // root.
        Assert.Single(Directory.GetFiles(t.DataDir, "*.png", SearchOption.AllDirectories));
    }
}
