using Portfel.Engine;

namespace Portfel.Game.UiMotion;

/// <summary>
/// Asks every fade on a scene object to fade, whichever kind of fade it carries. An object without a
/// fade is a scene error, reported with its path.
/// </summary>
internal static class FadeMessages
{
    public static void SendTweenTo(this GameObject target) => Send(target, static f => f.TweenTo(), nameof(IFadeTween.TweenTo));

    public static void SendTweenBack(this GameObject target) => Send(target, static f => f.TweenBack(), nameof(IFadeTween.TweenBack));

    private static void Send(GameObject target, Action<IFadeTween> operation, string name)
    {
        bool any = false;
        foreach (var fade in target.GetComponents<IFadeTween>())
        {
            operation(fade);
            any = true;
        }

        if (!any)
        {
            throw new InvalidOperationException($"Scene object '{target.Path}' has no fade ({nameof(IFadeTween)}) to run {name}.");
        }
    }
}
