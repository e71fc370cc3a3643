using System.Numerics;
using Portfel.Engine.Input;

namespace Portfel.Engine.UI;

/// <summary>
/// Turns the frame's input into presses, clicks, drags and selection. Hit testing runs front to
/// back and stops at the first visible element that catches hits, so a backdrop over the screen
/// keeps the pointer away from the controls below it.
/// </summary>
public sealed class EventSystem
{
    private readonly Scene scene;
    private Selectable? pressed;
    private Slider? dragging;
    private Selectable? hovered;
    private Graphic? pointerHit;
    private Selectable? pointerControl;

    // The last hit test, kept while the pointer rests and nothing it could reach changed (a graphic
    // added or switched, a rect moved, an object shown, hidden or reordered): a still window then
    // walks none of its panels.
    private bool hitKept;
    private Vector2 hitAt;
    private long hitPicture, hitStartable;

    internal EventSystem(Scene scene) => this.scene = scene;

    /// <summary>The control last pressed; null after a press on anything that is not a control.</summary>
    public GameObject? CurrentSelectedGameObject
    {
        get;
        private set
        {
            if (field != value)
            {
                field = value;
                scene.PictureChanged();
            }
        }
    }

    /// <summary>The element under the mouse pointer this frame.</summary>
    public Graphic? PointerHit => pointerHit;

    public Selectable? Hovered => hovered;

    /// <summary>Whether the selection was last moved with the keyboard (the host then marks it).</summary>
    public bool SelectionFromKeyboard
    {
        get;
        private set
        {
            if (field != value)
            {
                field = value;
                scene.PictureChanged();
            }
        }
    }

    public void SetSelectedGameObject(GameObject? selected)
    {
        CurrentSelectedGameObject = selected;
        SelectionFromKeyboard = false;
    }

    /// <summary>Whether the mouse pointer is over an interface element.</summary>
    public bool IsPointerOverGameObject() => pointerHit != null;

