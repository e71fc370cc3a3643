using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Panels;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// The whole game's change by cause: each report line summed over the quarters as the reports
/// showed it, so the rows add up to what the capital became. A row is shown once its cause has
/// moved money.
/// </summary>
public sealed class GameChangeTotals : Component
{
    public CapitalChange Change = null!;

    /// <summary>One row per <see cref="ChangeKind"/>, in its order.</summary>
    public ChangeTotalRow[] Rows = [];
    public ChangeTotalRow Total = null!;

    private readonly long[] shown = new long[Enum.GetValues<ChangeKind>().Length];
    private readonly double[] real = new double[Enum.GetValues<ChangeKind>().Length];
    private object? seen;

    /// <summary>The sum of a cause's lines over the quarters played, in the thousands the reports showed.</summary>
    public long Shown(ChangeKind kind) => shown[(int)kind];

    protected override void Start()
    {
        RestartLevel.Restart.Subscribe(Restart);
        Restart();
    }

    protected override void Update()
    {
        if (ReferenceEquals(Change.Last, seen))
        {
            return;
        }

        seen = Change.Last;
        foreach (var (kind, amount, rounded) in Change.Last)
        {
            shown[(int)kind] += rounded;
            real[(int)kind] += amount;
        }

        Show();
    }

    private void Restart()
    {
        Array.Clear(shown);
        Array.Clear(real);
        seen = Change.Last;
        Show();
    }

    private void Show()
    {
        for (int k = 0; k < Rows.Length; k++)
        {
            bool moved = shown[k] != 0 || Math.Abs(real[k]) >= ChangeText.Negligible;
            Rows[k].Root.SetActive(moved);
            if (moved)
            {
                Rows[k].Sum.Content = ChangeText.Of(shown[k], real[k]);
            }
        }

        // Added up here, in order: the library's generic sums would be compiled in the start
        // screen's first frame for this line alone.
        long shownTotal = 0;
        double realTotal = 0;
        for (int k = 0; k < shown.Length; k++)
        {
            shownTotal = checked(shownTotal + shown[k]);
            realTotal += real[k];
        }

        Total.Sum.Content = ChangeText.Of(shownTotal, realTotal);
    }
}
