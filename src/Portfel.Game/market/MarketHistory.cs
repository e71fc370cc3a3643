using Portfel.Engine;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Market;

/// <summary>
/// The returns each market announced in the current game, and what 1 000 Р held in it from the first
/// quarter would be worth after each quarter, applied as the holdings apply them: the return
/// announced after a press is applied at the next one, and −100 % leaves nothing.
/// </summary>
public class MarketHistory : Component
{
    public const float Held = 1000f;

    public MainController Turns = null!;

    private readonly List<float>[] announced = [[], [], []];

    /// <summary>Counts every change, so a chart knows when to draw again.</summary>
    public int Version { get; private set; }

    protected override void Start()
    {
        Procents.PIF.Subscribe(OnFund);
        Actions.ActionsProcent.Subscribe(OnShares);
        Crypt.CryptProcent.Subscribe(OnCrypto);
        RestartLevel.Restart.Subscribe(Restart);
    }

    /// <summary>Quarters played so far.</summary>
    public int Quarters => Math.Max(0, Turns._gameStep - 1);

    /// <summary>
    /// The value of <see cref="Held"/> in market <paramref name="market"/> (0 fund, 1 shares, 2 crypto)
    /// at the start and after each quarter played; the indexes of the quarters with a −100 % return in <paramref name="crashes"/>.
    /// </summary>
    public float[] Values(int market, List<int> crashes)
    {
        ArgumentNullException.ThrowIfNull(crashes);
        var returns = announced[market];
        int quarters = Math.Min(Quarters, returns.Count);
        var values = new float[quarters + 1];
        values[0] = Held;
        for (int q = 1; q <= quarters; q++)
        {
            float r = returns[q - 1];
            values[q] = r <= RateMath.Crash ? 0 : values[q - 1] * ((r + 100) / 100);
            if (r <= RateMath.Crash)
            {
                crashes.Add(q);
            }
        }

        return values;
    }

    private void OnFund(float p) => Add(0, p);

    private void OnShares(float p) => Add(1, p);

    private void OnCrypto(float p) => Add(2, p);

    private void Add(int market, float p)
    {
        announced[market].Add(p);
        Version++;
    }

    private void Restart()
    {
        // The restart's own announcement comes after this and is the new game's first.
        foreach (var list in announced)
        {
            list.Clear();
        }

        Version++;
    }
}