    /// <summary>Whether the given finger is over an interface element.</summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        var input = scene.Runtime.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId)
            {
                return Raycast(t.Position) != null;
            }
        }

        return false;
    }

    /// <summary>The front-most visible element catching hits at a canvas point.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        // Nothing outside the canvas can be pointed at, so panels parked off-screen stay out of reach.
        var size = scene.CanvasSize;
        if (canvasPoint.X < 0 || canvasPoint.Y < 0 || canvasPoint.X > size.X || canvasPoint.Y > size.Y)
        {
            return null;
        }

        // Front to back: the reverse of drawing order, so the first element that catches the point
        // is the one drawn last, and nothing behind it needs testing.
        var roots = scene.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = RaycastInto(roots[i], canvasPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The control a hit belongs to: the nearest button or slider on the object or above it.</summary>
    public static Selectable? SelectableOf(Graphic? hit)
    {
        for (var o = hit?.GameObject; o != null; o = o.Parent)
        {
            var s = o.GetComponent<Selectable>();
            if (s != null)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Whether a pointer at the control's centre would reach it (nothing covers it).</summary>
    public bool IsReachable(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.IsInteractable)
        {
            return false;
        }

        return SelectableOf(Raycast(control.Transform.CanvasCenter)) == control;
    }

    internal void Process(InputState input)
    {
        // A hovering mouse gives way to real touches; a pressed one is the pointer.
        bool useMouse = input.MouseDown || input.MouseUp || input.MouseHeld || (input.HasPointer && input.TouchCount == 0);
        Vector2 position;
        bool down, up, held, canceled = false;
        if (useMouse)
        {
            position = input.PointerPosition;
            down = input.MouseDown;
            up = input.MouseUp;
            held = input.MouseHeld;
        }
        else if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            canceled = t.Phase == TouchPhase.Canceled;
            held = t.Phase is TouchPhase.Moved or TouchPhase.Stationary;
        }
        else
        {
            pointerHit = null;
            hitKept = false;
            SetHovered(null);
            return;
        }

        if (!hitKept || position != hitAt || hitPicture != scene.PictureVersion || hitStartable != scene.StartableVersion)
        {
            pointerHit = Raycast(position);
            pointerControl = SelectableOf(pointerHit);
        }

        var under = pointerControl;
        SetHovered(under);

        // Taken after the hover, which marks the picture itself.
        hitKept = true;
        hitAt = position;
        hitPicture = scene.PictureVersion;
        hitStartable = scene.StartableVersion;

        if (down)
        {
            PressAt(under, position);
        }

        if (dragging != null && (held || down || up))
        {
            if (dragging.IsInteractable)
            {
                dragging.SetValueFromPointer(position);
            }
        }

        if (up)
        {
            Release(under, canceled);
        }
    }

    private void PressAt(Selectable? under, Vector2 position)
    {
        if (pressed != null)
        {
            pressed.IsPressed = false;
        }

        pressed = under;

        // A key that presses the main button on the player's behalf leaves the focus where it was.
        if (!scene.Runtime.Keyboard.KeepsSelection)
        {
            CurrentSelectedGameObject = under?.GameObject;
            SelectionFromKeyboard = scene.Runtime.Keyboard.IsPlaying;
            if (!SelectionFromKeyboard)
            {
                focusReturn.Clear();
            }
        }

        dragging = null;
        if (under == null || !under.IsInteractable)
        {
            return;
        }

        under.IsPressed = true;
        if (under is Slider slider)
        {
            dragging = slider;
            slider.SetValueFromPointer(position);
        }

        under.NotifyPressed();
    }

    private void Release(Selectable? under, bool canceled)
    {
        var was = pressed;
        if (was != null)
        {
            was.IsPressed = false;
        }

        pressed = null;
        dragging = null;
        was?.NotifyReleased();
        if (!canceled && was is Button button && ReferenceEquals(under, button) && button.IsInteractable)
        {
            button.Click();
        }
    }

    /// <summary>The front-most primary button that a pointer could reach now.</summary>
    public Button? FrontMostPrimaryButton() => FrontMost<Button>(static b => b.IsPrimary);

    /// <summary>The front-most reachable button that answers to the key.</summary>
    public Button? FrontMostButtonWithShortcut(Key key) => FrontMost<Button>(b => b.Shortcut == key);

    /// <summary>Every control a pointer could reach now, in drawing order.</summary>
    public List<Selectable> ReachableControls()
    {
        var found = new List<Selectable>();
        foreach (var root in scene.Roots)
        {
            Collect(root, found, static _ => true);
        }

        found.RemoveAll(s => !IsReachable(s));
        return found;
    }

    /// <summary>Moves the selection to the next reachable control in reading order (Tab).</summary>
    public void SelectNextReachable() => SelectReachable(backwards: false);

    /// <summary>Moves the selection to the previous reachable control in reading order (Shift+Tab).</summary>
    public void SelectPreviousReachable() => SelectReachable(backwards: true);

    /// <summary>
    /// The control the focus ring is on: chosen with the keyboard, still reachable and drawn. Null
    /// when the pointer chose last or the chosen control has gone out of reach.
    /// </summary>
    public Selectable? FocusedControl
    {
        get
        {
            if (!SelectionFromKeyboard || CurrentSelectedGameObject is not { ActiveInHierarchy: true } selected)
            {
                return null;
            }

            var control = selected.GetComponent<Selectable>();
            return control != null && IsFocusable(control) ? control : null;
        }
    }

    /// <summary>
    /// Every control the keyboard can focus now, in reading order: top to bottom, and left to right
    /// within a row. Backdrops that fill the canvas and controls drawn with nothing visible are left out.
    /// </summary>
    public List<Selectable> FocusableControls()
    {
        var found = new List<Selectable>();
        FillFocusable(found);
        return found;
    }

    /// <summary>
    /// Keeps the keyboard focus on something that can be seen and reached. When a panel covers the
    /// focused control the focus moves into the panel (its main button, else its first control), and
    /// it returns to the covered control once that can be reached again.
    /// </summary>
    internal void KeepFocus()
    {
        if (!SelectionFromKeyboard)
        {
            return;
        }

        var selected = CurrentSelectedGameObject?.GetComponent<Selectable>();
        if (selected != null && IsFocusable(selected))
        {
            return;
        }

        // Covered, not gone: remember it to come back to.
        if (selected != null && selected.GameObject.ActiveInHierarchy && !selected.IsDestroyed && !focusReturn.Contains(selected))
        {
            focusReturn.Add(selected);
        }

        for (int i = focusReturn.Count - 1; i >= 0; i--)
        {
            var back = focusReturn[i];
            if (back.IsDestroyed)
            {
                focusReturn.RemoveAt(i);
                continue;
            }

            if (IsFocusable(back))
            {
                focusReturn.RemoveRange(i, focusReturn.Count - i);
                CurrentSelectedGameObject = back.GameObject;
                return;
            }
        }

        // Nothing to return to (yet): the main button of what is in front, else its first control.
        if (FrontMostPrimaryButton() is { } primary && IsFocusable(primary))
        {
            CurrentSelectedGameObject = primary.GameObject;
            return;
        }

        FillFocusable(focusScratch);
        if (focusScratch.Count > 0)
        {
            CurrentSelectedGameObject = focusScratch[0].GameObject;
        }

        focusScratch.Clear();
    }

    private readonly List<Selectable> focusReturn = [];
    private readonly List<Selectable> focusScratch = [];

    private void SelectReachable(bool backwards)
    {
        // Tab asks for the ring even when nothing can take it yet; it lands once something can.
        SelectionFromKeyboard = true;
        var controls = FocusableControls();
        if (controls.Count == 0)
        {
            CurrentSelectedGameObject = null;
            return;
        }

        int at = controls.FindIndex(c => c.GameObject == CurrentSelectedGameObject);
        int next = at < 0 ? (backwards ? controls.Count - 1 : 0)
            : (at + (backwards ? controls.Count - 1 : 1)) % controls.Count;
        CurrentSelectedGameObject = controls[next].GameObject;
        SelectionFromKeyboard = true;
    }

    private bool IsFocusable(Selectable control)
    {
        if (!IsReachable(control))
        {
            return false;
        }

        var (min, max) = CanvasBounds(control.Transform);
        var canvas = scene.CanvasSize;
        if (min.X <= 0 && min.Y <= 0 && max.X >= canvas.X && max.Y >= canvas.Y)
        {
            return false;
        }

        return HasVisibleGraphic(control.GameObject);
    }

    private static bool HasVisibleGraphic(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return false;
        }

        var graphics = o.GraphicList;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.Enabled && !g.IsDestroyed && (g is Image image ? image.DrawnColor.A : g.Color.A) >= VisibleAlpha
                && (g is not Text text || text.Content.Length > 0))
            {
                return true;
            }
        }

        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (HasVisibleGraphic(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    // Below this a control is a see-through hit area, not something a player can point at.
    private const float VisibleAlpha = 0.05f;

    private void FillFocusable(List<Selectable> into)
    {
        into.Clear();
        foreach (var root in scene.Roots)
        {
            Collect(root, into, static _ => true);
        }

        into.RemoveAll(s => !IsFocusable(s));
        ReadingOrder(into);
    }

    /// <summary>Sorts controls top to bottom; those whose centres lie within the first one's height form a row, read left to right.</summary>
    private static void ReadingOrder(List<Selectable> controls)
    {
        var boxes = new List<(Selectable Control, Vector2 Min, Vector2 Max)>(controls.Count);
        foreach (var c in controls)
        {
            var (min, max) = CanvasBounds(c.Transform);
            boxes.Add((c, min, max));
        }

        // The canvas's y axis points up: a higher top edge comes first.
        boxes.Sort(static (a, b) => b.Max.Y.CompareTo(a.Max.Y));
        controls.Clear();
        int start = 0;
        while (start < boxes.Count)
        {
            var first = boxes[start];
            int end = start + 1;
            while (end < boxes.Count && (boxes[end].Min.Y + boxes[end].Max.Y) * 0.5f >= first.Min.Y)
            {
                end++;
            }

            var row = boxes.GetRange(start, end - start);
            row.Sort(static (a, b) => a.Min.X.CompareTo(b.Min.X));
            foreach (var item in row)
            {
                controls.Add(item.Control);
            }

            start = end;
        }
    }

    private static (Vector2 Min, Vector2 Max) CanvasBounds(RectTransform t)
    {
        var (min, max) = t.LocalRect;
        var a = t.LocalToCanvas(min);
        var b = t.LocalToCanvas(max);
        var c = t.LocalToCanvas(new Vector2(min.X, max.Y));
        var d = t.LocalToCanvas(new Vector2(max.X, min.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private T? FrontMost<T>(Func<T, bool> match) where T : Selectable
    {
        var found = new List<Selectable>();
        foreach (var root in scene.Roots)
        {
            Collect(root, found, s => s is T t && match(t));
        }

        for (int i = found.Count - 1; i >= 0; i--)
        {
            if (IsReachable(found[i]))
            {
                return (T)found[i];
            }
        }

        return null;
    }

    private static void Collect(GameObject o, List<Selectable> into, Func<Selectable, bool> match)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var s = o.GetComponent<Selectable>();
        if (s != null && match(s))
        {
            into.Add(s);
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into, match);
        }
    }

    private void SetHovered(Selectable? s)
    {
        if (ReferenceEquals(hovered, s))
        {
            return;
        }

        if (hovered != null)
        {
            hovered.IsHovered = false;
        }

        hovered = s;
        if (s != null)
        {
            s.IsHovered = true;
        }
    }

    private Graphic? RaycastInto(GameObject o, Vector2 point)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        // Children are drawn over their parent, later siblings over earlier ones. Indexed loops: a
        // foreach over the read-only views would allocate an enumerator per object.
        var children = o.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastInto(children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }

        var graphics = o.GraphicList;
        int inside = -1;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.Enabled && g.RaycastTarget && !g.IsDestroyed)
            {
                if (inside < 0)
                {
                    inside = o.Transform.ContainsCanvasPoint(point) ? 1 : 0;
                }

                if (inside == 1)
                {
                    return g;
                }
            }
        }

        return null;
    }
}
