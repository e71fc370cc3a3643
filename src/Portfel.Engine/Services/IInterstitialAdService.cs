namespace Portfel.Engine.Services;

/// <summary>
/// A full-screen advertising service. Every call and notification happens on the game thread;
/// nothing in the game waits for an advertisement.
/// </summary>
public interface IInterstitialAdService
{
    /// <summary>Sets the service up for the application's account identifier.</summary>
    void Initialize(string appId);

    /// <summary>A new, unloaded advertisement for a placement.</summary>
    IInterstitialAd CreateInterstitial(string placementId);
}
