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
    private HouseAdContent content = HouseAdContent.Default;
    private Text title = null!;
    private Text body = null!;
    private GameObject? more;

    /// <summary>
    /// The overlay: a backdrop that keeps the pointer from the game, and a card in the game's look
    /// holding the texts and both buttons.
    /// </summary>
    internal void Build(HouseAdContent texts)
    {
        content = texts;
        var style = texts.Style;
        overlay = Ui.Fill(GameObject, "Overlay");
        Ui.AddImage(overlay, style.Backdrop);
        var card = Ui.Node(overlay, "Card", new Vector2(0, 40), new Vector2(600, 720));
        Ui.AddImage(card, style.Card, style.CornerRadius);
        title = Ui.Text(card, "Title", texts.Title, new Vector2(0, 280), new Vector2(540, 90), style.TitleSize, style.Title);
        title.Bold = true;
        // Its top stays where the title ends; the tip page's longest text needs the room to the button below at every pixel size.
        body = Ui.Text(card, "Body", texts.Body, new Vector2(0, 50), new Vector2(530, 370), style.BodySize, style.Body, TextAnchor.UpperLeft);
        body.LineSpacing = 1.3f;
        var close = Ui.Button(card, "Close", texts.CloseLabel, new Vector2(0, -295), new Vector2(530, 90),
            style.MainButton, style.ButtonLabel, style.ButtonLabelSize, style.CornerRadius);
        close.IsPrimary = true;
        close.AddListener(CloseShowing);
        if (texts.MoreLabel != null)
        {
            var open = Ui.Button(card, "More", texts.MoreLabel, new Vector2(0, -190), new Vector2(530, 84),
                style.OtherButton, style.ButtonLabel, style.ButtonLabelSize - 2, style.CornerRadius);
            open.AddListener(ShowMore);
            more = open.GameObject;
        }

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
        ShowFirstPage();
        FitToCanvas();
        overlay.SetActive(true);
        return true;
    }

    // The card is made for a portrait canvas; on a lower one (landscape) it shrinks so its
    // buttons stay on the canvas, where they can be pressed.
    private void FitToCanvas()
    {
        const float Reach = 400; // from the centre to the card's lower edge
        float k = Math.Min(1f, (GameObject.Scene.CanvasSize.Y * 0.5f - 10) / Reach);
        var t = overlay.Find("Card")!.Transform;
        t.LocalScale = new Vector3(k, k, 1);
        t.AnchoredPosition = new Vector2(0, 40 * k);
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

    private void ShowFirstPage()
    {
        title.Content = content.Title;
        body.Content = content.Body;
        more?.SetActive(true);
    }

    private void ShowMore()
    {
        title.Content = content.MoreTitle;
        body.Content = content.MoreBody;
        more?.SetActive(false);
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
