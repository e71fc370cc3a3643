using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// The final panel's page of other choices: the player's result beside what each plain strategy
/// ended with on the same markets, the player's row marked. It says «считаем…» until the
/// strategies, played elsewhere, hand in their results.
/// </summary>
public sealed class OtherChoicesPage : Component
{
    public Text Status = null!;
    public Text Summary = null!;
    public Text Caption = null!;

    /// <summary>Row 0 is the player's; the others follow the strategies in the order they are handed in.</summary>
    public Text[] Names = [];
    public Text[] Capitals = [];
    public Text[] Falls = [];
    public Text[] Verdicts = [];
    public Image[] Backgrounds = [];
    public Color PlayerRow = Color.White;
    public Color OtherRow = Color.White;

    public bool IsFilled { get; private set; }

    protected override void Start() => Clear();

    public void Clear()
    {
        IsFilled = false;
        Status.Content = S.Counting;
        Status.GameObject.SetActive(true);
        Summary.Content = string.Empty;
        foreach (var row in Names.Concat(Capitals).Concat(Falls).Concat(Verdicts))
        {
            row.Content = string.Empty;
        }
    }

    /// <summary>Says why the page has no rows (a game without a code, or strategies that could not be played).</summary>
    public void Unavailable(string reason)
    {
        Status.Content = reason;
        Status.GameObject.SetActive(true);
        IsFilled = true;
    }

    /// <summary>Fills the page: the player's final capital, worst fall and bankruptcy, then each strategy's.</summary>
    public void Show((string Name, float Capital, double WorstFall, bool Bankrupt) player,
        IReadOnlyList<(string Strategy, float Capital, double WorstFall, bool Bankrupt)> plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        if (plain.Count + 1 > Names.Length)
        {
            throw new ArgumentException(
                $"{plain.Count} strategies were handed in, but the page has rows for {Names.Length - 1}: name each in SharingTexts.PlainStrategies.",
                nameof(plain));
        }

        Status.GameObject.SetActive(false);
        Row(0, player.Name, player.Capital, player.WorstFall, player.Bankrupt ? S.Bankrupt : string.Empty);
        Backgrounds[0].Color = PlayerRow;
        int beaten = 0;
        for (int i = 0; i < plain.Count; i++)
        {
            // By the thousands the rows show: the same moves as a strategy's come out the same, not «вы обошли».
            var p = plain[i];
            bool beat = ChangeText.Shown(player.Capital) > ChangeText.Shown(p.Capital);
            beaten += beat ? 1 : 0;
            string verdict = p.Bankrupt ? S.Bankrupt : beat ? S.YouBeat : string.Empty;
            if (p.Bankrupt && beat)
            {
                verdict = $"{S.Bankrupt}, {S.YouBeat}";
            }

            Row(i + 1, S.StrategyName(p.Strategy), p.Capital, p.WorstFall, verdict);
            Backgrounds[i + 1].Color = OtherRow;
        }

        Summary.Content = S.BeatSummary(beaten, plain.Count);
        IsFilled = true;
    }

    private void Row(int i, string name, float capital, double fall, string verdict)
    {
        Names[i].Content = name;
        // Nothing left reads «0 Р» here, not the money format's «0 000 Р».
        Capitals[i].Content = capital < 0.5f ? S.NothingLeft : Engine.Formatting.Formats.Money(capital);
        Falls[i].Content = S.WorstFall(fall);
        Verdicts[i].Content = verdict;
    }
}
