using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Desktop;

/// <summary>
/// The desktop microphone: the capture side of the OpenAL Soft library that ships with the game.
/// Device listing and opening happen on a worker thread, which then drains the device every few
/// milliseconds into a looping buffer; the main thread only copies out of that buffer. A missing
/// library, no capture device or a device that refuses or disappears ends in NoDevice or
/// CaptureFailed with one log line, never an exception or a frozen frame.
/// </summary>
public sealed unsafe class OpenAlMicrophone : IMicrophone, IDisposable
{
    const string Lib = "openal";
    const int ALC_CAPTURE_DEVICE_SPECIFIER = 0x310;
    const int ALC_CAPTURE_SAMPLES = 0x312;
    const int ALC_CONNECTED = 0x313;
    const int AL_FORMAT_MONO16 = 0x1101;

    [DllImport(Lib)] static extern IntPtr alcCaptureOpenDevice(byte* deviceName, uint frequency, int format, int bufferSize);
    [DllImport(Lib)] static extern byte alcCaptureCloseDevice(IntPtr device);
    [DllImport(Lib)] static extern void alcCaptureStart(IntPtr device);
    [DllImport(Lib)] static extern void alcCaptureStop(IntPtr device);
    [DllImport(Lib)] static extern void alcCaptureSamples(IntPtr device, void* buffer, int samples);
    [DllImport(Lib)] static extern void alcGetIntegerv(IntPtr device, int param, int size, int* values);
    [DllImport(Lib)] static extern byte* alcGetString(IntPtr device, int param);
    [DllImport(Lib)] static extern int alcGetError(IntPtr device);
    [DllImport(Lib)] static extern byte alcIsExtensionPresent(IntPtr device, byte* name);

    /// <summary>Longest the main thread waits for the device list before taking it as empty.</summary>
    public static readonly TimeSpan ListTimeout = TimeSpan.FromSeconds(2);

    static int resolverState; // 0 untried, 1 installed, 2 left to the default probing

    readonly Task<string[]> listing;
    string[] devices;
    readonly HashSet<string> warned = new();
    Session session;
    string lastError;
    volatile MicrophoneStatus idleStatus = MicrophoneStatus.Stopped;

    public OpenAlMicrophone()
    {
        InstallResolver();
        // Asking the sound system for its devices can be slow on a machine without one; never on the frame loop.
        listing = Task.Run(ListDevices);
    }

    public IReadOnlyList<string> Devices
    {
        get
        {
            if (devices != null) return devices;
            if (!listing.Wait(ListTimeout))
            {
                lastError = "the sound system did not answer";
                Note("slow", "microphone: the sound system did not answer; no microphone");
                return devices = Array.Empty<string>();
            }
            devices = listing.Result;
            if (devices.Length == 0) Note("none", "microphone: no recording device found" + (lastError != null ? " (" + lastError + ")" : ""));
            return devices;
        }
    }

    public MicrophoneStatus Status => session?.Status ?? idleStatus;
    public string Device => session?.Name;
    public string LastError => session?.Error ?? lastError;
    public int SampleRate => session?.Rate ?? 0;
    public int BufferLength => session?.Ring.Length ?? 0;
    public long SamplesRecorded => session == null ? 0 : Interlocked.Read(ref session.Written);
    public int Position => session == null ? 0 : (int)(SamplesRecorded % session.Ring.Length);

    public MicrophoneStatus Start(string device, int lengthSeconds, int sampleRate)
    {
        Stop();
        if (sampleRate < 8000 || sampleRate > 192000)
        {
            lastError = $"unsupported sample rate {sampleRate} Hz";
            Note("rate", "microphone: " + lastError);
            return idleStatus = MicrophoneStatus.CaptureFailed;
        }
        // A device named in the settings is tried even when it was not listed.
        if (Devices.Count == 0 && string.IsNullOrEmpty(device))
        {
            lastError ??= "no recording device";
            return idleStatus = MicrophoneStatus.NoDevice;
        }
        var s = new Session(string.IsNullOrEmpty(device) ? devices[0] : device, sampleRate, Math.Max(1, lengthSeconds), this);
        session = s;
        var thread = new Thread(s.Run) { IsBackground = true, Name = "microphone capture" };
        s.Thread = thread;
        thread.Start();
        return MicrophoneStatus.Starting;
    }

    public int ReadLatest(Span<float> destination)
    {
        var s = session;
        if (s == null) { destination.Clear(); return 0; }
        lock (s.Ring)
        {
            long written = s.Written;
            int len = s.Ring.Length;
            int available = (int)Math.Min(written, Math.Min(len, destination.Length));
            int pad = destination.Length - available;
            destination[..pad].Clear();
            int start = (int)((written - available) % len);
            int first = Math.Min(available, len - start);
            s.Ring.AsSpan(start, first).CopyTo(destination.Slice(pad, first));
            s.Ring.AsSpan(0, available - first).CopyTo(destination[(pad + first)..]);
            return available;
        }
    }

    public void Stop()
    {
        var s = session;
        if (s == null) return;
        session = null;
        lastError = s.Error;
        idleStatus = s.Status == MicrophoneStatus.CaptureFailed || s.Status == MicrophoneStatus.NoDevice ? s.Status : MicrophoneStatus.Stopped;
        // The worker closes its own device when it sees the flag; nothing here waits on the driver.
        s.StopRequested = true;
    }

    public void Dispose()
    {
        var s = session;
        Stop();
        // At shutdown give the worker a moment to release the device cleanly.
        s?.Thread?.Join(500);
    }

    // Details go to the log as information; the voice manager turns the outcome into the one warning.
    void Note(string key, string line)
    {
        lock (warned) if (!warned.Add(key)) return;
        Log.Info(line);
    }

