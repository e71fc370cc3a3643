namespace Portfel.Game.UiMotion;

/// <summary>What a group fade asks of every fade component on a member object.</summary>
public interface IFadeTween
{
    void TweenTo();

    void TweenBack();
}
