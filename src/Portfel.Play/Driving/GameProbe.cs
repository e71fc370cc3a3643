using Portfel.Engine;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>
/// Listens to the game's channels and writes down what was announced. It only listens: it draws no
/// random numbers, catches no pointer and changes nothing in the game.
/// </summary>
public sealed class GameProbe : Component
{
    public const float Crash = RateMath.Crash;

    // Every announcement of each market instrument, in order (the first comes at the start of the game); none for the others.
    private readonly List<float>?[] announced = [.. InstrumentTable.Rows.Select(r => r.Market == null ? null : new List<float>())];

    /// <summary>Every announcement of the market the instrument follows, in order (the first comes at the start of the game).</summary>
    public List<float> Returns(Instrument instrument) =>
        announced[(int)instrument] ?? throw new ArgumentException($"{instrument} follows no market.", nameof(instrument));

    public List<float> Fund => Returns(Instrument.Fund);

    public List<float> Shares => Returns(Instrument.Shares);

    public List<float> Crypto => Returns(Instrument.Crypto);

    /// <summary>Bank failures announced to the player (the news of a failure).</summary>
    public int BankCrashesAnnounced { get; private set; }

    private readonly int[] writeOffs = new int[InstrumentTable.Count];

    /// <summary>Holdings of the instrument written off after a crash.</summary>
    public int WriteOffs(Instrument instrument) => writeOffs[(int)instrument];

    /// <summary>Holdings of every instrument written off after a crash.</summary>
    public int AllWriteOffs => writeOffs.Sum();

    public int ShareWriteOffs => WriteOffs(Instrument.Shares);

    public int CryptoWriteOffs => WriteOffs(Instrument.Crypto);

    public int ShareCrashes => Shares.Count(p => p == Crash);

    public int CryptoCrashes => Crypto.Count(p => p == Crash);

    public static GameProbe AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("SimProbe").AddComponent<GameProbe>();
    }

    protected override void Start()
    {
        foreach (var row in InstrumentTable.Markets)
        {
            row.Market!.Listen(this, announced[row.Index]!.Add);
        }

        FinanceProcess.DepositCrash.Subscribe(OnBankCrash);
        foreach (var row in InstrumentTable.Rows)
        {
            int index = row.Index;
            row.WrittenOff?.Invoke(this, () => writeOffs[index]++);
        }
    }

    private void OnBankCrash() => BankCrashesAnnounced++;
}
