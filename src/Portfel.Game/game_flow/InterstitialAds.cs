using Portfel.Engine;
using Portfel.Engine.Services;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The end-of-game advertisement: prepared when the component starts, shown by the end check if it
/// has loaded by then, and replaced by a fresh one after each showing. The game never waits for it.
/// </summary>
public class InterstitialAds : Component
{
    public IInterstitialAd? interstitialAd;

    /// <summary>The account identifiers, taken from the runtime's advertising settings at start.</summary>
    public string appId = string.Empty;
    public string interstitialID = string.Empty;

    private IInterstitialAdService? service;

    protected override void Start()
    {
        var settings = Runtime.GetAdSettings();
        appId = settings.AppId;
        interstitialID = settings.InterstitialId;
        service = Runtime.GetInterstitialAdService();
        service.Initialize(appId);
        RequestInterstitialAd();
    }

    public void RequestInterstitialAd()
    {
        service ??= Runtime.GetInterstitialAdService();
        interstitialAd = service.CreateInterstitial(interstitialID);
        interstitialAd.LoadAd(AdRequestBuild());
        interstitialAd.OnAdLoaded += HandleOnAdLoaded;
        interstitialAd.OnAdOpening += HandleOnAdOpening;
        interstitialAd.OnAdClosed += HandleOnAdClosed;
    }

    public AdRequest AdRequestBuild() => new();

    /// <summary>Shows the advertisement if it has loaded; otherwise the game simply goes on.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd?.IsLoaded() == true)
        {
            interstitialAd.Show();
        }
    }

    public void HandleOnAdClosed(object? sender, EventArgs e)
    {
        var closed = interstitialAd;
        if (closed != null)
        {
            Unsubscribe(closed);
            // A closed advertisement cannot be shown again; release it before preparing the next.
            closed.Destroy();
        }

        RequestInterstitialAd();
    }

    public void HandleOnAdOpening(object? sender, EventArgs e)
    {
    }

    public void HandleOnAdLoaded(object? sender, EventArgs e)
    {
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    protected override void OnDestroy()
    {
        DestroyInterstitialAd();
        if (interstitialAd != null)
        {
            Unsubscribe(interstitialAd);
        }
    }

    private void Unsubscribe(IInterstitialAd ad)
    {
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdOpening -= HandleOnAdOpening;
        ad.OnAdClosed -= HandleOnAdClosed;
    }
}
