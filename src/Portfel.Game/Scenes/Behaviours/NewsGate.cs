using Portfel.Engine;
using Portfel.Game.News;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Opens and closes the news panel only from the other state: an opening moves the presenter up by
/// a fixed distance, so a second opening would push it off its place.
/// </summary>
public sealed class NewsGate : Component
{
    public NewsPannelController Controller = null!;

    /// <summary>The panel opens itself when the scene starts.</summary>
    public bool IsOpen { get; private set; } = true;

    public void ShowIfClosed()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        Controller.NewsShow();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Controller.CloseShow();
    }
}
