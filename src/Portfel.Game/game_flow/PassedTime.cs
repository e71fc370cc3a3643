using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.GameFlow;

/// <summary>The calendar text: years and months passed, one quarter per completed step.</summary>
public class PassedTime : Component
{
    public Text PassedTimeText = null!;
    public int step;
    public int month;
    public int years;
    public string mnth = string.Empty;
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
        mnth = s % 4 == 0 ? string.Empty : Formats.Integer(month) + (month == 3 ? " месяца" : " месяцев");
        ers = years switch
        {
            0 => string.Empty,
            1 => "1 год",
            >= 2 and <= 4 => Formats.Integer(years) + " года",
            _ => Formats.Integer(years) + " лет",
        };
        PassedTimeText.Content = ers + " " + mnth;
    }
}
