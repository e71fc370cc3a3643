namespace Portfel.Engine.Services;

/// <summary>One advertisement of the house service.</summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseInterstitialAdService service;

    // The presenter covering the screen with this advertisement, while it does.
    private HouseAdPresenter? shownBy;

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

    public bool IsLoaded() => State == HouseAdState.Loaded && !service.Withheld;

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        var presenter = service.Presenter();
        if (presenter.Present(this))
        {
            shownBy = presenter;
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

        State = HouseAdState.Destroyed;
        OnAdLoaded = null;
        OnAdOpening = null;
        OnAdClosed = null;
        shownBy?.Dismiss(this);
        shownBy = null;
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
        shownBy = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
