using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Desktop;

/// <summary>
/// The photo album on a desktop: a folder named after the album inside the user's Pictures folder
/// (the XDG pictures directory on Linux). The PNG is encoded on a worker, written to a hidden
/// temporary file and renamed into place; an existing picture is never replaced, a clash gets a
/// numbered suffix instead. The settings "pictures_dir" (another root folder) and "gallery_fail"
/// (every save fails) are read at each save.
/// </summary>
public sealed class PicturesFolderGallery : IGallerySaver
{
    readonly Func<GameSettings> settings;

    public PicturesFolderGallery(Func<GameSettings> settings = null) { this.settings = settings ?? (() => GameSettings.Current); }

    public GallerySaveRequest SaveImageToGallery(Texture image, string album, string fileName)
    {
        var s = settings();
        if (image == null) return new(GalleryPermission.Granted, Task.FromResult(GallerySaveResult.Fail("no image")));
        if (s.GetBool("gallery_fail"))
            return new(GalleryPermission.Granted, Task.FromResult(GallerySaveResult.Fail("saving is switched off by the gallery_fail setting")));
        string root = s.Get("pictures_dir");
        if (string.IsNullOrWhiteSpace(root)) root = PicturesFolder();
        // Copied here so the worker never reads a texture the game may change.
        int w = image.width, h = image.height;
        var pixels = image.GetPixels32();
        var task = Task.Run(() => Store(pixels, w, h, Path.Combine(root, Safe(album, "Pictures")), Safe(fileName, "picture.png")));
        return new(GalleryPermission.Granted, task);
    }

    static GallerySaveResult Store(uint[] pixels, int w, int h, string folder, string fileName)
    {
        string temp = null;
        try
        {
            var png = EncodePng(pixels, w, h);
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, "." + fileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                fs.Write(png);
                fs.Flush(true);
            }
            string stem = Path.GetFileNameWithoutExtension(fileName), ext = Path.GetExtension(fileName);
            for (int n = 1; n < 1000; n++)
            {
                string target = Path.Combine(folder, n == 1 ? fileName : $"{stem}_{n}{ext}");
                if (File.Exists(target)) continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    temp = null;
                    return GallerySaveResult.Ok(target);
                }
                catch (IOException) when (File.Exists(target)) { } // taken meanwhile: next number
            }
            return GallerySaveResult.Fail("no free file name for " + fileName);
        }
        catch (Exception e)
        {
            return GallerySaveResult.Fail(e.Message);
        }
        finally
        {
            if (temp != null) try { File.Delete(temp); } catch { }
        }
    }

    /// <summary>Opaque RGB PNG, top row first (engine textures keep row 0 at the bottom).</summary>
    public static byte[] EncodePng(uint[] pixels, int w, int h)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var row = new uint[w];
        var dst = bmp.GetPixels();
        for (int y = 0; y < h; y++)
        {
            Array.Copy(pixels, (h - 1 - y) * w, row, 0, w);
            for (int x = 0; x < w; x++) row[x] |= 0xFF000000u;
            unsafe
            {
                fixed (uint* src = row)
                    Buffer.MemoryCopy(src, (byte*)dst + (long)y * bmp.RowBytes, bmp.RowBytes, w * 4L);
            }
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static string Safe(string name, string fallback)
    {
        if (string.IsNullOrWhiteSpace(name)) return fallback;
        foreach (var c in Path.GetInvalidFileNameChars()) name = name.Replace(c, '_');
        // "." and ".." (or any name of dots only) are the folder itself or its parent, not a name.
        if (name.Trim().Trim('.').Length == 0) return fallback;
        return name;
    }

    /// <summary>The user's pictures folder: XDG_PICTURES_DIR on Linux, the system's folder elsewhere, else ~/Pictures.</summary>
    public static string PicturesFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
        {
            var xdg = XdgPictures(home);
            if (xdg != null) return xdg;
        }
        else
        {
            var sys = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(sys)) return sys;
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>Reads XDG_PICTURES_DIR from user-dirs.dirs ("$HOME/..." or an absolute path); null when absent.</summary>
    public static string XdgPictures(string home, string configHome = null)
    {
        configHome ??= Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome)) configHome = Path.Combine(home, ".config");
        var file = Path.Combine(configHome, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var v = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                if (v.StartsWith("$HOME", StringComparison.Ordinal)) v = home + v["$HOME".Length..];
                if (!Path.IsPathRooted(v)) return null;
                // A pictures directory equal to home means "not set up" to the XDG tools.
                return Path.TrimEndingDirectorySeparator(v) == Path.TrimEndingDirectorySeparator(home) ? null : v;
            }
        }
        catch (Exception e) { Log.Warning("gallery: cannot read " + file + " (" + e.Message + "); ~/Pictures used"); }
        return null;
    }
}
