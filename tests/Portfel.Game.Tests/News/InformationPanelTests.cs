using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.News;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.News;

/// <summary>Information topics shown in pages over the backdrop.</summary>
public class InformationPanelTests
{
    private sealed class Info
    {
        public GameObject BlackPhone = null!;
        public GameObject Panel = null!;
        public PannelText Pages = null!;
        public Button Next = null!;
        public Button Previous = null!;
        public List<MoreInformation> Topics = [];
    }

    private static Info Build(HeadlessHost host, params string[][] topics)
    {
        var info = new Info();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            info.BlackPhone = Backdrop.Build(root);
            info.Panel = Ui.Node(root, "InformationPannel", Vector2.Zero, new Vector2(640, 900));
            var title = Ui.Text(info.Panel, "Title", "", new Vector2(0, 380), new Vector2(600, 80), 36, Color.Black);
            var page = Ui.Text(info.Panel, "Page", "scene text", Vector2.Zero, new Vector2(600, 600), 28, Color.Black);
            var counter = Ui.Text(info.Panel, "Counter", "", new Vector2(0, -400), new Vector2(200, 60), 28, Color.Black);
            info.Next = Ui.Button(info.Panel, "Next", "", new Vector2(250, -400), new Vector2(100, 100), Color.White, Color.Black);
            info.Previous = Ui.Button(info.Panel, "Previous", "", new Vector2(-250, -400), new Vector2(100, 100), Color.White, Color.Black);
            info.Pages = info.Panel.AddComponent<PannelText>();
            info.Pages.TitleText = title;
            info.Pages.DescriptionText = page;
            info.Pages.textPannelsCounter = counter;
            info.Pages.nextText = info.Next.GetRequiredComponent<Image>();
            info.Pages.previousText = info.Previous.GetRequiredComponent<Image>();
            info.Pages.BlackPhone = info.BlackPhone;
            info.Next.AddListener(info.Pages.ShowNextText);
            info.Previous.AddListener(info.Pages.ShowPreviousText);
            var group = info.Panel.AddComponent<AlphaTweenForArr>();
            group.TweenObjectsArr = [title.GameObject, page.GameObject];
            title.GameObject.AddComponent<AlphaTweenForText>();
            page.GameObject.AddComponent<AlphaTweenForText>();

            for (int i = 0; i < topics.Length; i++)
            {
                var topic = root.CreateChild($"Topic{i}").AddComponent<MoreInformation>();
                topic.Title = $"Topic {i}";
                topic.DescriptionText = [.. topics[i]];
                topic.BlackPhone = info.BlackPhone;
                topic.InformationPannel = info.Panel;
                info.Topics.Add(topic);
            }
        });
        host.Step();
        return info;
    }

    /// <summary>Page text, counter, and which arrows are shown: "B 2/3 <>".</summary>
    private static string Shown(Info info)
    {
        var arrows = (info.Pages.previousText.Enabled ? "<" : "") + (info.Pages.nextText.Enabled ? ">" : "");
        return $"{info.Pages.DescriptionText.Content} {info.Pages.textPannelsCounter.Content} {arrows}".TrimEnd();
    }

    public static TheoryData<string[], string, string[]> PagingTable => new()
    {
        // pages, taps on the arrows (n next, p previous), what is shown after opening and after each tap
        { ["A"], "n", ["A 1/1", "A 1/1"] },
        { ["A", "B", "C"], "nnp", ["A 1/3 >", "B 2/3 <>", "C 3/3 <", "B 2/3 <>"] },
        { ["A", "B"], "pnn", ["A 1/2 >", "A 1/2 >", "B 2/2 <", "B 2/2 <"] },
        { [], "n", ["scene text 0/0", "scene text 0/0"] },
    };

    [Theory]
    [MemberData(nameof(PagingTable))]
    public void Arrows_turn_pages_and_are_shown_exactly_where_a_page_lies_in_their_direction(string[] pages, string taps, string[] expected)
    {
        using var host = new HeadlessHost();
        var info = Build(host, pages);
        Assert.False(info.Panel.ActiveSelf);

        info.Topics[0].UpdateInformationPannel();
        host.Step();
        var seen = new List<string> { Shown(info) };
        foreach (var tap in taps)
        {
            // A hidden arrow catches no tap, so it cannot turn a page.
            host.Tap(tap == 'n' ? info.Next : info.Previous);
            seen.Add(Shown(info));
        }

        Assert.Equal(expected, seen);
        Assert.Equal("Topic 0", info.Pages.TitleText.Content);
        Assert.True(Backdrop.Image(info.BlackPhone).Enabled);
        Assert.True(Backdrop.Fade(info.BlackPhone).tweenTo);
    }

    [Fact]
    public void The_panel_shows_the_last_topic_opened_from_its_first_page()
    {
        using var host = new HeadlessHost();
        var info = Build(host, ["A", "B", "C"], ["Only"]);

        info.Topics[0].UpdateInformationPannel();
        host.Step();
        info.Pages.CloseInformationPannel();
        host.StepUntilStill("the closed panel");
        info.Topics[1].UpdateInformationPannel();
        Assert.Equal("Only 1/1", Shown(info));

        info.Topics[0].UpdateInformationPannel();
        info.Pages.ShowNextText();
        info.Pages.ShowNextText();
        info.Topics[0].UpdateInformationPannel();
        Assert.Equal("A 1/3 >", Shown(info));
    }

    [Theory]
    [InlineData(true, 6, false)]
    [InlineData(false, 1, true)]
    public void Closing_disables_the_backdrop_image_after_its_wait(bool fromPanel, int frames, bool panelStays)
    {
        using var host = new HeadlessHost();
        var info = Build(host, ["A"]);
        info.Topics[0].UpdateInformationPannel();
        host.StepUntilStill("the open panel");

        if (fromPanel)
        {
            info.Pages.CloseInformationPannel();
        }
        else
        {
            info.Topics[0].CloseInformationPannel();
        }

        Assert.True(Backdrop.Fade(info.BlackPhone).tweenBack);
        Assert.Equal(frames, host.StepUntil(() => !Backdrop.Image(info.BlackPhone).Enabled));
        Assert.Equal(panelStays, info.Panel.ActiveSelf);
    }

    [Fact]
    public void A_delayed_show_outlasts_a_hide_given_after_it()
    {
        using var host = new HeadlessHost();
        BlackPhoneScript phone = null!;
        host.Load(scene => phone = Backdrop.Build(Ui.Canvas(scene)).AddComponent<BlackPhoneScript>());
        host.Step();
        var image = Backdrop.Image(phone.GameObject);
        image.Enabled = true;

        phone.ShowPhonePhoneWithDelay(1.5f);
        phone.HidePhone();
        Assert.True(Backdrop.Fade(phone.GameObject).tweenBack);

        Assert.Equal(30, host.StepUntil(() => !image.Enabled));
        Assert.Equal(60, host.StepUntil(() => image.Enabled));
        Assert.True(Backdrop.Fade(phone.GameObject).tweenTo);
    }
}
