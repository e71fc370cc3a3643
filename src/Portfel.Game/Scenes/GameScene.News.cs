using Portfel.Game.Scenes.Panels;

namespace Portfel.Game.Scenes;

// The news module: the backdrop, the presenter and the cloud.
public static partial class GameScene
{
    private static void BuildNewsModule(Parts b)
    {
        var news = new NewsPanel(b.Canvas, b.Settings);
        b.News = news.Gate;
        b.H.NewsTapHint = news.TapHint;
        b.H.NewsCaption = news.Caption;
        b.H.NewsText = news.Text;
        b.H.NewsBackdropButton = news.BackdropButton;
        b.NewsModule = news.Module;
        b.BlackPhone = news.Backdrop;
        b.NewsButton = news.BackdropButton;
    }
}
