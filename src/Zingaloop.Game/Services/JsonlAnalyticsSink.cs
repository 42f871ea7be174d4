using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Desktop analytics: one JSON object per line (name, ordered parameters, time) appended to a file in
/// the data folder by a background writer, so logging never blocks a frame. The file is rotated at
/// 5 MB (one previous file kept). Lines waiting when the process ends are flushed by <see cref="Dispose"/>.
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsService, IDisposable
{
    public const long RotateBytes = 5L * 1024 * 1024;

    readonly string path;
    readonly string channel;
    readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>(), 10_000);
    readonly Thread writer;
    readonly long rotateBytes;
    int dropped;

    public string FilePath => path;

    public JsonlAnalyticsSink(string dataDir, string fileName = "analytics.jsonl", string channel = null, long rotateBytes = RotateBytes)
    {
        path = Path.Combine(dataDir, fileName);
        this.channel = channel;
        this.rotateBytes = rotateBytes;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics-writer" };
        writer.Start();
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (channel != null) w.WriteString("channel", channel);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(p.Key);
                if (p.Value == null) w.WriteNullValue(); else w.WriteStringValue(p.Value);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteEndObject();
        }
        Enqueue(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    public void SetUserProperty(string name, string value) =>
        LogEvent("user_property", new[] { new KeyValuePair<string, string>(name, value) });

    void Enqueue(string line)
    {
        // A full queue means the disk cannot keep up: drop rather than stall the game.
        if (!queue.TryAdd(line) && Interlocked.Increment(ref dropped) == 1)
            Log.Warning("analytics: writer is behind, dropping events");
    }

    void WriteLoop()
    {
        StreamWriter file = null;
        long size = 0;
        try
        {
            foreach (var line in queue.GetConsumingEnumerable())
            {
                try
                {
                    if (file == null) { (file, size) = Open(); }
                    file.WriteLine(line);
                    size += Encoding.UTF8.GetByteCount(line) + 1;
                    if (queue.Count == 0) file.Flush();
                    if (size >= rotateBytes)
                    {
                        file.Dispose(); file = null;
                        Rotate();
                    }
                }
                catch (Exception e)
                {
                    Log.Warning("analytics: could not write " + path + ": " + e.Message);
                    try { file?.Dispose(); } catch { }
                    file = null;
                }
            }
        }
        finally { try { file?.Dispose(); } catch { } }
    }

    (StreamWriter, long) Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return (new StreamWriter(fs, new UTF8Encoding(false)), fs.Length);
    }

    void Rotate()
    {
        string old = Path.ChangeExtension(path, ".1.jsonl");
        File.Delete(old);
        File.Move(path, old);
    }

    /// <summary>Stops accepting events and waits (briefly) for the queued ones to reach the file.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(2));
    }
}
