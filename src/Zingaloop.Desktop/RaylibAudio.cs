using System.Runtime.InteropServices;
using Raylib_cs;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Streams the engine's mixed PCM to the sound card: one float stream, topped up on the main thread
/// each frame. Without a device it says so once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream buffer (two are queued): about 46 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int FramesPerBuffer = 2048;

    bool deviceTried, deviceReady, fillFailed;
    bool open;
    AudioStream stream;
    float[] buffer;
    int channels;
    AudioFill fill;

    public bool IsOpen => open;

    public bool Open(int sampleRate, int channels, AudioFill fill)
    {
        if (open) Close();
        if (sampleRate <= 0 || channels < 1 || channels > 2 || fill == null)
        {
            Log.Error($"audio: unsupported stream ({sampleRate} Hz, {channels} channels)");
            return false;
        }
        if (!deviceTried)
        {
            deviceTried = true;
            AlsaQuiet.Install();
            // A missing device is reported once, by the mixer, in the game's own log.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            deviceReady = Raylib.IsAudioDeviceReady();
        }
        // The mixer logs the missing device itself; a second line here would say it twice.
        if (!deviceReady) return false;
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("audio: the sound device refused a stream; the game plays silently");
            return false;
        }
        this.channels = channels;
        this.fill = fill;
        buffer = GC.AllocateArray<float>(FramesPerBuffer * channels, pinned: true);
        open = true;
        Pump(); // queue sound before the device starts pulling
        Raylib.PlayAudioStream(stream);
        return true;
    }

    public void Pump()
    {
        if (!open) return;
        // At most the two queued buffers can be free; the guard keeps a stuck device from looping.
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            var span = buffer.AsSpan();
            span.Clear();
            if (!fillFailed)
            {
                try { fill(span); }
                catch (Exception e)
                {
                    fillFailed = true;
                    span.Clear();
                    Log.Error("audio: the mixer failed, sound stops: " + e);
                }
            }
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        fill = null;
    }

    /// <summary>Closes the stream and the device (process exit).</summary>
    public void Dispose()
    {
        Close();
        if (deviceReady) Raylib.CloseAudioDevice();
        deviceReady = false;
    }
}

/// <summary>
/// ALSA prints pages of configuration errors to the terminal when a machine has no sound card;
/// the game says it once in its own log instead.
/// </summary>
static unsafe class AlsaQuiet
{
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int err, byte* fmt) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setter)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setter)(&Ignore);
        }
        catch (Exception e) { Log.Info("audio: could not quiet the sound library: " + e.Message); }
    }
}
