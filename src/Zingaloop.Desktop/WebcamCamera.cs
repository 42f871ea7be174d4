/*
 * Lists the webcams once at construction and turns a chosen one into a stream of RGBA pixels,
 * bottom row first. CreateStream picks a capture format and hands it to a WebcamStream, which
 * opens and stops its device on background tasks. OnFrame decodes into latest and sets fresh, and
 * CopyLatest hands the picture on, both under gate. The generation counter moves with each play
 * and stop, so a device that opens late can tell it is no longer wanted.
 */
using System.Runtime.InteropServices;
using FlashCap;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Desktop;

/// <summary>
/// The machine's webcams. The first device counts as the front camera, every later one as a back
/// camera. Frames arrive on the capture library's thread, are decoded there into a spare pixel
/// buffer and copied into the stream's texture on the main thread.
/// </summary>
public sealed class WebcamCamera : CameraDeviceBase, IDisposable
{
    /// <summary>
    /// Runs parallel to descriptors: both are appended together, so one index means the same camera
    /// in either list.
    /// </summary>
    readonly List<CameraDeviceInfo> devices = new();
    readonly List<CaptureDeviceDescriptor> descriptors = new();
    readonly List<WebcamStream> streams = new();

    public WebcamCamera()
    {
        try
        {
            var all = new CaptureDevices();
            foreach (var d in all.EnumerateDescriptors())
            {
                if (!d.Characteristics.Any(c => c.PixelFormat != PixelFormats.Unknown)) continue; // metadata nodes and the like
                string name = d.Name;
                // CreateStream finds a camera by name, so names must be unique: a second "Cam"
                // becomes "Cam (2)", a third "Cam (3)".
                for (int n = 2; devices.Any(x => x.Name == name); n++) name = $"{d.Name} ({n})";
                devices.Add(new CameraDeviceInfo(name, devices.Count == 0));
                descriptors.Add(d);
            }
        }
        catch (Exception e)
        {
            Log.Warning("camera: listing the webcams failed: " + e.Message);
        }
    }

    public override IReadOnlyList<CameraDeviceInfo> Devices => devices;

    public override ICameraStream CreateStream(string deviceName, int requestedWidth, int requestedHeight)
    {
        int i = devices.FindIndex(d => d.Name == deviceName);
        if (i < 0) { Log.Warning($"camera: no webcam named '{deviceName}'"); return null; }
        var ch = Pick(descriptors[i].Characteristics, requestedWidth, requestedHeight);
        if (ch == null) { Log.Warning($"camera: '{deviceName}' offers no picture format we can read"); return null; }
        var s = new WebcamStream(deviceName, devices[i].IsFrontFacing, descriptors[i], ch);
        streams.Add(s);
        return s;
    }

    /// <summary>The format closest in size to the request; uncompressed before compressed, then the faster.</summary>
    static VideoCharacteristics Pick(VideoCharacteristics[] list, int w, int h)
    {
        // Widened to long so that large sizes cannot overflow. A side below 1 counts as 1, so a
        // 0x0 request picks the smallest format.
        long want = (long)Math.Max(1, w) * Math.Max(1, h);
        return list.Where(c => c.PixelFormat != PixelFormats.Unknown && c.Width > 0 && c.Height > 0)
            .OrderBy(c => Math.Abs((long)c.Width * c.Height - want))
            .ThenBy(c => c.IsCompression ? 1 : 0)
            .ThenByDescending(c => c.FramesPerSecond.Denominator == 0 ? 0 : (double)c.FramesPerSecond.Numerator / c.FramesPerSecond.Denominator)
            .FirstOrDefault();
    }

    public void Dispose()
    {
        foreach (var s in streams) s.Shutdown();
        streams.Clear();
    }
}

sealed class WebcamStream : CameraStreamBase
{
    readonly CaptureDeviceDescriptor descriptor;
    readonly VideoCharacteristics characteristics;
    readonly object gate = new();
    /// <summary>
    /// Guarded by gate. Each uint holds red in its lowest byte and alpha in its highest.
    /// </summary>
    readonly uint[] latest;
    bool fresh, warnedSize, warnedDecode;
    CaptureDevice device;
    int generation;

    public WebcamStream(string name, bool front, CaptureDeviceDescriptor descriptor, VideoCharacteristics ch)
        : base(name, front, ch.Width, ch.Height)
    {
        this.descriptor = descriptor;
        characteristics = ch;
        latest = new uint[Width * Height];
    }

