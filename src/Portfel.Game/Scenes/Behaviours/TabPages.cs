using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>Pages behind a row of tabs: one page shown at a time, its tab marked; a new game opens the first.</summary>
public sealed class TabPages : Component
{
    public GameObject[] Pages = [];
    public Button[] Tabs = [];
    public Color Selected = Color.White;
    public Color Idle = Color.White;

    public int Current { get; private set; }

    /// <summary>Every page at once (where there is room for them side by side); the tabs then do nothing visible.</summary>
    public bool ShowAll
    {
        get;
        set
        {
            field = value;
            Show(Current);
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < Tabs.Length; i++)
        {
            int page = i;
            Tabs[i].AddListener(() => Show(page));
        }

        RestartLevel.Restart.Subscribe(Restart);
        Show(0);
    }

    public void Show(int page)
    {
        Current = page;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(ShowAll || i == page);
            if (i < Tabs.Length && Tabs[i].TargetGraphic is { } g)
            {
                g.Color = i == page ? Selected : Idle;
            }
        }
    }

    private void Restart() => Show(0);
}
