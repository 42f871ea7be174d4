using Raylib_cs;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Desktop;

/// <summary>
/// The desktop's own keys: F11 toggles full screen, F12 saves a picture of the window into the pictures
/// folder (under "Zingaloop") with a notice once it is written. Also gives the window the game's icon.
/// Esc is the game's back key (the scenes handle it).
/// </summary>
public sealed class DesktopKeys
{
    readonly DesktopWindow window;
    string pendingShot;

    public DesktopKeys(DesktopWindow window) => this.window = window;

    /// <summary>The game's play emblem as the window's icon.</summary>
    public static void SetIcon()
    {
        try
        {
            var tex = ArtKit.IconButton(IconKind.Play, ButtonStyle.Primary, 128).texture;
            var png = PicturesFolderGallery.EncodePng(tex.GetPixels32(), tex.width, tex.height);
            var img = Raylib.LoadImageFromMemory(".png", png);
            Raylib.SetWindowIcon(img);
            Raylib.UnloadImage(img);
        }
        catch (Exception e) { Log.Warning("window icon not set: " + e.Message); }
    }

    /// <summary>Once a frame, after the frame was drawn.</summary>
    public void Pump()
    {
        if (pendingShot != null && window.Graphics.CaptureFile == null)
        {
            bool ok = window.Graphics.CaptureSucceeded == true;
            Notify(ok ? "Screenshot saved to Pictures" : "The screenshot could not be saved");
            if (ok) Log.Info("screenshot saved: " + pendingShot);
            pendingShot = null;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && pendingShot == null && window.Graphics.CaptureFile == null) Screenshot();
    }

    void Screenshot()
    {
        try
        {
            string root = GameSettings.Current.Get("pictures_dir");
            if (string.IsNullOrWhiteSpace(root)) root = PicturesFolder();
            string folder = Path.Combine(root, GameInfo.Title);
            Directory.CreateDirectory(folder);
            pendingShot = Path.Combine(folder, $"{GameInfo.Title}-{DateTime.Now:yyyyMMdd-HHmmss}.png");
            window.Graphics.CaptureFile = pendingShot;
        }
        catch (Exception e)
        {
            Log.Warning("screenshot: the pictures folder cannot be written: " + e.Message);
            Notify("The screenshot could not be saved");
        }
    }

    static string PicturesFolder() => PicturesFolderGallery.PicturesFolder();

    static void Notify(string text)
    {
        if (TextNotify.HasInstance || EngineObject.FindObjectOfType<TextNotify>() != null) TextNotify.Instance.Show(text);
    }
}
