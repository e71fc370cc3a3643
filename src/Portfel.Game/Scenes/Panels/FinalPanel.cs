using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>A page of the final panel and the words on its tab.</summary>
/// <param name="TabFontSize">Long words take a smaller size, so every tab of a full row keeps them on one line.</param>
public sealed record FinalPageOptions(string Key, string Tab, LayoutGroup Layout, float TabFontSize = 30);

/// <summary>
/// The final panel: a row of tabs on top, the page chosen below them, then the game's code, the
/// results line and the buttons (in landscape the buttons stand in one row at the foot). Pages are
/// added with <see cref="AddPage"/>, during the build or after it, each with its tab and its sound.
/// </summary>
public sealed class FinalPanel
{
    private readonly List<GameObject> pages = [];
    private bool sounded;

    public GameObject Root { get; }
    public GameObject TabRow { get; }
    public TabPages Pages { get; }
    public IReadOnlyList<GameObject> PageRoots => pages;

    /// <param name="first">The pages whose tabs exist before the page switcher (the start order pins it).</param>
    public FinalPanel(GameObject parent, params FinalPageOptions[] first)
    {
        ArgumentNullException.ThrowIfNull(first);
        var panel = Root = Layer(parent, "EndPannel");
        panel.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 14, Padding = new Insets(30, 30, 30, 70) },
            new Stack { Spacing = 8, Padding = new Insets(40, 16, 40, 16) }));
        Ui.AddImage(panel, Theme.Background);
        TabRow = Box(panel, "Tabs", new Stack { IsHorizontal = true, Spacing = 16 }, height: 72);
        var made = first.Select(o => (Page: Box(panel, o.Key, o.Layout, flexible: 1), Options: o)).ToList();
        var tabs = made.Select(m => Tab(m.Options, m == made[0])).ToArray();
        Pages = panel.AddComponent<TabPages>();
        Pages.Pages = [.. made.Select(m => m.Page)];
        Pages.Tabs = tabs;
        Pages.Selected = Theme.Accent;
        Pages.Idle = Theme.CardRaised;
        pages.AddRange(Pages.Pages);
    }

    /// <summary>
    /// A new page after the others, above the code, the results line and the buttons; its tab shares
    /// the row evenly with the others. Added after the scene's sounds, its tab gets its own.
    /// </summary>
    public GameObject AddPage(FinalPageOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var tab = Tab(options, selected: false);
        foreach (var each in Pages.Tabs)
        {
            each.GameObject.Hints.PreferredWidth = 0;
        }

        tab.GameObject.Hints.PreferredWidth = 0;
        var page = Box(Root, options.Key, options.Layout, flexible: 1);
        page.SetSiblingIndex(IndexOf(pages[^1]) + 1);
        pages.Add(page);
        Pages.Pages = [.. Pages.Pages, page];
        Pages.Tabs = [.. Pages.Tabs, tab];
        if (sounded)
        {
            tab.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
            page.SetActive(false);
        }

        return page;
    }

    /// <summary>Called once every button built so far has its sound.</summary>
    internal void SoundsAdded() => sounded = true;

    /// <summary>The buttons under the pages: one column in portrait, one row at the foot in landscape.</summary>
    public void Foot(params (Button Button, float PortraitHeight)[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var foot = Box(Root, "Foot", new Stack { IsHorizontal = true, Spacing = 16 }, height: 88);
        foot.ArrangedActive(Responsive.Of(false, true));
        foreach (var (button, height) in buttons)
        {
            // In a row a button has no width of its own: it takes a share of the row.
            button.GameObject.ArrangedParent(Responsive.Of(Root, foot))
                .Arranged(new ResponsiveHints
                {
                    FlexibleWidth = Responsive.Of(0f, 1f),
                    PreferredWidth = Responsive.Of(float.NaN, 0),
                    PreferredHeight = Responsive.Of(height, 80),
                });

            // Side by side the three share one size, so no label is squeezed to the button's edges
            // or shrunk below its neighbours'.
            if (button.Label is { } label)
            {
                float portrait = label.FontSize;
                Root.Scene.Arranged(Responsive.Of(portrait, FootFontSize), size => label.FontSize = size);
            }
        }
    }

    /// <summary>The size of every foot button's label in landscape.</summary>
    public const float FootFontSize = 26;

    private Button Tab(FinalPageOptions o, bool selected)
    {
        var tab = Button(TabRow, "Tab" + o.Key.Replace("Page", string.Empty, StringComparison.Ordinal), o.Tab, width: 320, height: 72,
            background: selected ? Theme.Accent : Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: o.TabFontSize, radius: Theme.SmallRadius);
        tab.GameObject.Hints.FlexibleWidth = 1;
        return tab;
    }

    private int IndexOf(GameObject child)
    {
        var children = Root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] == child)
            {
                return i;
            }
        }

        return children.Count - 1;
    }
}
