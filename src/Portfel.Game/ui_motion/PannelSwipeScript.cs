using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>
/// Slides an element sideways by <c>step</c>, or jumps it at once. A swipe keeps pinning the element
/// at its end until a momentary jump ends it.
/// </summary>
public class PannelSwipeScript : Component, ISlide
{
    public float step;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public bool delay;
    public float speed = 1f;
    public float startTime;
    public float journeyLength;
    public bool updateStarter;

    public bool IsSliding => delay && updateStarter && Motion.Fraction(Clock.TimeF - startTime, speed, journeyLength) < 1f;

    /// <summary>The element waits a canvas width away from the centre: the step, the speed (so a swipe takes as long) and every position scale with the width.</summary>
    public void Rearrange(Vector2 oldCanvas, Vector2 newCanvas)
    {
        if (!(oldCanvas.X > 0) || oldCanvas.X == newCanvas.X)
        {
            return;
        }

        float k = newCanvas.X / oldCanvas.X;
        step *= k;
        speed *= k;
        journeyLength *= k;
        startMarker = startMarker with { X = startMarker.X * k };
        endMarker = endMarker with { X = endMarker.X * k };
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X * k };
    }

    protected override void Start() => StartRoutine(EnableAfterStart());

    public void MoovingLeft() => Swipe(-step);

    public void MoovingRight() => Swipe(step);

    public void MovingRightMomentaly()
    {
        updateStarter = false;
        startMarker = Transform.LocalPosition;
        endMarker = startMarker + new Vector3(step, 0, 0);
        Transform.LocalPosition = endMarker;
    }

    public void MovingLeftMomentaly()
    {
        updateStarter = false;
        Transform.LocalPosition -= new Vector3(step, 0, 0);
    }

    public void MoveToCenterMomentaly()
    {
        updateStarter = false;
        startMarker = Transform.LocalPosition;
        endMarker = startMarker with { X = 0 };
        Transform.LocalPosition = endMarker;
    }

    protected override void Update()
    {
        if (delay && updateStarter)
        {
            Transform.LocalPosition = Motion.Lerp(startMarker, endMarker, Motion.Fraction(Clock.TimeF - startTime, speed, journeyLength));
        }
    }

    private IEnumerator<Wait> EnableAfterStart()
    {
        yield return Wait.Seconds(0.1f);
        delay = true;
    }

    private void Swipe(float dx)
    {
        updateStarter = true;
        delay = true;
        startTime = Clock.TimeF;
        startMarker = Transform.LocalPosition;
        endMarker = startMarker + new Vector3(dx, 0, 0);
        journeyLength = Vector3.Distance(startMarker, endMarker);
    }
}
