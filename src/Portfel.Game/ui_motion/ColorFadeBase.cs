using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>
/// Shared fade between a "to" colour and a rest colour. Each step lerps from the colour reached so
/// far with a growing timer, so a fade starts slowly and arrives exactly after 1 / tweenSpeed seconds.
/// </summary>
public abstract class ColorFadeBase : Component, IFadeTween
{
    public Color tweenColor = Color.White;
    public float tweenSpeed = 1f;
    public float tweenDelay;
    public float timer;
    public bool tweenTo;
    public bool tweenBack;

    /// <summary>The rest colour of the "back" direction.</summary>
    protected Color defoultColor = Color.Clear;

    public Color DefaultColor => defoultColor;

    /// <summary>The colour of the faded element.</summary>
    protected abstract Color ElementColor { get; set; }

    public void TweenTo()
    {
        timer = 0;
        tweenTo = true;
        tweenBack = false;
    }

    public void TweenBack()
    {
        timer = 0;
        tweenTo = false;
        tweenBack = true;
    }

    public void TweenToMomentally()
    {
        tweenBack = false;
        ElementColor = tweenColor;
        tweenTo = true;
    }

    public void TweenBackMomentally()
    {
        tweenBack = true;
        ElementColor = defoultColor;
        tweenTo = false;
    }

    /// <summary>A fade back after <see cref="tweenDelay"/> seconds.</summary>
    public IEnumerator<Wait> TweenToCor()
    {
        yield return Wait.Seconds(tweenDelay);
        timer = 0;
        tweenTo = false;
        tweenBack = true;
    }

    public void StartTweenToCor() => StartRoutine(TweenToCor());

    protected override void Update()
    {
        // Each step lerps from the colour reached so far, so even a standing timer would creep on;
        // a frame in which game time stands still moves nothing.
        float dt = Clock.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        timer += dt * tweenSpeed;
        if (tweenTo && !ElementColor.Approximately(tweenColor))
        {
            ElementColor = Color.Lerp(ElementColor, tweenColor, timer);
        }

        if (tweenBack && !ElementColor.Approximately(defoultColor))
        {
            ElementColor = Color.Lerp(ElementColor, defoultColor, timer);
        }
    }
}
