using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

/// <summary>What the main panel says about sales, stuck money and its amounts, in the shipped scene.</summary>
public class MainPanelStatesTests
{
    private static (HeadlessHost Host, GameScene.Handles H) Started(ulong seed = 3)
    {
        var host = new HeadlessHost(new SeededRandom(seed));
        var h = host.LoadGame();
        new Turns(host).Start();
        return (host, h);
    }

    // A game in which neither shares nor crypto crash before the last quarters.
    private const ulong StuckSeed = 1;

    private static void PlayStep(HeadlessHost host, GameScene.Handles h) => Assert.True(new Turns(host).NextQuarter(), "the game goes on");

    // Paths from the card or the free-cash box, wherever the arrangement puts them.
    private static GameObject Part(GameScene.Handles h, string path)
    {
        var first = path[..path.IndexOf('/')];
        var root = first.StartsWith("Card", StringComparison.Ordinal) ? h.Cards[first[^1] - '0'] : Under(h.Main.MainPannel, first)!;
        return root.Find(path[(first.Length + 1)..])!;
    }

    private static GameObject? Under(GameObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => Under(c, name)).FirstOrDefault(f => f != null);

    private static string Text(GameScene.Handles h, string path) => Part(h, path).GetRequiredComponent<Text>().Content;

    private static bool Drawn(GameScene.Handles h, string path) =>
        Part(h, path) is { ActiveInHierarchy: true } o && o.GetRequiredComponent<Text>().Enabled;

    [Fact]
    public void A_sale_asks_first_and_its_proceeds_show_until_the_next_step_brings_them()
    {
        var (host, h) = Started();
        using var _ = host;
        host.Drag(h.Sliders[3], 0.5f);
        PlayStep(host, h);
        float held = h.Instruments[3].OFZmoney;
        Assert.True(held > 0);

        // «Отмена» keeps the holding.
        host.Tap(h.SellShares);
        host.Step();
        Assert.True(h.Sale.Dialog.ActiveSelf);
        Assert.Contains(Formats.Money(held), h.Sale.Message.Content);
        Assert.False(host.Scene.EventSystem.IsReachable(h.NextStepButton), "the dialog covers the main panel: " + host.Scene.EventSystem.Raycast(h.NextStepButton.Transform.CanvasCenter)?.GameObject.Path);
        host.Tap(h.SellCancelButton);
        Assert.False(h.Sale.Dialog.ActiveSelf);
        Assert.Equal(held, h.Instruments[3].OFZmoney);

        // «Продать» sells; the card and the free cash say what is coming.
        host.Tap(h.SellShares);
        host.Step();
        host.Tap(h.SellConfirmButton);
        host.Step();
        Assert.Equal(0, h.Instruments[3].OFZmoney);
        Assert.Equal(string.Format(GameTexts.SoldPending, Formats.Money(held)), Text(h, "Card3/Body/Middle/Pending"));
        Assert.True(Drawn(h, "Card3/Body/Middle/Pending"));
        Assert.Equal(string.Format(GameTexts.PendingBesideCash, Formats.Money(held)), Text(h, "FreeCash/Column/CaptionRow/Pending"));
        Assert.Equal(string.Format(GameTexts.TotalCapitalLine, Formats.Money(h.Wealth.AllMoney)), Text(h, "FreeCash/Column/CaptionRow/Capital"));

        PlayStep(host, h);
        Assert.False(Drawn(h, "Card3/Body/Middle/Pending"));
        Assert.False(Drawn(h, "FreeCash/Column/CaptionRow/Pending"));
    }

    // The hint names only what is stuck, in the number its verb needs (ОФЗ are bonds, so plural).
    [Theory]
    [InlineData(new[] { Instrument.Deposit }, "вклад уже не успеет закончиться до конца игры", "вклад ещё идёт")]
    [InlineData(new[] { Instrument.Bonds }, "ОФЗ уже не успеют закончиться до конца игры", "ОФЗ ещё идут")]
    [InlineData(new[] { Instrument.Deposit, Instrument.Fund }, "вклад и ПИФ уже не успеют закончиться до конца игры", "вклад и ПИФ ещё идут")]
    public void The_stuck_hint_names_the_instruments_it_is_about(Instrument[] named, string late, string running)
    {
        Assert.Equal(late, GameTexts.NoSliderTerms(named));
        Assert.Equal(running, GameTexts.NoSliderHeld(named));
    }

    [Fact]
    public void With_free_cash_and_every_slider_locked_the_hint_says_why_and_the_drag_hint_goes()
    {
        var (host, h) = Started(StuckSeed);
        using var _ = host;
        var drag = Part(h, "Bottom/Hint");

        // Shares and crypto held, and the last quarters, where no term fits any more.
        host.Drag(h.Sliders[3], 0.2f);
        host.Drag(h.Sliders[4], 0.2f);
        while (h.Main._gameStep < 18)
        {
            PlayStep(host, h);
        }

        host.Step();
        Assert.True(h.Instruments[3].makeDeposit && h.Instruments[4].makeDeposit, "this seed crashes neither market before the last quarters");
        Assert.True(h.SliderHint.Stuck);
        Assert.False(drag.ActiveSelf);
        string why = h.SliderHint.StuckText.Content;
        Assert.Equal("Сейчас ни один ползунок не двигается: вклад, ОФЗ и ПИФ уже не успеют закончиться до конца игры; акции и криптовалюту можно докупить только после продажи.", why);

        // Selling frees the sliders on the next step: the reason goes and the drag hint comes back.
        host.Tap(h.SellShares);
        host.Step();
        host.Tap(h.SellConfirmButton);
        PlayStep(host, h);
        Assert.False(h.SliderHint.Stuck);
        Assert.True(drag.ActiveSelf);
    }

    [Theory]
    [InlineData(0.32813f, 0.37021f, 0.42013f, 0.20017f)]
    [InlineData(0.13716f, 0.29114f, 0.43316f, 0.61016f)]
    public void The_amounts_shown_before_a_press_add_up_to_the_cash(float deposit, float bonds, float fund, float shares)
    {
        var (host, h) = Started();
        using var _ = host;
        host.Drag(h.Sliders[0], deposit);
        host.Drag(h.Sliders[1], bonds);
        host.Drag(h.Sliders[2], fund);
        host.Drag(h.Sliders[3], shares);
        host.StepUntilStill();
        long shown = 0;
        for (int i = 0; i < 5; i++)
        {
            string label = Text(h, $"Card{i}/Body/Controls/Allocation");
            if (label.EndsWith(" Р", StringComparison.Ordinal))
            {
                shown += Thousands(label);
            }
        }

        shown += Thousands(Text(h, "FreeCash/Column/Sum")["Наличные: ".Length..]);
        Assert.Equal(3000, shown);

        static long Thousands(string money) => long.Parse(money[..^" 000 Р".Length].Replace(" ", string.Empty), System.Globalization.CultureInfo.InvariantCulture);
    }
}
