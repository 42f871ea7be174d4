using System.Diagnostics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Opens the system's network settings. Takes no input: what it runs is fixed per platform.</summary>
public interface INetworkSettingsOpener
{
    /// <summary>True when a settings program was started.</summary>
    bool Open();
}

/// <summary>A fixed command: a program (or, on Windows, a settings URI for the shell) and constant arguments.</summary>
public sealed record SettingsCommand(string Program, IReadOnlyList<string> Arguments, bool ShellExecute);

/// <summary>
/// The desktop's opener. Each platform has a constant list of commands, tried in order; the first
/// whose program is on the PATH runs, directly (never through a command shell), except the Windows
/// settings URI, which only the shell's URI handler can open. Where none exists, one log line.
/// </summary>
public sealed class NetworkSettingsOpener : INetworkSettingsOpener
{
    public static readonly IReadOnlyList<SettingsCommand> Linux = new[]
    {
        new SettingsCommand("gnome-control-center", new[] { "network" }, false),
        new SettingsCommand("nm-connection-editor", Array.Empty<string>(), false),
    };
    public static readonly IReadOnlyList<SettingsCommand> Windows = new[]
    {
        new SettingsCommand("ms-settings:network", Array.Empty<string>(), true),
    };
    public static readonly IReadOnlyList<SettingsCommand> MacOS = new[]
    {
        new SettingsCommand("open", new[] { "/System/Library/PreferencePanes/Network.prefPane" }, false),
    };

    readonly IReadOnlyList<SettingsCommand> commands;
    readonly Func<string, bool> exists;
    readonly Func<ProcessStartInfo, bool> start;

    /// <param name="commands">The platform's list (default: this machine's).</param>
    /// <param name="exists">Whether a program is on the PATH (tests replace it).</param>
    /// <param name="start">Starts the process (tests replace it).</param>
    public NetworkSettingsOpener(IReadOnlyList<SettingsCommand> commands = null, Func<string, bool> exists = null, Func<ProcessStartInfo, bool> start = null)
    {
        this.commands = commands ?? ForThisMachine();
        this.exists = exists ?? OnPath;
        this.start = start ?? StartProcess;
    }

    public static IReadOnlyList<SettingsCommand> ForThisMachine() =>
        OperatingSystem.IsWindows() ? Windows : OperatingSystem.IsMacOS() ? MacOS : OperatingSystem.IsLinux() ? Linux : Array.Empty<SettingsCommand>();

    public bool Open()
    {
        foreach (var c in commands)
        {
            if (!c.ShellExecute && !exists(c.Program)) continue;
            var info = StartInfo(c);
            try
            {
                if (start(info)) { Log.Info($"network settings: started {c.Program}"); return true; }
            }
            catch (Exception e) { Log.Warning($"network settings: {c.Program} did not start: {e.Message}"); return false; }
        }
        Log.Info("network settings: no settings program on this machine; nothing opened");
        return false;
    }

    /// <summary>The process description of a command: arguments as a list, never one command line.</summary>
    public static ProcessStartInfo StartInfo(SettingsCommand c)
    {
        var info = new ProcessStartInfo(c.Program) { UseShellExecute = c.ShellExecute, CreateNoWindow = !c.ShellExecute };
        foreach (var a in c.Arguments) info.ArgumentList.Add(a);
        return info;
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null || info.UseShellExecute;
    }

    static bool OnPath(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program);
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try { if (File.Exists(Path.Combine(dir, program))) return true; }
            catch (ArgumentException) { }
        }
        return false;
    }
}
