using System.Runtime.InteropServices;

namespace Zingaloop.Desktop;

/// <summary>
/// The GL calls the batcher does not wrap: clearing depth alone (a camera stacked over another with
/// "depth only" clearing) and the channel swizzle of a one-channel texture. Taken from the system's GL
/// library, which every desktop ships.
/// </summary>
static unsafe class NativeGl
{
    const uint DepthBufferBit = 0x00000100;
    static bool resolved;
    static delegate* unmanaged<uint, void> glClear;
    static delegate* unmanaged<uint, uint, void> glBindTexture;
    static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    static delegate* unmanaged<uint> glGetError;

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
                if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                    && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param)
                    && NativeLibrary.TryGetExport(lib, "glGetError", out var error))
                {
                    glBindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                    glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
                    glGetError = (delegate* unmanaged<uint>)error;
                }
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

    const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    const int One = 1, Red = 0x1903;

    /// <summary>
    /// Makes a one-channel texture sample as white with its channel as alpha (a glyph page held in a
    /// byte a pixel). False when GL could not do it; the caller keeps another format then.
    /// </summary>
    public static bool WhiteWithAlphaFromRed(uint texture)
    {
        if (!resolved) Resolve();
        if (glTexParameteri == null) return false;
        while (glGetError() != 0) { } // earlier errors are not this call's
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, SwizzleR, One);
        glTexParameteri(Texture2D, SwizzleG, One);
        glTexParameteri(Texture2D, SwizzleB, One);
        glTexParameteri(Texture2D, SwizzleA, Red);
        glBindTexture(Texture2D, 0);
        return glGetError() == 0;
    }
}
