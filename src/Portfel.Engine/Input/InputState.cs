using System.Numerics;

namespace Portfel.Engine.Input;

/// <summary>
/// What the host saw this frame: the pointer (mouse) in canvas coordinates, its primary button's
/// edges, the touches and the keys pressed. The host fills it before each frame; edges last one frame.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly List<char> typed = [];

    public Vector2 PointerPosition { get; set; }

    /// <summary>False when the pointer is outside the canvas (or there is no mouse).</summary>
    public bool HasPointer { get; set; }

    public bool MouseDown { get; set; }

    public bool MouseUp { get; set; }

    public bool MouseHeld { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void ClearTouches() => touches.Clear();

    public IReadOnlyCollection<Key> KeysDown => keysDown;

    public bool AnyKeyDown => keysDown.Count > 0;

    public bool KeyPressed(Key key) => keysDown.Contains(key);

    public void PressKey(Key key) => keysDown.Add(key);

    /// <summary>The characters typed this frame, in the order they were typed (what a text field takes in).</summary>
    public IReadOnlyList<char> Typed => typed;

    public void Type(char character) => typed.Add(character);

    /// <summary>Types every character of <paramref name="text"/> (tests and tools type this way).</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        typed.AddRange(text);
    }

    /// <summary>Paths dropped onto the window in this frame, each with whether the host found it a folder on this machine (a mounted share included).</summary>
    public IReadOnlyList<(string Path, bool IsLocalFolder)> Dropped => dropped;

    public void Drop(string path, bool isLocalFolder) => dropped.Add((path, isLocalFolder));

    private readonly List<(string Path, bool IsLocalFolder)> dropped = [];

    /// <summary>How far the mouse wheel turned in this frame, in notches: more than 0 away from the user (up a list), less than 0 towards.</summary>
    public float Wheel { get; set; }

    /// <summary>Forgets the edges of the frame that has just been played.</summary>
    public void EndFrame()
    {
        Wheel = 0;
        MouseDown = false;
        MouseUp = false;
        touches.Clear();
        keysDown.Clear();
        typed.Clear();
        dropped.Clear();
    }
}
