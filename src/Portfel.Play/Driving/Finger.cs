using System.Numerics;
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
    public void Tap(Component element) => TapAt(element.Transform.CanvasCenter);

    /// <summary>A touch that begins and ends at a canvas point, in two frames.</summary>
    public void TapAt(Vector2 at)
    {
        var input = host.Runtime.Input;
        input.AddTouch(new Touch(0, at, TouchPhase.Began));
        host.Step();
        input.AddTouch(new Touch(0, at, TouchPhase.Ended));
        host.Step();
    }

    /// <summary>A touch on the slider's handle, moved to the value and lifted, in three frames.</summary>
    public void Drag(Slider slider, float value) =>
        host.TouchDrag(slider.CanvasPointFor(slider.Value), slider.CanvasPointFor(value));

    /// <summary>
    /// A drag that leaves the slider at exactly <paramref name="value"/>, as a finger that once left it
    /// there did: the point that stands for the value is nudged until the track reads it back unrounded.
    /// </summary>
    public void DragExactly(Slider slider, float value) =>
        host.TouchDrag(slider.CanvasPointFor(slider.Value), PointReading(slider, value));

    private static Vector2 PointReading(Slider slider, float value)
    {
        var point = slider.CanvasPointFor(value);
        float Read(Vector2 p) => slider.ValueAt(p) is float v ? Math.Clamp(v, 0f, 1f) : float.NaN;

        // The ends: a point past them reads them exactly.
        if (value is 0f or 1f)
        {
            var past = slider.CanvasPointFor(value) + (slider.CanvasPointFor(value) - slider.CanvasPointFor(0.5f)) * 0.02f;
            return Read(past) == value ? past : point;
        }

        var best = point;
        float bestMiss = MathF.Abs(Read(point) - value);
        float up = point.X, down = point.X;
        for (int i = 0; i < 64 && bestMiss > 0; i++)
        {
            up = MathF.BitIncrement(up);
            down = MathF.BitDecrement(down);
            foreach (float x in (ReadOnlySpan<float>)[up, down])
            {
                var p = point with { X = x };
                float miss = MathF.Abs(Read(p) - value);
                if (miss < bestMiss)
                {
                    (best, bestMiss) = (p, miss);
                }
            }
        }

        return best;
    }
}
