using System.Numerics;

namespace Zingaloop.Engine;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public float deltaTime;
}

/// <summary>What a platform reports about its devices for one frame. Screen points: pixels, origin bottom-left.</summary>
public struct RawInput
{
    public bool HasPointer;
    public Vector2 MousePosition;
    public bool LeftButton, RightButton, MiddleButton;
    public float Wheel;
    /// <summary>Keys held this frame, indexed by <see cref="KeyCode"/>.</summary>
    public bool[] Keys;
}

/// <summary>A platform's devices: the window backend for real play, a scripted source in tests.</summary>
public interface IInputSource
{
    void Poll(ref RawInput raw);
}

/// <summary>Sees the raw input of a frame before anything reads it, and may take it away from the game.</summary>
public delegate void RawInputFilter(ref RawInput raw);

/// <summary>
/// Pointer, touches and keyboard for this frame. The mouse is touch 0; while Ctrl is held and the left
/// button is down, touch 1 mirrors it through the screen centre so pinches can be played with a mouse.
/// </summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static Vector3 mousePosition => new(S.mouse.X, S.mouse.Y, 0);
    public static Vector2 mouseScrollDelta => new(0, S.wheel);
    public static bool mousePresent => S.hasPointer;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButtonDown(int button) => S.Down(button);
    public static bool GetMouseButton(int button) => S.Held(button);
    public static bool GetMouseButtonUp(int button) => S.Up(button);

    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.touches[index];
    public static bool touchSupported => true;

    /// <summary>
    /// Runs on every poll before the game reads the input. A layer drawn over the whole game (an ad on
    /// screen) reads the pointer here and clears it, so nothing under it sees a touch or a key.
    /// </summary>
    public static RawInputFilter filter { get => S.filter; set => S.filter = value; }
    public static bool multiTouchEnabled { get; set; } = true;

    public static bool GetKeyDown(KeyCode k) => S.keys[(int)k] && !S.prevKeys[(int)k];
    public static bool GetKey(KeyCode k) => S.keys[(int)k];
    public static bool GetKeyUp(KeyCode k) => !S.keys[(int)k] && S.prevKeys[(int)k];
    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)KeyCode.Count; i++) if (S.keys[i] && !S.prevKeys[i]) return true;
            return S.Down(0) || S.Down(1);
        }
    }
}

internal sealed class InputState
{
    public Vector2 mouse, prevMouse;
    public bool hasPointer;
    public float wheel;
    readonly bool[] buttons = new bool[3], prevButtons = new bool[3];
    public bool[] keys = new bool[(int)KeyCode.Count], prevKeys = new bool[(int)KeyCode.Count];
    public readonly Touch[] touches = new Touch[2];
    public int touchCount;
    bool mirrorActive;
    Vector2 prevMirror;
    RawInput raw;
    public RawInputFilter filter;

    public bool Down(int b) => (uint)b < 3 && buttons[b] && !prevButtons[b];
    public bool Held(int b) => (uint)b < 3 && buttons[b];
    public bool Up(int b) => (uint)b < 3 && !buttons[b] && prevButtons[b];

    public void Poll(IInputSource source, int screenW, int screenH, float dt)
    {
        prevMouse = mouse;
        Array.Copy(buttons, prevButtons, 3);
        (prevKeys, keys) = (keys, prevKeys);
        Array.Clear(keys);
        raw.Keys ??= new bool[(int)KeyCode.Count];
        Array.Clear(raw.Keys);
        raw.Wheel = 0;
        source?.Poll(ref raw);
        filter?.Invoke(ref raw);
        hasPointer = raw.HasPointer;
        mouse = raw.MousePosition;
        buttons[0] = raw.LeftButton; buttons[1] = raw.RightButton; buttons[2] = raw.MiddleButton;
        wheel = raw.Wheel;
        Array.Copy(raw.Keys, keys, keys.Length);
        if (Runtime.Current.Time.frameCount <= 1) prevMouse = mouse;
        BuildTouches(screenW, screenH, dt);
    }

    void BuildTouches(int w, int h, float dt)
    {
        touchCount = 0;
        bool down = buttons[0], wasDown = prevButtons[0];
        if (down || wasDown)
        {
            touches[0] = new Touch
            {
                fingerId = 0,
                position = mouse,
                deltaPosition = wasDown ? mouse - prevMouse : Vector2.Zero,
                deltaTime = dt,
                phase = !wasDown ? TouchPhase.Began : !down ? TouchPhase.Ended : (mouse != prevMouse ? TouchPhase.Moved : TouchPhase.Stationary),
            };
            touchCount = 1;
        }
        bool ctrl = keys[(int)KeyCode.LeftControl] || keys[(int)KeyCode.RightControl];
        bool mirror = ctrl && down;
        if (mirror || mirrorActive)
        {
            var m = new Vector2(w, h) - mouse;
            var phase = !mirrorActive ? TouchPhase.Began : !mirror ? TouchPhase.Ended : (m != prevMirror ? TouchPhase.Moved : TouchPhase.Stationary);
            touches[touchCount++] = new Touch
            {
                fingerId = 1,
                position = m,
                deltaPosition = mirrorActive ? m - prevMirror : Vector2.Zero,
                deltaTime = dt,
                phase = phase,
            };
            prevMirror = m;
            mirrorActive = mirror;
        }
    }
}
