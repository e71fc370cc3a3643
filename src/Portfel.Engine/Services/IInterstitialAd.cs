namespace Portfel.Engine.Services;

/// <summary>One full-screen advertisement: load it, show it once it has loaded, destroy it when done.</summary>
public interface IInterstitialAd
{
    string PlacementId { get; }

    /// <summary>The advertisement has loaded and can be shown.</summary>
    event EventHandler? OnAdLoaded;

    /// <summary>The advertisement covers the screen.</summary>
    event EventHandler? OnAdOpening;

    /// <summary>The player has closed it; a closed advertisement cannot be shown again.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading; <see cref="OnAdLoaded"/> follows in a later frame.</summary>
    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the advertisement if it has loaded; otherwise does nothing.</summary>
    void Show();

    /// <summary>Releases it; no notification follows and every later call does nothing.</summary>
    void Destroy();
}