    string[] ListDevices()
    {
        try
        {
            AlsaQuiet.Install();
            byte* list = alcGetString(IntPtr.Zero, ALC_CAPTURE_DEVICE_SPECIFIER);
            var names = ParseList(list);
            // The ALSA backend lists its default device even on a machine without a sound card, and
            // only fails when it is opened; without the kernel's sound devices there is nothing to record.
            if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && names.Length > 0 && names.All(n => n.StartsWith("ALSA", StringComparison.Ordinal)))
            {
                lastError = "no sound card on this machine";
                return Array.Empty<string>();
            }
            return names;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            lastError = "the OpenAL library could not be loaded: " + e.Message;
            return Array.Empty<string>();
        }
    }

    /// <summary>Reads a list of names, each ended by a zero byte, the list ended by an empty name.</summary>
    static string[] ParseList(byte* list)
    {
        var names = new List<string>();
        if (list == null) return names.ToArray();
        while (*list != 0)
        {
            int len = 0;
            while (list[len] != 0) len++;
            names.Add(Encoding.UTF8.GetString(list, len));
            list += len + 1;
        }
        return names.ToArray();
    }

    static void InstallResolver()
    {
        if (Interlocked.CompareExchange(ref resolverState, 1, 0) != 0) return;
        try { NativeLibrary.SetDllImportResolver(typeof(OpenAlMicrophone).Assembly, Resolve); }
        catch (InvalidOperationException) { resolverState = 2; } // another resolver owns the assembly; default probing still applies
    }

    // The package puts the library under runtimes/<rid>/native; a normal run finds it through the
    // dependency manifest, but a bare copy of the program may not have one.
    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        if (NativeLibrary.TryLoad(name, assembly, path, out var handle)) return handle;
        string file = OperatingSystem.IsWindows() ? "openal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
        string rid = RuntimeInformation.RuntimeIdentifier;
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var dir in new[] { rid, os + "-" + arch, os })
        {
            string candidate = Path.Combine(AppContext.BaseDirectory, "runtimes", dir, "native", file);
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out handle)) return handle;
        }
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libopenal.so.1", out handle)) return handle;
        return IntPtr.Zero;
    }

    /// <summary>One recording: its device, buffer and worker. A stopped session finishes on its own.</summary>
    sealed class Session(string name, int rate, int seconds, OpenAlMicrophone owner)
    {
        public readonly string Name = name;
        public readonly int Rate = rate;
        public readonly float[] Ring = new float[rate * seconds];
        public long Written;
        public volatile bool StopRequested;
        public volatile MicrophoneStatus Status = MicrophoneStatus.Starting;
        public volatile string Error;
        public Thread Thread;

        public void Run()
        {
            IntPtr dev = IntPtr.Zero;
            try
            {
                var nameBytes = Encoding.UTF8.GetBytes(Name + "\0");
                fixed (byte* p = nameBytes)
                    dev = alcCaptureOpenDevice(p, (uint)Rate, AL_FORMAT_MONO16, Math.Max(1024, Rate / 2));
                if (dev == IntPtr.Zero)
                {
                    Fail(MicrophoneStatus.CaptureFailed, $"'{Name}' refused to record at {Rate} Hz");
                    return;
                }
                alcCaptureStart(dev);
                int err = alcGetError(dev);
                if (err != 0)
                {
                    Fail(MicrophoneStatus.CaptureFailed, $"'{Name}' did not start (error 0x{err:X})");
                    return;
                }
                bool canTellUnplug;
                fixed (byte* ext = "ALC_EXT_disconnect\0"u8) canTellUnplug = alcIsExtensionPresent(dev, ext) != 0;
                Status = MicrophoneStatus.Recording;
                Pump(dev, canTellUnplug);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                Fail(MicrophoneStatus.NoDevice, "the OpenAL library could not be loaded: " + e.Message);
            }
            catch (Exception e)
            {
                Fail(MicrophoneStatus.CaptureFailed, "capture failed: " + e.Message);
            }
            finally
            {
                if (dev != IntPtr.Zero)
                {
                    try { alcCaptureStop(dev); alcCaptureCloseDevice(dev); }
                    catch (Exception e) { Log.Info("microphone: closing the device failed: " + e.Message); }
                }
            }
        }

        void Pump(IntPtr dev, bool canTellUnplug)
        {
            var chunk = new short[Math.Max(256, Rate / 50)];
            int sinceCheck = 0;
            while (!StopRequested)
            {
                int available = 0;
                alcGetIntegerv(dev, ALC_CAPTURE_SAMPLES, 1, &available);
                if (available <= 0)
                {
                    if (canTellUnplug && ++sinceCheck >= 50)
                    {
                        sinceCheck = 0;
                        int connected = 1;
                        alcGetIntegerv(dev, ALC_CONNECTED, 1, &connected);
                        if (connected == 0)
                        {
                            Fail(MicrophoneStatus.CaptureFailed, $"'{Name}' was disconnected");
                            return;
                        }
                    }
                    Thread.Sleep(5);
                    continue;
                }
                int take = Math.Min(available, chunk.Length);
                fixed (short* p = chunk) alcCaptureSamples(dev, p, take);
                Append(chunk.AsSpan(0, take));
            }
        }

        void Append(ReadOnlySpan<short> pcm)
        {
            lock (Ring)
            {
                int len = Ring.Length;
                int at = (int)(Written % len);
                for (int i = 0; i < pcm.Length; i++)
                {
                    Ring[at] = pcm[i] / 32768f;
                    if (++at == len) at = 0;
                }
                Interlocked.Add(ref Written, pcm.Length);
            }
        }

        void Fail(MicrophoneStatus status, string error)
        {
            Error = error;
            Status = status;
            if (!StopRequested) owner.Note("fail:" + error, "microphone: " + error);
        }
    }
}
