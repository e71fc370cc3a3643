using System.Numerics;
using Portfel.Desktop.Rendering;
using Portfel.Engine.Input;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Hands the window's mouse, touches and keys to the game as canvas input. The left button also
/// acts as finger 0, so components that read touches work with a mouse.
/// </summary>
internal sealed class DesktopInput
{
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly List<int> liftedScratch = [];
    private readonly HashSet<int> seenScratch = [];
    private bool pressInside;
    private Vector2 lastPointer;

    public void Fill(InputState input, Letterbox box)
    {
        var pointer = box.ScreenToCanvas(Raylib.GetMousePosition());
        bool onCanvas = box.ContainsCanvasPoint(pointer) && Raylib.IsCursorOnScreen();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);

        // A press on the bars beside the canvas is no press in the game; a press that began on the
        // canvas is followed to its release wherever that happens.
        if (pressed)
        {
            pressInside = onCanvas;
        }

        bool tracking = pressInside && (pressed || held || released);
        input.PointerPosition = pointer;
        input.HasPointer = onCanvas || tracking;
        input.MouseDown = pressed && pressInside;
        input.MouseUp = released && pressInside;
        input.MouseHeld = held && pressInside;

        int touchCount = Raylib.GetTouchPointCount();
        bool mouseActive = pressed || held || released;
        if (touchCount > 0 && !mouseActive)
        {
            FillRealTouches(input, box, touchCount);
        }
        else
        {
            EndRealTouches(input);
            if (tracking)
            {
                var phase = input.MouseDown ? TouchPhase.Began
                    : input.MouseUp ? TouchPhase.Ended
                    : Vector2.DistanceSquared(pointer, lastPointer) > 1e-6f ? TouchPhase.Moved
                    : TouchPhase.Stationary;
                input.AddTouch(new Touch(0, pointer, phase));
            }
        }

        if (released)
        {
            pressInside = false;
        }

        // The wheel counts only over the canvas, as a press does.
        float wheel = Raylib.GetMouseWheelMove();
        input.Wheel = onCanvas ? wheel : 0;
        Activity = pressed || released || held || touchCount > 0 || wheel != 0
            || Vector2.DistanceSquared(pointer, lastPointer) > 1e-6f;
        lastPointer = pointer;

        // The press queue, not the key state: a tap that goes down and up between two frames
        // leaves no trace in the state but is still queued.
        // Shift counts when it is down, or when it went down earlier in this frame's queue: a quick
        // Shift+Tab can be pressed and released between two frames.
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            Activity = true;

            if ((KeyboardKey)raw is KeyboardKey.LeftShift or KeyboardKey.RightShift)
            {
                shift = true;
            }

            if ((KeyboardKey)raw == KeyboardKey.F9)
            {
                ScreenshotRequested = true;
            }

            // Ctrl+V types what the clipboard holds (a path copied from the file manager); the field keeps what it accepts.
            if ((KeyboardKey)raw == KeyboardKey.V && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
                && Raylib.GetClipboardText_() is { Length: > 0 } pasted)
            {
                input.Type(pasted.Trim());
            }

            if (GameKey((KeyboardKey)raw, shift) is Key key)
            {
                input.PressKey(key);
            }
        }

        Drops(input);

        // Typed characters come as the keyboard layout gives them (Cyrillic included), apart from the key codes.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            Activity = true;
            if (c is > 0 and <= char.MaxValue)
            {
                input.Type((char)c);
            }
        }
    }

    /// <summary>
    /// Files and folders dropped onto the window: the game sees each path and whether it is a folder
    /// here. An address of another machine (\\server\share, smb://) is never looked up from here: it
    /// is passed on as not a local folder, for the game to refuse with a line.
    /// </summary>
    private static unsafe void Drops(InputState input)
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }

        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                string path = new((sbyte*)list.Paths[i]);
                bool remote = path.StartsWith(@"\\", StringComparison.Ordinal) || path.StartsWith("//", StringComparison.Ordinal) || path.Contains("://", StringComparison.Ordinal);
                input.Drop(path, !remote && Directory.Exists(path));
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }

    /// <summary>Whether the last <see cref="Fill"/> saw the pointer move, a button, a touch, the wheel or a key.</summary>
    public bool Activity { get; private set; }

    /// <summary>F9 was pressed: the host saves a picture of the window.</summary>
    public bool ScreenshotRequested { get; set; }

    public static Key? GameKey(KeyboardKey raw, bool shift = false) => raw switch
    {
        KeyboardKey.Tab when shift => Key.BackTab,
        KeyboardKey.M => Key.M,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        _ => null,
    };

    private void FillRealTouches(InputState input, Letterbox box, int count)
    {
        seenScratch.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = box.ScreenToCanvas(Raylib.GetTouchPosition(i));
            seenScratch.Add(id);
            TouchPhase phase = !fingers.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, p) > 1e-6f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            fingers[id] = p;
            input.AddTouch(new Touch(id, p, phase));
        }

        liftedScratch.Clear();
        foreach (var (id, p) in fingers)
        {
            if (!seenScratch.Contains(id))
            {
                liftedScratch.Add(id);
                input.AddTouch(new Touch(id, p, TouchPhase.Ended));
            }
        }

        foreach (var id in liftedScratch)
        {
            fingers.Remove(id);
        }
    }

    private void EndRealTouches(InputState input)
    {
        if (fingers.Count == 0)
        {
            return;
        }

        foreach (var (id, p) in fingers)
        {
            input.AddTouch(new Touch(id, p, TouchPhase.Ended));
        }

        fingers.Clear();
    }
}
