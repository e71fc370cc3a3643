using Portfel.Engine.Files;
using Xunit;
using Portfel.Tests.Shared;

namespace Portfel.Engine.Tests.Files;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("portfel-settings-").FullName;
    private readonly List<string> warnings = [];

    private SettingsFile NewFile() => new(new AppFolders(Path.Combine(root, "settings"), Path.Combine(root, "data"), Path.Combine(root, "data")), warnings.Add);

    [Fact]
    public void Saved_settings_come_back_and_no_temporary_file_is_left()
    {
        var file = NewFile();
        Assert.Equal(UserSettings.Default, file.Load());
        Assert.Empty(warnings);

        var saved = new UserSettings(SoundOn: false, new WindowPlacement(-1200, 40, 600, 900));
        file.Save(saved);
        file.Save(saved with { SoundOn = true });

        Assert.Equal(saved with { SoundOn = true }, NewFile().Load());
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(Path.Combine(root, "settings")).Select(Path.GetFileName));
        Assert.Contains("\"schema\": 1", File.ReadAllText(file.Path), StringComparison.Ordinal);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Settings_the_file_already_holds_are_not_written_again()
    {
        var saved = new UserSettings(SoundOn: false, new WindowPlacement(10, 20, 600, 900));
        NewFile().Save(saved);
        var file = NewFile();
        Assert.Equal(saved, file.Load());
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file.Path, longAgo);

        file.Save(saved);
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(file.Path));

        file.Save(saved with { Window = new WindowPlacement(11, 20, 600, 900) });
        Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(file.Path));
        Assert.Equal(11, NewFile().Load().Window!.X);
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "cut short", "{\"schema\": 1, \"sound\": fal" },
        { "not an object", "[1, 2]" },
        { "no schema", "{\"sound\": false}" },
        { "a newer schema", "{\"schema\": 2, \"sound\": false}" },
        { "sound as text", "{\"schema\": 1, \"sound\": \"off\"}" },
        { "window without a height", "{\"schema\": 1, \"window\": {\"x\": 0, \"y\": 0, \"width\": 500}}" },
        { "window of no size", "{\"schema\": 1, \"window\": {\"x\": 0, \"y\": 0, \"width\": 0, \"height\": 400}}" },
        { "not text at all", "\u0000\u0001\u0002" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_once_ignored_and_replaced_at_the_next_save(string because, string content)
    {
        var file = NewFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, content);

        Assert.Equal(UserSettings.Default, file.Load());
        Assert.True(warnings.Count == 1, because);
        Assert.Contains(file.Path, warnings[0], StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warnings[0]);

        file.Save(UserSettings.Default with { SoundOn = false });
        Assert.False(NewFile().Load().SoundOn);
        Assert.Single(warnings);
    }

    [Fact]
    public void Fields_a_file_leaves_out_keep_their_defaults()
    {
        Assert.Equal(UserSettings.Default, SettingsFile.Parse("{\"schema\": 1}"));
        Assert.Equal(new UserSettings(true, null), SettingsFile.Parse("{\"schema\": 1, \"window\": null, \"extra\": [1]}"));
    }

    [Theory]
    [InlineData(0, 0, 600, 900, true)]
    [InlineData(1320, 180, 600, 900, true)]
    [InlineData(1321, 180, 600, 900, false)]
    [InlineData(-1, 0, 600, 900, false)]
    [InlineData(100, 100, 2000, 900, false)]
    [InlineData(2147483600, 2147483600, 600, 900, false)] // its far corner wraps round in 32 bits
    public void A_window_fits_a_monitor_only_when_it_lies_wholly_on_it(int x, int y, int w, int h, bool fits)
    {
        Assert.Equal(fits, new WindowPlacement(x, y, w, h).FitsWithin(0, 0, 1920, 1080));
    }

    [Theory]
    [InlineData(1, 1, 160, 160)]
    [InlineData(100000, 5, 8192, 160)]
    [InlineData(600, 900, 600, 900)]
    public void A_saved_window_size_is_brought_within_what_a_window_can_be(int w, int h, int keptW, int keptH)
    {
        var read = SettingsFile.Parse($$$"""{"schema": 1, "window": {"x": 10, "y": 10, "width": {{{w}}}, "height": {{{h}}}}}""");

        Assert.Equal(new WindowPlacement(10, 10, keptW, keptH), read.Window);
    }

    [Fact]
    public void A_settings_file_that_is_no_regular_file_is_refused_at_once_and_the_defaults_are_used()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var file = NewFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        var refusals = new List<string>();
        foreach (var (make, reason) in new (Action, string)[]
        {
            (() => File.CreateSymbolicLink(file.Path, "/dev/zero"), "it is a device, not a file"),
            (() => SpecialFiles.Fifo(file.Path), "it is a FIFO, not a file"),
            (() => File.WriteAllBytes(file.Path, new byte[(64 << 10) + 1]), "it is 64 KB; at most 64 KB is read"),
        })
        {
            File.Delete(file.Path);
            make();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(UserSettings.Default, file.Load());
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), reason);
            refusals.Add(reason);
        }

        Assert.Equal(refusals.Select(r => $"could not read the settings file '{file.Path}' ({r}); using the defaults."), warnings);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
