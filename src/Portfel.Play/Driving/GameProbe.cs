using Portfel.Engine;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;

namespace Portfel.Play.Driving;

/// <summary>
/// Listens to the game's channels and writes down what was announced. It only listens: it draws no
/// random numbers, catches no pointer and changes nothing in the game.
/// </summary>
public sealed class GameProbe : Component
{
    public const float Crash = RateMath.Crash;

    /// <summary>Every announcement of each market, in order (the first comes at the start of the game).</summary>
    public List<float> Fund { get; } = [];

    public List<float> Shares { get; } = [];

    public List<float> Crypto { get; } = [];

    /// <summary>Bank failures announced to the player (the news of a failure).</summary>
    public int BankCrashesAnnounced { get; private set; }

    /// <summary>Share holdings written off after a crash.</summary>
    public int ShareWriteOffs { get; private set; }

    /// <summary>Crypto holdings written off after a crash.</summary>
    public int CryptoWriteOffs { get; private set; }

    public int ShareCrashes => Shares.Count(p => p == Crash);

    public int CryptoCrashes => Crypto.Count(p => p == Crash);

    public static GameProbe AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("SimProbe").AddComponent<GameProbe>();
    }

    protected override void Start()
    {
        Procents.PIF.Subscribe(OnFund);
        Actions.ActionsProcent.Subscribe(OnShares);
        Crypt.CryptProcent.Subscribe(OnCrypto);
        FinanceProcess.DepositCrash.Subscribe(OnBankCrash);
        ActionsCashController.ActionsDropText.Subscribe(OnShareWriteOff);
        CryptCashController.CryptDropText.Subscribe(OnCryptoWriteOff);
    }

    private void OnFund(float procent) => Fund.Add(procent);

    private void OnShares(float procent) => Shares.Add(procent);

    private void OnCrypto(float procent) => Crypto.Add(procent);

    private void OnBankCrash() => BankCrashesAnnounced++;

    private void OnShareWriteOff() => ShareWriteOffs++;

    private void OnCryptoWriteOff() => CryptoWriteOffs++;
}
