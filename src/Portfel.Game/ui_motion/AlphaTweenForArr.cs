using Portfel.Engine;

namespace Portfel.Game.UiMotion;

/// <summary>Fades a group: asks every fade component on each active member to fade.</summary>
public class AlphaTweenForArr : Component
{
    public GameObject[] TweenObjectsArr = [];

    private readonly List<IFadeTween> scratch = [];

    public void TweenToArr() => ForEachActive(static f => f.TweenTo());

    public void TweenBackArr() => ForEachActive(static f => f.TweenBack());

    private void ForEachActive(Action<IFadeTween> act)
    {
        foreach (var member in TweenObjectsArr)
        {
            if (member == null || !member.ActiveInHierarchy)
            {
                continue;
            }

            member.GetComponents(scratch);
            foreach (var f in scratch)
            {
                act(f);
            }
        }
    }
}
