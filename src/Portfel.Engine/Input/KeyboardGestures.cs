using System.Numerics;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Input;

/// <summary>
/// Turns keys into pointer gestures that go through the event system like a mouse would, so a
/// covered control stays out of reach of the keyboard too. With the focus ring on a button, Enter
/// and Space tap it; on a slider Enter taps the front-most reachable primary button and Space does
/// nothing; without a ring both tap that primary button. A button's shortcut key taps it; Tab and
/// Shift+Tab move the focus in reading order; Left and Right drag the focused slider by
/// <see cref="SliderStep"/>; M turns the sound off and on. While a gesture plays, the real pointer is ignored.
/// </summary>
public sealed class KeyboardGestures
{
    private readonly Queue<Frame> frames = new();

    public float SliderStep { get; set; } = 0.05f;

    public bool IsPlaying => frames.Count > 0;

    /// <summary>The gesture playing now presses the main button for the player and leaves the focus where it is.</summary>
    internal bool KeepsSelection { get; private set; }

    /// <summary>Applies the next gesture frame to the input, or starts a gesture from this frame's keys.</summary>
    internal void Apply(InputState input, Scene? scene)
    {
        if (frames.Count == 0 && scene != null)
        {
            KeepsSelection = false;
            scene.EventSystem.KeepFocus();
            Plan(input, scene);
        }

        if (frames.Count == 0)
        {
            KeepsSelection = false;
            return;
        }

        var f = frames.Dequeue();
        input.ClearTouches();
        input.PointerPosition = f.Position;
        input.HasPointer = true;
        input.MouseDown = f.Phase == TouchPhase.Began;
        input.MouseUp = f.Phase == TouchPhase.Ended;
        input.MouseHeld = f.Phase != TouchPhase.Ended;
        input.AddTouch(new Touch(0, f.Position, f.Phase));
    }

    private void Plan(InputState input, Scene scene)
    {
        // Most frames have no key down; the set's enumerator is not worth making for them.
        if (!input.AnyKeyDown)
        {
            return;
        }

        var events = scene.EventSystem;

        // In a text field Space and M are letters being typed, not gestures.
        bool typing = events.CurrentSelectedGameObject?.GetComponent<TextField>() is { IsTypedInto: true };
        foreach (var key in input.KeysDown)
        {
            if (typing && key is Key.Space or Key.M)
            {
                continue;
            }

            if (key is Key.Enter or Key.Space)
            {
                var focused = events.FocusedControl;
                if (focused is Button)
                {
                    Tap(focused.Transform.CanvasCenter);
                    return;
                }

                // A slider has nothing to press: Enter means "done here", Space stays a no-op.
                if (focused is Slider && key == Key.Space)
                {
                    return;
                }

                var primary = events.FrontMostPrimaryButton();
                if (primary != null)
                {
                    Tap(primary.Transform.CanvasCenter);
                    KeepsSelection = true;
                    return;
                }
            }

            if (key == Key.M)
            {
                scene.Runtime.GetSoundSwitch().Toggle();
                return;
            }

            var shortcut = events.FrontMostButtonWithShortcut(key);
            if (shortcut != null)
            {
                Tap(shortcut.Transform.CanvasCenter);
                KeepsSelection = true;
                return;
            }

            if (key is Key.Tab or Key.BackTab)
            {
                if (key == Key.Tab)
                {
                    events.SelectNextReachable();
                }
                else
                {
                    events.SelectPreviousReachable();
                }

                return;
            }

            if (key is Key.Left or Key.Right && events.CurrentSelectedGameObject?.GetComponent<Slider>() is { } slider && events.IsReachable(slider))
            {
                float target = Math.Clamp(slider.Value + (key == Key.Right ? SliderStep : -SliderStep), 0f, 1f);
                Drag(slider.CanvasPointFor(slider.Value), slider.CanvasPointFor(target));
                return;
            }
        }
    }

    private void Tap(Vector2 at)
    {
        frames.Enqueue(new Frame(at, TouchPhase.Began));
        frames.Enqueue(new Frame(at, TouchPhase.Ended));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        frames.Enqueue(new Frame(from, TouchPhase.Began));
        frames.Enqueue(new Frame(to, TouchPhase.Moved));
        frames.Enqueue(new Frame(to, TouchPhase.Ended));
    }

    private readonly record struct Frame(Vector2 Position, TouchPhase Phase);
}
