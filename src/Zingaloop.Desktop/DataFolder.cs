/*
 * Chooses a per-user folder from the platform and environment and returns only its path; nothing
 * here creates the directory or checks that it can be written.
 */
namespace Zingaloop.Desktop;

/// <summary>Where prefs, logs and saves live when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules ignore a relative value.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zingaloop");
            return Path.Combine(Home(), ".local", "share", "zingaloop");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Application Support", "Zingaloop");
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        // With no application data folder, the result sits directly under the home folder.
        return Path.Combine(string.IsNullOrEmpty(appData) ? Home() : appData, "Zingaloop");
    }

    static string Home()
    {
        var h = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The temp folder stands in for a missing profile, because an empty base would make the
        // combined path relative to the working directory.
        return string.IsNullOrEmpty(h) ? Path.GetTempPath() : h;
    }
}
