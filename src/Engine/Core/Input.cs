using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys, numbered as the window library numbers them.</summary>
public enum Key
{
    None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, BackQuote = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>
/// What the input devices say this frame. A host's input source writes the raw state once a frame;
/// the edges (pressed this frame, released this frame) are worked out here.
/// </summary>
public sealed class InputState
{
    private readonly bool[] buttons = new bool[3], prevButtons = new bool[3];
    private readonly HashSet<Key> keys = new(), prevKeys = new();
    private readonly List<Touch> touches = new();
    private Vector2 prevPointer;
    private bool hadPointer;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Raw state for this frame, written by the host's input source.</summary>
    public sealed class Raw
    {
        public Vector2 Pointer;
        public readonly bool[] Buttons = new bool[3];
        public readonly HashSet<Key> KeysDown = new();
        public float Scroll;
        public string Typed = "";
        /// <summary>Fingers on a touch screen besides the first (which is the pointer and button 0), by id (1 and up).</summary>
        public readonly List<FingerPoint> ExtraFingers = new();
    }

    internal void Apply(Raw raw)
    {
        Array.Copy(buttons, prevButtons, 3);
        Array.Copy(raw.Buttons, buttons, 3);
        prevKeys.Clear();
        prevKeys.UnionWith(keys);
        keys.Clear();
        keys.UnionWith(raw.KeysDown);
        PointerDelta = hadPointer ? raw.Pointer - prevPointer : Vector2.Zero;
        PointerPosition = raw.Pointer;
        prevPointer = raw.Pointer;
        hadPointer = true;
        ScrollDelta = raw.Scroll;
        TypedText = raw.Typed;

        // The first button is the first finger.
        touches.Clear();
        if (buttons[0] || prevButtons[0])
        {
            var phase = buttons[0] && !prevButtons[0] ? TouchPhase.Began
                : !buttons[0] ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, PointerPosition, phase == TouchPhase.Began ? Vector2.Zero : PointerDelta, phase));
        }
        extraFingers.Apply(raw.ExtraFingers, touches);
    }

    private readonly ExtraFingerTracker extraFingers = new();

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && buttons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && buttons[b] && !prevButtons[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !buttons[b] && prevButtons[b];
    public bool GetKey(Key k) => keys.Contains(k);
    public bool GetKeyDown(Key k) => keys.Contains(k) && !prevKeys.Contains(k);
    public bool GetKeyUp(Key k) => !keys.Contains(k) && prevKeys.Contains(k);
}

/// <summary>Where a host's input comes from: the window's devices or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills in the raw state for the frame about to run.</summary>
    void Poll(InputState.Raw raw, int frame);
}

/// <summary>The current runtime's input, for game code. Positions are pixels from the bottom-left.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static Vector2 MousePosition => S.PointerPosition;
    public static Vector2 MouseDelta => S.PointerDelta;
    public static float MouseScrollDelta => S.ScrollDelta;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    /// <summary>Characters typed this frame.</summary>
    public static string InputString => S.TypedText;
}

/// <summary>The size of the game picture in pixels (inside any letterbox bars).</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => Runtime.Current.ScreenHeight;
}
