using Portfel.Game.GameFlow;
using Portfel.Desktop.Hosting;

namespace Portfel.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        var o = DesktopOptions.Parse(["--size", "1080x1920", "--seed=42", "--frames", "30", "--screenshot", "docs/shot.PNG", "--state-file", "s.json", "--verbose",
            "--settings-dir", "/tmp/s", "--data-dir=/tmp/d", "--economy", "real", "--class", "--first-frame-clock"]);

        Assert.Equal((1080, 1920, true), (o.Width, o.Height, o.SizeGiven));
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal("docs/shot.PNG", o.ScreenshotPath);
        Assert.Equal("s.json", o.StateFilePath);
        Assert.True(o.Verbose);
        Assert.Equal(("/tmp/s", "/tmp/d"), (o.SettingsDirectory, o.DataDirectory));
        Assert.True(o.RealEconomy);
        Assert.True(o.Classroom);
        Assert.True(o.FirstFrameClock);
    }

    // A lesson plays the real years unless the teacher says otherwise; a lesson code keeps its own economy.
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--class" }, true)]
    [InlineData(new[] { "--class", "--code", "48213-5" }, true)]
    [InlineData(new[] { "--class", "--economy", "classic" }, false)]
    [InlineData(new[] { "--economy", "classic", "--class" }, false)]
    [InlineData(new[] { "--class", "--lesson", "1-31337-0" }, false)]
    [InlineData(new[] { "--code", "1-31337-0", "--class" }, false)]
    public void A_lesson_made_without_a_lesson_code_plays_the_real_years(string[] args, bool real)
    {
        Assert.Equal(real, DesktopOptions.Parse(args).RealEconomy);
    }

    // The teacher's screen is made for a projector: landscape, unless the teacher gives a size.
    [Theory]
    [InlineData(new[] { "--teacher" }, 1280, 720)]
    [InlineData(new[] { "--size", "800x900", "--teacher" }, 800, 900)]
    [InlineData(new[] { "--teacher", "--size", "800x900" }, 800, 900)]
    public void The_teacher_s_screen_opens_in_landscape_unless_a_size_is_given(string[] args, int width, int height)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Equal((true, width, height), (o.Teacher, o.Width, o.Height));
    }

    /// <summary>--help names the program as the player started it: the package's file, or the command from source.</summary>
    [Theory]
    [InlineData("/home/ann/portfel-0.3.0-linux-x64/portfel", "Usage: portfel [options]")]
    [InlineData("/Games/portfel-0.3.0-win-x64/Portfel.exe", "Usage: Portfel.exe [options]")]
    [InlineData("/usr/share/dotnet/dotnet", "Usage: dotnet run --project src/Portfel.Desktop -- [options]")]
    [InlineData(null, "Usage: dotnet run --project src/Portfel.Desktop -- [options]")]
    public void The_usage_names_the_program_as_it_was_started(string? processPath, string firstLine)
    {
        var usage = DesktopOptions.UsageOf(DesktopOptions.ProgramName(processPath)).Split('\n');

        Assert.Equal(firstLine, usage[0]);
        Assert.Equal(string.Empty, usage[1]);
        Assert.StartsWith("  --size", usage[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_code_gives_the_seed_of_its_game()
    {
        var o = DesktopOptions.Parse(["--code", "48213-5"]);

        Assert.Equal(new GameCode(48213), o.Code);
        Assert.Equal(new GameCode(48213).Seed, o.Seed);
    }

    [Theory]
    [InlineData("--lesson")]
    [InlineData("--code")]
    public void A_lesson_code_opens_its_lesson_with_its_economy_and_length(string option)
    {
        var lesson = new LessonCode(new GameCode(31337), real: true, quarters: 12);
        var o = DesktopOptions.Parse([option, lesson.ToString()]);

        Assert.Equal(lesson, o.Lesson);
        Assert.Equal((new GameCode(31337), new GameCode(31337).Seed, true, true), (o.Code, o.Seed, o.Classroom, o.RealEconomy));
    }

    [Fact]
    public void NoOptions_GiveTheDefaultWindow()
    {
        var o = DesktopOptions.Parse([]);

        Assert.Equal((540, 960, false), (o.Width, o.Height, o.SizeGiven));
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.False(o.Classroom);
    }

    [Theory]
    [InlineData("--size", "540")]
    [InlineData("--size", "100x960")]
    [InlineData("--size", "540x99999")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "abc")]
    [InlineData("--code", "48213-4")]
    [InlineData("--code", "4821")]
    [InlineData("--code", "1-31337-1")]
    [InlineData("--lesson", "no-such-lesson.json")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--frames")]
    [InlineData("--settings-dir", "")]
    [InlineData("--data-dir")]
    [InlineData("--economy", "virtual")]
    [InlineData("--click", "10,10@5")]
    [InlineData("--class-table", "--settings-dir", "/tmp/s")]
    [InlineData("--data-dir", "--frames", "3")]
    public void BadArguments_AreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(args));

        Assert.Contains(args[0], e.Message, StringComparison.Ordinal);
    }
}
