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
        PassedTimeText.Content = GameTexts.TimePassed(years, month);
    }
}
