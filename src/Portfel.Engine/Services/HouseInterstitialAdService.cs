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
        foreach (var p in scene.FindAll<HouseAdPresenter>())
        {
            return p;
        }

        var host = Ui.Canvas(scene, HouseAdPresenter.ObjectName);
        var presenter = host.AddComponent<HouseAdPresenter>();
        presenter.Build(Content);
        return presenter;
    }
}

/// <summary>The texts of the house interstitial.</summary>
public sealed record HouseAdContent(string Title, string Body, string CloseLabel)
{
    public static readonly HouseAdContent Default = new("Реклама", "Здесь могла быть ваша реклама", "Закрыть");
}

/// <summary>One advertisement of the house service.</summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseInterstitialAdService service;

    internal HouseInterstitialAd(HouseInterstitialAdService service, string placementId)
    {
        this.service = service;
        PlacementId = placementId;
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public string PlacementId { get; }

    public HouseAdState State { get; private set; } = HouseAdState.Created;

    public bool IsDestroyed => State == HouseAdState.Destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is HouseAdState.Destroyed or HouseAdState.Showing)
        {
            return;
        }

        State = HouseAdState.Loading;
        service.Presenter().BeginLoad(this, service.LoadDelay);
    }

    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void Show()
    {
        if (State != HouseAdState.Loaded)
        {
            return;
        }

        if (service.Presenter().Present(this))
        {
            State = HouseAdState.Showing;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        }
    }

    public void Destroy()
    {
        if (State == HouseAdState.Destroyed)
        {
            return;
        }

        bool showing = State == HouseAdState.Showing;
        State = HouseAdState.Destroyed;
        OnAdLoaded = null;
        OnAdOpening = null;
        OnAdClosed = null;
        if (showing)
        {
            service.Presenter().Dismiss(this);
        }
    }

    internal void Loaded()
    {
        if (State != HouseAdState.Loading)
        {
            return;
        }

        State = HouseAdState.Loaded;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void Closed()
    {
        if (State != HouseAdState.Showing)
        {
            return;
        }

        State = HouseAdState.Closed;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

public enum HouseAdState
{
    Created,
    Loading,
    Loaded,
    Showing,
    Closed,
    Destroyed,
}
