using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>What the platform answered when the saver asked for the right to store pictures.</summary>
public enum GalleryPermission { Denied, Granted, ShouldAsk }

/// <summary>How a save ended: the stored file's path on success, a reason on failure.</summary>
public readonly record struct GallerySaveResult(bool Success, string Path, string Error)
{
    public static GallerySaveResult Ok(string path) => new(true, path, null);
    public static GallerySaveResult Fail(string error) => new(false, null, error);
}

/// <summary>A save handed to the saver: the permission answer at once, the outcome later.</summary>
public sealed class GallerySaveRequest(GalleryPermission permission, Task<GallerySaveResult> completion)
{
    public GalleryPermission Permission { get; } = permission;
    /// <summary>Completes on a worker thread; read it from the main thread once it is done.</summary>
    public Task<GallerySaveResult> Completion { get; } = completion;
}

/// <summary>
/// Stores a picture in the player's photo album. The image is the saver's from the call on (it is read
/// off the main thread), its rows bottom first as every engine texture.
/// </summary>
public interface IGallerySaver
{
    GallerySaveRequest SaveImageToGallery(Texture image, string album, string fileName);
}
