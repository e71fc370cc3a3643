using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>Draws its text while any of the watched objects is shown (a note that belongs to report lines).</summary>
public sealed class ShownWhileAny : Component
{
    public GameObject[] Watched = [];

    private Text text = null!;

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update()
    {
        bool any = false;
        for (int i = 0; i < Watched.Length; i++)
        {
            any |= Watched[i].ActiveSelf;
        }

        text.Enabled = any;
    }
}
