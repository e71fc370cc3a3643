using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>Slides an element up or down by <c>step</c>, optionally after a wait.</summary>
public class HorizontalMoveToNewPositionScript : Component, ISlide
{
    public float step;
    public float delayTime;
    public bool upDelay;
    public bool downDelay;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public bool delay;
    public float speed = 1f;
    public float startTime;
    public float journeyLength;

    public bool IsSliding => delay && Motion.Fraction(Clock.TimeF - startTime, speed, journeyLength) < 1f;

    // It moves up from below the canvas' bottom edge, which is where it is in every arrangement: at
    // rest it leaves its position to its anchor, which follows the edge when the canvas changes.
    public void Rearrange(Vector2 oldCanvas, Vector2 newCanvas)
    {
    }

    private bool arrived;

    protected override void Start()
    {
        StartRoutine(Delay(0.1f));
        startMarker = Transform.LocalPosition;
        endMarker = startMarker;
    }

    /// <summary>Holds the motion still for <paramref name="delayTime"/> seconds.</summary>
    public IEnumerator<Wait> Delay(float delayTime)
    {
        delay = false;
        yield return Wait.Seconds(delayTime);
        delay = true;
    }

    public void MovingUp()
    {
        if (upDelay)
        {
            MovingUpWithDelay();
            return;
        }

        Prepare(step);
    }

    public void MovingDown()
    {
        if (downDelay)
        {
            MovingDownWithDelay();
            return;
        }

        Prepare(-step);
    }

    public void MovingUpWithDelay()
    {
        StartRoutine(Delay(delayTime));
        Prepare(step);
    }

    public void MovingDownWithDelay()
    {
        StartRoutine(Delay(delayTime));
        Prepare(-step);
    }

    protected override void Update()
    {
        if (!delay)
        {
            return;
        }

        // Written while it moves and once on arrival; a position held every frame would stay where
        // the old canvas' edge was after a change of arrangement.
        if (arrived)
        {
            return;
        }

        float fraction = Motion.Fraction(Clock.TimeF - startTime, speed, journeyLength);
        Transform.LocalPosition = Motion.Lerp(startMarker, endMarker, fraction);
        arrived = fraction >= 1f;
    }

    private void Prepare(float dy)
    {
        startTime = Clock.TimeF;
        arrived = false;
        startMarker = Transform.LocalPosition;
        endMarker = startMarker + new Vector3(0, dy, 0);
        journeyLength = Vector3.Distance(startMarker, endMarker);
    }
}
