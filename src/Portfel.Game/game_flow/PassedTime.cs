using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Content;

namespace Portfel.Game.GameFlow;

/// <summary>The calendar text: years and months passed, one quarter per completed step.</summary>
public class PassedTime : Component
{
    public Text PassedTimeText = null!;
    public int step;
    public int month;
    public int years;

    /// <summary>The month part of the text («3 месяца»), empty on a whole year.</summary>
    public string mnth = string.Empty;

    /// <summary>The year part of the text («1 год»), empty in the first year.</summary>
    public string ers = string.Empty;

    private string startText = string.Empty;

    protected override void Start()
    {
        step = 1;
        startText = PassedTimeText.Content;
        MainController.Step.Subscribe(StepCheck);
        RestartLevel.Restart.Subscribe(Restart);
    }

    /// <summary>A new game shows the calendar a game starts with, not the last one's five years.</summary>
    public void Restart()
    {
        step = 1;
        month = 0;
        years = 0;
        mnth = string.Empty;
        ers = string.Empty;
        PassedTimeText.Content = startText;
    }

    public void StepCheck(int _step)
    {
        step = _step - 1;
        SetData(step);
    }

    public void SetData(int _step)
    {
        int s = step;
        if (s >= 0)
        {
            years = s / 4;
        }

        month = s % 4 * 3;
        mnth = GameTexts.CalendarMonths(month);
        ers = GameTexts.CalendarYears(years);
        // The blank stays when a part is empty: « 3 месяца», «1 год ».
        PassedTimeText.Content = ers + " " + mnth;
    }
}
