using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The pause overlay: a backdrop that fades in over the game while time stands still, and its card
/// with the rules, «Продолжить», the sound switch and the way out to the start screen.
/// </summary>
public sealed class PauseOverlay
{
    public GameObject Root { get; }
    public Pause Pause { get; }

    /// <summary>The card's holder, shown while the game is paused from the pause button.</summary>
    public GameObject Contents { get; }
    public Button Rules { get; }
    public Button Resume { get; }
    public Button Sound { get; }

    /// <summary>The way out with its note; hidden where the game would not be kept.</summary>
    public GameObject Leaving { get; }
    public Button ToStartScreen { get; }

    public PauseOverlay(GameObject parent)
    {
        var overlayObj = Root = Ui.Fill(parent, "PausePannel");
        var img = Ui.AddImage(overlayObj, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = overlayObj.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 4;
        Pause = overlayObj.AddComponent<Pause>();
        var contents = Contents = Ui.Fill(overlayObj, "Contents");
        var (card, _) = TitledPanel(contents, "Card", Texts.PauseTitle, 560, 48, padding: 40);
        card.Layout!.Spacing = 22;
        Label(card, "Text", Texts.PauseText, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        Rules = Button(card, "Rules", Texts.HowToPlay, width: float.NaN, height: 84, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 30);
        Resume = Button(card, "Resume", Texts.Resume, width: float.NaN, height: 90, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 32).WithShortcut(Key.Escape);
        Resume.IsPrimary = true;
        Sound = Button(card, "Sound", Texts.SoundOn, width: float.NaN, height: 70, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 26);
        Sound.GameObject.AddComponent<SoundToggle>().Label = Sound.Label!;
        // The way out, with what it keeps; both go where the game is not saved.
        var leaving = Leaving = Box(card, "Leave", new Stack { Spacing = 6, FitContent = Fit.Height });
        ToStartScreen = Button(leaving, "ToStartScreen", SharingTexts.ToStartScreen, width: float.NaN, height: 70, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 26);
        Label(leaving, "Note", SharingTexts.ToStartScreenNote, Theme.SmallSize - 2, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        contents.SetActive(false);
    }

    /// <summary>The pause button pauses and shows the card; «Продолжить» plays and hides it.</summary>
    public void OpenedBy(Button pauseButton)
    {
        ArgumentNullException.ThrowIfNull(pauseButton);
        pauseButton.AddListener(Pause.SetPause);
        pauseButton.AddListener(() => Contents.SetActive(true));
        Resume.AddListener(Pause.SetPlay);
        Resume.AddListener(() => Contents.SetActive(false));
    }
}
