using System.Numerics;
using Raylib_cs;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>Mouse and keyboard from the window, in the engine's terms (pixels with origin bottom-left).</summary>
public sealed class RaylibInput : IInputSource
{
    // Engine key -> window key, indexed by KeyCode; Null where the keyboard has no such key.
    static readonly KeyboardKey[] map = BuildMap();

    static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[(int)KeyCode.Count];
        for (int i = 0; i < 26; i++) m[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        m[(int)KeyCode.Space] = KeyboardKey.Space;
        m[(int)KeyCode.Return] = KeyboardKey.Enter;
        m[(int)KeyCode.Escape] = KeyboardKey.Escape;
        m[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        m[(int)KeyCode.Tab] = KeyboardKey.Tab;
        m[(int)KeyCode.Delete] = KeyboardKey.Delete;
        m[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        m[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        m[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        m[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        m[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        m[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        m[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        m[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        m[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        return m;
    }

    /// <summary>The window key an engine key reads (Null when unmapped).</summary>
    public static KeyboardKey ToWindowKey(KeyCode k) => (uint)k < (uint)map.Length ? map[(int)k] : KeyboardKey.Null;

    public void Poll(ref RawInput raw)
    {
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        int rw = Math.Max(1, Raylib.GetRenderWidth()), rh = Math.Max(1, Raylib.GetRenderHeight());
        var m = Raylib.GetMousePosition();
        // Window points are top-left in screen units; the engine wants drawable pixels from the bottom.
        float x = m.X * rw / sw, y = m.Y * rh / sh;
        raw.HasPointer = true;
        raw.MousePosition = new Vector2(x, rh - y);
        raw.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MiddleButton = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.Wheel = Raylib.GetMouseWheelMove();
        var keys = raw.Keys;
        if (keys == null) return;
        for (int i = 1; i < map.Length && i < keys.Length; i++)
            if (map[i] != KeyboardKey.Null && Raylib.IsKeyDown(map[i])) keys[i] = true;
    }
}
