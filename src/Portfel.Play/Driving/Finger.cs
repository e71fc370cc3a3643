using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;

namespace Portfel.Play.Driving;

/// <summary>
/// The player's finger: taps and drags as touches through the event system, as on the phone the game
/// is made for. Between gestures nothing touches the screen (a mouse would hover and be hit-tested
/// every frame).
/// </summary>
internal sealed class Finger(HeadlessHost host)
{
    /// <summary>A touch that begins and ends over the element's centre, in two frames.</summary>
    public void Tap(Component element)
    {
        var at = element.Transform.CanvasCenter;
        var input = host.Runtime.Input;
        input.AddTouch(new Touch(0, at, TouchPhase.Began));
        host.Step();
        input.AddTouch(new Touch(0, at, TouchPhase.Ended));
        host.Step();
    }

    /// <summary>A touch on the slider's handle, moved to the value and lifted, in three frames.</summary>
    public void Drag(Slider slider, float value) =>
        host.TouchDrag(slider.CanvasPointFor(slider.Value), slider.CanvasPointFor(value));
}
