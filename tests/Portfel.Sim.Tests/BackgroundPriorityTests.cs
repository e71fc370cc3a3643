using Portfel.Play.Results;

namespace Portfel.Sim.Tests;

public sealed class BackgroundPriorityTests
{
    [Fact]
    public void A_lowered_thread_yields_to_the_window_and_leaves_other_threads_as_they_were()
    {
        int? before = BackgroundPriority.NiceOfThisThread();
        int? lowered = null;
        var thread = new Thread(() =>
        {
            BackgroundPriority.LowerThisThread();
            lowered = BackgroundPriority.NiceOfThisThread();
        });
        thread.Start();
        thread.Join();

        Assert.Equal(before, BackgroundPriority.NiceOfThisThread());
        if (OperatingSystem.IsLinux())
        {
            // .NET's own priority is ignored there: the nice value is what the scheduler sees.
            Assert.Equal(Math.Max(before!.Value, BackgroundPriority.Nice), lowered);
        }
    }
}
