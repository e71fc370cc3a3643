using System.Numerics;
using Portfel.Engine.UI;

namespace Portfel.Engine.Services;

/// <summary>
/// Lives on a root object of the scene: delivers the house service's loaded notifications when their
/// real time has come, and shows and hides the interstitial overlay above everything else.
/// </summary>
internal sealed class HouseAdPresenter : Component
{
    internal const string ObjectName = "HouseInterstitial";

    private readonly List<(HouseInterstitialAd Ad, double Due)> loading = [];
    private GameObject overlay = null!;
    private HouseInterstitialAd? showing;

    internal GameObject Overlay => overlay;

    internal void Build(HouseAdContent content)
    {
        overlay = Ui.Fill(GameObject, "Overlay");
        Ui.AddImage(overlay, new Color(0.05f, 0.07f, 0.12f, 0.96f));
        var card = Ui.Image(overlay, "Card", new Vector2(0, 40), new Vector2(600, 760), Color.White, 24);
        card.RaycastTarget = false;
        Ui.Text(card.GameObject, "Title", content.Title, new Vector2(0, 300), new Vector2(540, 80), 44, Color.Black).Bold = true;
        Ui.Text(card.GameObject, "Body", content.Body, new Vector2(0, 20), new Vector2(520, 400), 34, Color.Black);
        var close = Ui.Button(overlay, "Close", content.CloseLabel, new Vector2(0, -480), new Vector2(360, 110),
            Color.Hex("#2e7d32"), Color.White);
        close.IsPrimary = true;
        close.AddListener(CloseShowing);
        overlay.SetActive(false);
    }

    internal void BeginLoad(HouseInterstitialAd ad, double delay)
    {
        loading.RemoveAll(entry => ReferenceEquals(entry.Ad, ad));
        loading.Add((ad, Clock.UnscaledTime + delay));
    }

    /// <summary>Covers the screen with the advertisement; false when another one is on show.</summary>
    internal bool Present(HouseInterstitialAd ad)
    {
        if (showing != null)
        {
            return false;
        }

        showing = ad;
        GameObject.SetAsLastSibling();
        overlay.SetActive(true);
        return true;
    }

    internal void Dismiss(HouseInterstitialAd ad)
    {
        if (ReferenceEquals(showing, ad))
        {
            showing = null;
            overlay.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (loading.Count == 0)
        {
            return;
        }

        double now = Clock.UnscaledTime;
        // Handlers may request new loads; those wait for a later frame.
        var due = loading.FindAll(entry => entry.Due - now <= 1e-6);
        if (due.Count == 0)
        {
            return;
        }

        loading.RemoveAll(entry => entry.Due - now <= 1e-6);
        foreach (var (ad, _) in due)
        {
            ad.Loaded();
        }
    }

    private void CloseShowing()
    {
        var ad = showing;
        if (ad == null)
        {
            return;
        }

        showing = null;
        overlay.SetActive(false);
        ad.Closed();
    }
}
