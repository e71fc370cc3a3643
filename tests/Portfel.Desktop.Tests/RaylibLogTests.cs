using Portfel.Desktop.Hosting;

namespace Portfel.Desktop.Tests;

/// <summary>
/// raylib crashes right after the window library fails to make the window, so the program ends
/// itself when it reads that failure in raylib's log: a failure missed is a crash, and an ordinary
/// complaint taken for one ends a game that would have run.
/// </summary>
public sealed class RaylibLogTests
{
    public static TheoryData<string, bool> Lines => new()
    {
        { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true },
        { "GLFW: Error: 65542 Description: GLX: GLX extension not found", true },
        { "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true },
        { "GLFW: Error: 65544 Description: X11: Failed to create window", true },
        { "GLFW: Error: 65544 Description: X11: Failed to open input method", false },
        { "GLFW: Error: 65544 Description: X11: The DISPLAY environment variable is missing", false },
        { "GLFW: Failed to initialize Window", false },
        { "DISPLAY: Device initialized successfully", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_a_window_or_context_the_window_library_could_not_make_means_no_window(string line, bool noWindow)
    {
        bool parsed = RaylibLog.TryParseError(line, out int code, out string description);
        Assert.Equal(noWindow, parsed && RaylibLog.MeansNoWindow(code, description));
        if (parsed)
        {
            Assert.StartsWith("GLFW: Error: " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Description: " + description, line, StringComparison.Ordinal);
        }
    }
}
