using Portfel.Engine.UI;

namespace Portfel.Engine.Services;

/// <summary>
/// The built-in offline advertising service: an advertisement "loads" after <see cref="LoadDelay"/>
/// seconds of real (unscaled) time and shows the house interstitial, a top-most overlay of the
/// current scene that the ordinary renderer draws and that keeps the pointer from what lies below.
/// Loading and the notifications are driven by a small component in the scene, so they happen on
/// the game thread and die with the scene.
/// </summary>
public sealed class HouseInterstitialAdService : IInterstitialAdService
{
    /// <summary>Where the overlay's close button is in the scene, for drivers that press it by name.</summary>
    public const string CloseButtonPath = HouseAdPresenter.ObjectName + "/Overlay/Card/Close";

    private readonly GameRuntime runtime;

    public HouseInterstitialAdService(GameRuntime runtime, double loadDelay = 0.5)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        LoadDelay = loadDelay;
    }

    /// <summary>Seconds of unscaled time from a load request to the loaded notification.</summary>
    public double LoadDelay
    {
        get;
        set => field = double.IsNaN(value) || value < 0
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "A load delay must be a non-negative number of seconds.")
            : value;
    }

    /// <summary>The texts of the house interstitial.</summary>
    public HouseAdContent Content { get; set; } = HouseAdContent.Default;

    /// <summary>When set (a lesson in class), no advertisement is ever ready: the game simply goes on without one.</summary>
    public bool Withheld { get; set; }

    /// <summary>The application identifier given to <see cref="Initialize"/>; null before.</summary>
    public string? AppId { get; private set; }

    public void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        AppId = appId;
    }

    public IInterstitialAd CreateInterstitial(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        return new HouseInterstitialAd(this, placementId);
    }

    /// <summary>The presenter of the current scene, created on first use.</summary>
    internal HouseAdPresenter Presenter()
    {
        var scene = runtime.Scene ?? throw new InvalidOperationException("The house advertisement needs a loaded scene.");
        var existing = scene.FindAll<HouseAdPresenter>().FirstOrDefault();
        if (existing != null)
        {
            return existing;
        }

        var host = Ui.Canvas(scene, HouseAdPresenter.ObjectName);
        var presenter = host.AddComponent<HouseAdPresenter>();
        presenter.Build(Content);
        return presenter;
    }
}
