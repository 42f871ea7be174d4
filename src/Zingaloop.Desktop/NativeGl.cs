using System.Runtime.InteropServices;

namespace Zingaloop.Desktop;

/// <summary>
/// The one GL call the batcher does not wrap: clearing depth alone (a camera stacked over another
/// with "depth only" clearing). Taken from the system's GL library, which every desktop ships.
/// </summary>
static unsafe class NativeGl
{
    const uint DepthBufferBit = 0x00000100;
    static bool resolved;
    static delegate* unmanaged<uint, void> glClear;

    static void Resolve()
    {
        resolved = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
        {
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
    }

    /// <summary>Clears the bound framebuffer's depth (within the scissor). False when GL could not be reached.</summary>
    public static bool ClearDepth()
    {
        if (!resolved) Resolve();
        if (glClear == null) return false;
        glClear(DepthBufferBit);
        return true;
    }
}