    protected override bool OnPlay()
    {
        int gen = ++generation;
        Log.Info($"camera: starting '{DeviceName}' at {characteristics.Width}x{characteristics.Height} {characteristics.PixelFormat}");
        Task.Run(async () =>
        {
            try
            {
                var d = await descriptor.OpenAsync(characteristics, TranscodeFormats.Auto, true, 1, OnFrame);
                bool keep;
                // A stop during the open found no device to close, but it raised generation, so
                // the device is disposed here. Checking and publishing under one lock leaves no
                // gap for a stop in between.
                lock (gate) { keep = gen == generation; if (keep) device = d; }
                if (!keep) { d.Dispose(); return; }
                await d.StartAsync();
            }
            catch (Exception e)
            {
                Log.Warning($"camera: '{DeviceName}' could not start: {e.Message}");
            }
        });
        // True only says that the start is under way; a failure to open is logged later by the
        // task.
        return true;
    }

    protected override void OnStop() => Shutdown();

    internal void Shutdown()
    {
        CaptureDevice d;
        // Taking the device out under the lock makes a second call find null and return. Clearing
        // fresh keeps a picture from before the stop from being delivered after it.
        lock (gate) { generation++; d = device; device = null; fresh = false; }
        if (d == null) return;
        Task.Run(async () =>
        {
            try { await d.StopAsync(); }
            catch (Exception e) { Log.Warning($"camera: stopping '{DeviceName}' failed: {e.Message}"); }
            finally { d.Dispose(); }
        });
    }

    protected override bool CopyLatest(uint[] pixels)
    {
        lock (gate)
        {
            // False means nothing new since the last copy, and pixels is left as it was.
            if (!fresh) return false;
            Array.Copy(latest, pixels, latest.Length);
            fresh = false;
            return true;
        }
    }

    // Capture thread.
    void OnFrame(PixelBufferScope scope)
    {
        try
        {
            var image = scope.Buffer.ReferImage();
            // Decoding writes straight into latest, so the lock covers all of it and CopyLatest
            // cannot pick up a half-written picture.
            lock (gate)
            {
                if (Decode(image)) fresh = true;
            }
        }
        catch (Exception e)
        {
            if (!warnedDecode) Log.Warning($"camera: a frame of '{DeviceName}' could not be read: {e.Message}");
            warnedDecode = true;
        }
    }

    bool Decode(ArraySegment<byte> img)
    {
        var b = img.AsSpan();
        // 54 bytes are the BMP file header (14) plus the basic info header (40), which DecodeBmp
        // reads without further length checks.
        if (b.Length > 54 && b[0] == 'B' && b[1] == 'M') return DecodeBmp(b);
        using var bmp = SKBitmap.Decode(b);
        if (bmp == null) return false;
        if (!SizeMatches(bmp.Width, bmp.Height)) return false;
        using var rgba = bmp.ColorType == SKColorType.Rgba8888 ? null : bmp.Copy(SKColorType.Rgba8888);
        var src = MemoryMarshal.Cast<byte, uint>((rgba ?? bmp).GetPixelSpan());
        int w = Width, h = Height;
        // Skia's rows run from the top, so they are flipped: with 480 rows, row 0 goes to row 479.
        for (int y = 0; y < h; y++) src.Slice(y * w, w).CopyTo(latest.AsSpan((h - 1 - y) * w, w));
        return true;
    }

    bool DecodeBmp(ReadOnlySpan<byte> b)
    {
        int offset = BitConverter.ToInt32(b.Slice(10, 4));
        int w = BitConverter.ToInt32(b.Slice(18, 4));
        // A negative height marks a BMP whose rows run from the top; a positive one starts at the
        // bottom.
        int hRaw = BitConverter.ToInt32(b.Slice(22, 4));
        int bits = BitConverter.ToUInt16(b.Slice(28, 2));
        int h = Math.Abs(hRaw);
        if (!SizeMatches(w, h) || (bits != 24 && bits != 32)) return false;
        // BMP rows are padded to a multiple of four bytes: 5 pixels of 24 bits take 15 bytes,
        // stored as 16.
        int bpp = bits / 8, stride = (w * bpp + 3) & ~3;
        if (offset + stride * h > b.Length) return false;
        bool bottomUp = hRaw > 0;
        for (int y = 0; y < h; y++)
        {
            var row = b.Slice(offset + y * stride, w * bpp);
            int dst = (bottomUp ? y : h - 1 - y) * w;
            // BMP stores blue, green, red, so the outer two swap places; alpha is forced to
            // opaque.
            for (int x = 0, i = 0; x < w; x++, i += bpp)
                latest[dst + x] = row[i + 2] | ((uint)row[i + 1] << 8) | ((uint)row[i] << 16) | 0xFF000000u;
        }
        return true;
    }

    /// <summary>
    /// latest has room for exactly Width x Height, so a frame of another size is refused, with one
    /// warning per stream.
    /// </summary>
    bool SizeMatches(int w, int h)
    {
        if (w == Width && h == Height) return true;
        if (!warnedSize) Log.Warning($"camera: '{DeviceName}' sent {w}x{h} instead of {Width}x{Height}; frames skipped");
        warnedSize = true;
        return false;
    }
}
