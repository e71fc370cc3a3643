using Portfel.Engine.Files;
using Xunit;

namespace Portfel.Engine.Tests.Files;

public sealed class AppFoldersTests
{
    [Fact]
    public void LinuxFoldersFollowXdgAndOverridesWin()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            ["XDG_CONFIG_HOME"] = "/cfg",
            ["XDG_DATA_HOME"] = "relative/ignored",
        };
        var f = AppFolders.ForPlatform(environment: k => env.GetValueOrDefault(k));
        Assert.Equal("/cfg/portfel", f.Settings);
        Assert.Equal("/home/p/.local/share/portfel", f.Data);
        Assert.Equal("/home/p/.local/state/portfel/portfel.log", f.LogFile);

        var o = AppFolders.ForPlatform("/tmp/s", "/tmp/d", k => env.GetValueOrDefault(k));
        Assert.Equal("/tmp/s", o.Settings);
        Assert.Equal("/tmp/d", o.Data);
        Assert.Equal("/tmp/d", o.Log);
    }

    [Fact]
    public void LogFileRotatesPastItsCapAndSurvivesAnUnwritableFolder()
    {
        string dir = Directory.CreateTempSubdirectory("portfel-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "sub", "portfel.log");
            using (var log = new LogFile(path, maxBytes: 2048))
            {
                for (int i = 0; i < 100; i++)
                {
                    log.Write(new string('x', 60));
                }

                log.Write("newest");
            }

            Assert.True(new FileInfo(path).Length <= 2048 + 200);
            Assert.True(File.Exists(path + ".1"));
            Assert.EndsWith("newest", File.ReadAllText(path).TrimEnd());

            File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
            using var broken = new LogFile(Path.Combine(dir, "file", "portfel.log"));
            broken.Write("lost");
            Assert.True(broken.Broken);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
