namespace Portfel.Game.Content;

/// <summary>What the program says outside its window (a Windows message box when it cannot start).</summary>
public static class HostTexts
{
    public const string FailureBoxTitle = "Портфель";

    /// <summary>The box's text: what went wrong, in the program's own line, and where the details are.</summary>
    public static string FailureBox(string line, string logFile) =>
        $"Игра не смогла запуститься или остановилась с ошибкой.\n\n{line}\n\nПодробности записаны в журнал игры:\n{logFile}";
}
