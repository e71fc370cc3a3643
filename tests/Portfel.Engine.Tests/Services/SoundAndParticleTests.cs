using System.Numerics;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests.Services;

public class SoundAndParticleTests
{
    private sealed class RecordingPlayer : ISoundPlayer
    {
        public List<string> Played { get; } = [];

        public void Play(SoundClip clip) => Played.Add(clip.Name);
    }

    [Fact]
    public void An_audio_source_plays_through_the_registered_player_on_start_and_on_request()
    {
        using var host = new HeadlessHost();
        var player = new RecordingPlayer();
        host.Runtime.SetService<ISoundPlayer>(player);
        AudioSource music = null!, quiet = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            music = root.CreateChild("a").AddComponent<AudioSource>();
            music.Clip = new SoundClip("theme");
            quiet = root.CreateChild("b").AddComponent<AudioSource>();
            quiet.Clip = new SoundClip("never");
            quiet.PlayOnAwake = false;
            root.CreateChild("c").AddComponent<AudioSource>();
        });
        host.StepUntilStarted(music, quiet);
        Assert.Equal(["theme"], player.Played);

        quiet.PlayOneShot(new SoundClip("click"));
        quiet.PlayOneShot(new SoundClip("click"));
        quiet.PlayOneShot(null);
        Assert.Equal(["theme", "click", "click"], player.Played);
    }

    [Fact]
    public void An_emitter_keeps_at_most_its_maximum_and_hands_particles_back_and_forth()
    {
        using var host = new HeadlessHost();
        ParticleEmitter emitter = null!;
        host.Load(scene => emitter = Ui.Canvas(scene).AddComponent<ParticleEmitter>());
        emitter.MaxParticles = 4;
        emitter.StartColor = new Color32(1, 2, 3, 4);

        emitter.Emit(3);
        emitter.Emit(3);
        Assert.Equal(4, emitter.ParticleCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(new Particle(Vector3.Zero, new Color32(1, 2, 3, 4), 0.1f), p));

        var copy = new Particle[6];
        Assert.Equal(4, emitter.GetParticles(copy));
        copy[2].Position = new Vector3(1, 2, 3);
        emitter.SetParticles(copy, 6);
        Assert.Equal(4, emitter.ParticleCount);
        Assert.Equal(new Vector3(1, 2, 3), emitter.Particles[2].Position);

        emitter.MaxParticles = 2;
        Assert.Equal(2, emitter.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => emitter.SetParticles(copy, 7));
    }

    public static TheoryData<float, Color> GradientTable => new()
    {
        // black at 0.2, blue at 0.6 then a hard edge to white, red at 1
        { -1f, Color.Black },
        { 0.2f, Color.Black },
        { 0.4f, new Color(0, 0, 0.5f, 1) },
        { 0.6f, Color.White },
        { 0.8f, new Color(1, 0.5f, 0.5f, 1) },
        { 2f, new Color(1, 0, 0, 1) },
        { float.NaN, Color.Black },
    };

    [Theory]
    [MemberData(nameof(GradientTable))]
    public void A_gradient_blends_between_its_keys_and_holds_its_end_colours(float t, Color expected)
    {
        var gradient = new Gradient(
            new GradientKey(1f, new Color(1, 0, 0, 1)),
            new GradientKey(0.6f, new Color(0, 0, 1, 1)),
            new GradientKey(0.6f, Color.White),
            new GradientKey(0.2f, Color.Black));

        Assert.True(expected.Approximately(gradient.Evaluate(t)), $"{gradient.Evaluate(t)} at {t}");
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(-0.3f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void Colours_become_8_bit_by_clamping_and_rounding(float channel, byte expected) =>
        Assert.Equal(new Color32(expected, expected, expected, 255), Color32.FromColor(new Color(channel, channel, channel, 1)));

    [Fact]
    public void Perlin_noise_is_smooth_varied_repeatable_and_about_0_to_1()
    {
        float min = 1, max = 0, biggestStep = 0;
        for (int i = 0; i < 400; i++)
        {
            for (int j = 0; j < 400; j++)
            {
                float x = i * 0.037f, y = j * 0.041f;
                float v = PerlinNoise.Sample(x, y);
                min = Math.Min(min, v);
                max = Math.Max(max, v);
                biggestStep = Math.Max(biggestStep, Math.Abs(PerlinNoise.Sample(x + 0.01f, y) - v));
                Assert.True(Math.Abs(PerlinNoise.Sample(x + 256, y - 512) - v) < 1e-4f, "the noise repeats every 256 units");
            }
        }

        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
        Assert.True(biggestStep < 0.03f, $"a step of 0.01 changed the noise by {biggestStep}");
        Assert.Equal(0.5f, PerlinNoise.Sample(3, 7));
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1));
    }
}
