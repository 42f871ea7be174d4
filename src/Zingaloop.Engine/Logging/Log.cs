/*
 * Sends each log line to standard error, a size-limited file and registered sinks. The level
 * methods funnel into Write, which builds a LogLine, then under one lock copies the sink list and
 * writes the text outputs, and finally calls the copied sinks outside the lock. File output starts
 * when OpenFile succeeds and ends on CloseFile or a file error. LogCapture is a sink that queues
 * lines until it is disposed.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Zingaloop.Engine;

/// <summary>
/// Ordered by severity, because Write compares levels with &gt;=: with MinLevel at Warning, Info
/// (0) is left out of the text outputs and Error (2) passes.
/// </summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log, as sinks and test captures see it.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, DateTime Time, string Context);

/// <summary>
/// The engine log. Lines go to standard error and, once <see cref="OpenFile"/> is called, to a log
/// file in the data folder (rolled over at 2 MB, one previous file kept). Sinks may be added from any
/// thread; writing is thread-safe and never throws.
/// </summary>
public static class Log
{
    /// <summary>
    /// Guards the sink list and the file fields below; CloseFileLocked and the roll helpers expect
    /// the caller to hold it.
    /// </summary>
    static readonly object gate = new();
    static readonly List<Action<LogLine>> sinks = new();
    static StreamWriter file;
    static string filePath;
    /// <summary>
    /// Estimated size of the open file: its real length when opened, plus the characters of each
    /// line and one for its ending. UTF-8 needs at least one byte per character, so when this
    /// passes the limit, the real length checked by RollIfLarge has too.
    /// </summary>
    static long fileBytes;
    const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>Echo to standard error (on by default; the tests switch it off to keep output quiet).</summary>
    public static bool ToStdErr { get; set; } = true;

    /// <summary>Lowest level written to standard error and the file.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Info(string message, object context) => Write(LogLevel.Info, message, context);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Warning(string message, object context) => Write(LogLevel.Warning, message, context);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Error(string message, object context) => Write(LogLevel.Error, message, context);
    public static void Exception(Exception e, object context = null) => Write(LogLevel.Error, e.ToString(), context);

    /// <summary>
    /// The invariant culture keeps numbers alike on every machine: 1.5 prints as "1.5" even where
    /// the local decimal sign is a comma.
    /// </summary>
    public static void InfoFormat(string format, params object[] args) => Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args), null);
    public static void WarningFormat(string format, params object[] args) => Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args), null);
    public static void ErrorFormat(string format, params object[] args) => Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args), null);

    /// <summary>Adds a sink that receives every line (any level). Returns a handle that removes it.</summary>
    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Remover(sink);
    }

    sealed class Remover(Action<LogLine> sink) : IDisposable
    {
        public void Dispose() { lock (gate) sinks.Remove(sink); }
    }

    /// <summary>Starts writing to a file in <paramref name="folder"/>. Failure to open is logged and ignored.</summary>
    public static void OpenFile(string folder, string name = "zingaloop.log")
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                filePath = Path.Combine(folder, name);
                // Reads filePath, so it comes after that is set, and renames the file before the
                // new stream holds it open.
                RollIfLarge();
                var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fileBytes = stream.Length;
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                if (ToStdErr) Console.Error.WriteLine("[warning] log file unavailable: " + e.Message);
            }
        }
    }

    public static void CloseFile() { lock (gate) CloseFileLocked(); }

    static void CloseFileLocked()
    {
        try { file?.Dispose(); } catch { }
        file = null;
    }

    static void RollIfLarge()
    {
        try
        {
            var info = new FileInfo(filePath);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                string old = filePath + ".1";
                // File.Move throws when the target exists, so the previous roll goes first;
                // File.Delete accepts a missing file.
                File.Delete(old);
                File.Move(filePath, old);
            }
        }
        catch { }
    }

    static void Write(LogLevel level, string message, object context)
    {
        message ??= "null";
        var line = new LogLine(level, message, DateTime.Now, ContextName(context));
        Action<LogLine>[] current;
        lock (gate)
        {
            // Copied under the lock so sinks can run outside it: a sink may then log, or add and
            // remove sinks, without changing the list being looped over or holding up other
            // threads.
            current = sinks.Count == 0 ? Array.Empty<Action<LogLine>>() : sinks.ToArray();
            if (level >= MinLevel)
            {
                string text = Format(line);
                if (ToStdErr) { try { Console.Error.WriteLine(text); } catch { } }
                if (file != null)
                {
                    try
                    {
                        file.WriteLine(text);
                        fileBytes += text.Length + 1;
                        // The writer is closed first because the roll renames its file. If
                        // reopening fails, file stays null and later lines skip it until OpenFile
                        // is called.
                        if (fileBytes > MaxFileBytes) { CloseFileLocked(); OpenFileAfterRoll(); }
                    }
                    catch { CloseFileLocked(); }
                }
            }
        }
        foreach (var s in current)
        {
            // A failing sink must not stop the others or disturb the code that logged.
            try { s(line); } catch { }
        }
    }

    static void OpenFileAfterRoll()
    {
        try
        {
            RollIfLarge();
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fileBytes = stream.Length;
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch { file = null; }
    }

    /// <summary>
    /// A component that is no longer alive falls through to ToString(), so its gameObject is not
    /// touched.
    /// </summary>
    static string ContextName(object context) => context switch
    {
        null => null,
        GameObject go => go.name,
        Component c when c.IsAlive() => c.gameObject.name,
        _ => context.ToString(),
    };

    /// <summary>
    /// For example: 14:03:07.250 [warning] Low fuel (on Player). Without a context the last part is
    /// left out.
    /// </summary>
    static string Format(in LogLine l)
    {
        string tag = l.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        return l.Context == null
            ? $"{l.Time:HH:mm:ss.fff} [{tag}] {l.Message}"
            : $"{l.Time:HH:mm:ss.fff} [{tag}] {l.Message} (on {l.Context})";
    }
}

/// <summary>Collects log lines while alive; the tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Concurrent because Write calls sinks outside its lock, so several threads may enqueue at
    /// once.
    /// </summary>
    readonly ConcurrentQueue<LogLine> lines = new();
    readonly IDisposable handle;

    public LogCapture() { handle = Log.AddSink(l => lines.Enqueue(l)); }

    public IReadOnlyList<LogLine> Lines => lines.ToArray();
    public IEnumerable<string> Messages => lines.Select(l => l.Message);
    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { while (lines.TryDequeue(out _)) { } }
    /// <summary>
    /// Stops collecting; lines gathered so far stay readable.
    /// </summary>
    public void Dispose() => handle.Dispose();
}
