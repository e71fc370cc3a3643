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

    internal void Build(HouseAdContent content)
    {
        overlay = Ui.Fill(GameObject, "Overlay");
        Ui.AddImage(overlay, new Color(0.05f, 0.07f, 0.12f, 0.96f));
        var card = Ui.Image(overlay, "Card", new Vector2(0, 40), new Vector2(600, 760), Color.White, 24);
        card.RaycastTarget = false;
        Ui.Text(card.GameObject, "Title", content.Title, new Vector2(0, 280), new Vector2(540, 120), 44, Color.Black).Bold = true;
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
        FitToCanvas();
        overlay.SetActive(true);
        return true;
    }

    // The card and its button are made for a portrait canvas; on a lower one (landscape) they
    // shrink together so the button stays on the canvas, where it can be pressed.
    private void FitToCanvas()
    {
        const float Reach = 535; // from the centre to the button's lower edge
        float k = Math.Min(1f, (GameObject.Scene.CanvasSize.Y * 0.5f - 10) / Reach);
        foreach (var (name, y) in new[] { ("Card", 40f), ("Close", -480f) })
        {
            var t = overlay.Find(name)!.Transform;
            t.LocalScale = new Vector3(k, k, 1);
            t.AnchoredPosition = new Vector2(0, y * k);
        }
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
        double now = Clock.UnscaledTime;
        List<HouseInterstitialAd>? due = null;
        int kept = 0;
        for (int i = 0; i < loading.Count; i++)
        {
            var entry = loading[i];
            if (IsDue(entry.Due, now))
            {
                (due ??= []).Add(entry.Ad);
            }
            else
            {
                loading[kept++] = entry;
            }
        }

        if (due == null)
        {
            return;
        }

        // Taken off the list first: a handler's new load waits for a later frame.
        loading.RemoveRange(kept, loading.Count - kept);
        foreach (var ad in due)
        {
            ad.Loaded();
        }
    }

    // A microsecond of slack, as for delayed routines, so a delay of whole frames ends on time.
    private static bool IsDue(double due, double now) => due - now <= 1e-6;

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
