using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

public class ChannelTests
{
    private sealed class Listener : Component
    {
        public List<string> Calls { get; } = [];

        public string Tag { get; set; } = "";

        public void OnPing() => Calls.Add(Tag + "ping");

        public void OnOther() => Calls.Add(Tag + "other");

        public void OnValue(int v) => Calls.Add(Tag + v);
    }

    private static (HeadlessHost Host, Listener A, Listener B) Setup()
    {
        var host = new HeadlessHost();
        Listener a = null!, b = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            a = root.CreateChild("a").AddComponent<Listener>();
            b = root.CreateChild("b").AddComponent<Listener>();
        });
        a.Tag = "a:";
        b.Tag = "b:";
        return (host, a, b);
    }

    [Fact]
    public void Raising_an_empty_channel_does_nothing()
    {
        using var world = new GameRuntime().Enter();
        var channel = new Channel();
        channel.Raise();
        Assert.Equal(0, channel.Count);
    }

    [Fact]
    public void Pairs_are_called_in_list_order_duplicates_twice_and_unsubscribe_removes_the_last_equal_pair()
    {
        var (host, a, b) = Setup();
        using (host)
        {
            var shared = new List<string>();
            var channel = new Channel();
            channel.Subscribe(a.OnPing);
            channel.Subscribe(b.OnPing);
            channel.Subscribe(a.OnPing);
            channel.Subscribe(a.OnOther);

            channel.Unsubscribe(a.OnPing);
            channel.Unsubscribe(b.OnOther);
            channel.Raise();

            Assert.Equal(["a:ping", "a:other"], a.Calls);
            Assert.Equal(["b:ping"], b.Calls);
            Assert.Equal(3, channel.Count);

            a.Calls.Clear();
            b.Calls.Clear();
            channel.Unsubscribe(a.OnOther);
            channel.Subscribe(a.OnPing);
            channel.Raise();
            Assert.Equal(["a:ping", "a:ping"], a.Calls);
        }
    }

    [Fact]
    public void A_raise_works_on_the_list_as_it_stood_when_it_began()
    {
        var (host, a, b) = Setup();
        using (host)
        {
            var channel = new Channel<int>();
            bool subscribed = false;
            var adder = a.GameObject.AddComponent<Hook>();
            adder.Action = () =>
            {
                if (!subscribed)
                {
                    subscribed = true;
                    channel.Subscribe(b.OnValue);
                }

                channel.Unsubscribe(a.OnValue);
            };
            channel.Subscribe(adder.Run);
            channel.Subscribe(a.OnValue);

            channel.Raise(1);
            Assert.Equal(["a:1"], a.Calls);
            Assert.Empty(b.Calls);

            channel.Raise(2);
            Assert.Equal(["a:1"], a.Calls);
            Assert.Equal(["b:2"], b.Calls);
        }
    }

    [Fact]
    public void Handlers_of_components_destroyed_by_a_scene_load_are_never_called_and_are_dropped()
    {
        using var host = new HeadlessHost();
        var channel = new Channel<int>();
        Listener old = null!, fresh = null!;
        host.Runtime.RegisterScene(1, "next", scene => fresh = Ui.Canvas(scene).AddComponent<Listener>());
        host.Load(scene => old = Ui.Canvas(scene).AddComponent<Listener>());
        channel.Subscribe(old.OnValue);
        host.Step();

        host.Runtime.LoadScene(1);
        host.Step();
        channel.Subscribe(fresh.OnValue);
        channel.Raise(7);

        Assert.Empty(old.Calls);
        Assert.Equal(["7"], fresh.Calls);
        Assert.Equal(1, channel.Count);
    }

    [Fact]
    public void A_handler_must_belong_to_a_component()
    {
        using var world = new GameRuntime().Enter();
        var channel = new Channel();
        Assert.Throws<ArgumentException>(() => channel.Subscribe(() => { }));
    }

    [Fact]
    public void Outside_every_runtime_subscribing_raising_and_counting_throw_saying_how_to_enter_one()
    {
        var channel = new Channel<int>();
        var (host, a, _) = Setup();
        host.Dispose();
        Assert.Null(GameRuntime.EnteredOnThisThread);

        var errors = new[]
        {
            Assert.Throws<InvalidOperationException>(() => channel.Subscribe(a.OnValue)),
            Assert.Throws<InvalidOperationException>(() => channel.Raise(1)),
            Assert.Throws<InvalidOperationException>(() => _ = channel.Count),
        };

        Assert.All(errors, e => Assert.Contains("runtime.Enter()", e.Message));
    }

    [Fact]
    public void Each_runtime_keeps_its_own_lists_and_an_inner_scope_gives_the_outer_one_back()
    {
        var channel = new Channel<int>();
        var (first, a, _) = Setup();
        using (first)
        {
            channel.Subscribe(a.OnValue);
            var (second, _, b) = Setup();
            using (second)
            {
                channel.Subscribe(b.OnValue);
                channel.Subscribe(b.OnValue);
                channel.Raise(2);
                Assert.Equal(2, channel.Count);
            }

            Assert.Same(first.Runtime, GameRuntime.EnteredOnThisThread);
            channel.Raise(1);
            Assert.Equal(1, channel.Count);
            Assert.Equal(["a:1"], a.Calls);
            Assert.Equal(["b:2", "b:2"], b.Calls);
        }
    }

    [Fact]
    public void Worlds_on_different_threads_raise_the_same_channel_at_once_without_hearing_each_other()
    {
        var channel = new Channel<int>();
        var heard = new (string[] Payloads, int Calls)[8];
        Parallel.For(0, heard.Length, new ParallelOptions { MaxDegreeOfParallelism = heard.Length }, world =>
        {
            var (host, a, _) = Setup();
            using (host)
            {
                for (int k = 0; k <= world; k++)
                {
                    channel.Subscribe(a.OnValue);
                }

                for (int i = 0; i < 2000; i++)
                {
                    channel.Raise(world);
                }

                heard[world] = (a.Calls.Distinct().ToArray(), a.Calls.Count);
            }
        });

        for (int world = 0; world < heard.Length; world++)
        {
            Assert.Equal([$"a:{world}"], heard[world].Payloads);
            Assert.Equal(2000 * (world + 1), heard[world].Calls);
        }
    }

    private sealed class Hook : Component
    {
        public Action Action { get; set; } = () => { };

        public void Run() => Action();

        public void Run(int _) => Action();
    }
}
