using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Game.Tests.News;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.GameFlow;

public class SoundSwitchTests
{
    [Fact]
    public void The_pause_switch_and_the_M_key_silence_the_clicks_and_the_label_follows_both()
    {
        using var host = new HeadlessHost(new SeededRandom(2));
        var player = new RecordingSoundPlayer();
        host.Runtime.SetService<ISoundPlayer>(player);
        var h = host.LoadGame();
        var sound = host.Scene.Find("Canvas/PausePannel/Contents/Card/Sound")!.GetRequiredComponent<Button>();
        var label = sound.GameObject.Find("Label")!.GetRequiredComponent<Text>();

        host.Tap(h.StartButton);
        int clicks = player.Played.Count;
        Assert.True(clicks > 0);
        host.TapWhenReachable(h.NewsBackdropButton);

        host.TapWhenReachable(h.PauseButton);
        host.StepUntilReachable(sound);
        Assert.Equal(GameTexts.SoundOn, label.Content);
        host.Tap(sound);
        Assert.False(host.Runtime.GetSoundSwitch().IsOn);
        Assert.Equal(GameTexts.SoundOff, label.Content);
        clicks = player.Played.Count;
        host.Tap(h.ResumeButton);
        host.TapWhenReachable(h.InfoButtons[0]);
        Assert.Equal(clicks, player.Played.Count);

        host.PressKey(Key.M);
        Assert.True(host.Runtime.GetSoundSwitch().IsOn);
        Assert.Equal(GameTexts.SoundOn, label.Content);
        host.PressKey(Key.Escape);
        Assert.Equal(clicks + 1, player.Played.Count);
    }

    [Fact]
    public void Without_an_audio_device_the_switch_says_so_instead_of_promising_sound()
    {
        using var host = new HeadlessHost(new SeededRandom(2));
        host.Runtime.GetSoundSwitch().HasDevice = false;
        var h = host.LoadGame();
        var sound = host.Scene.Find("Canvas/PausePannel/Contents/Card/Sound")!.GetRequiredComponent<Button>();
        var label = sound.GameObject.Find("Label")!.GetRequiredComponent<Text>();
        new Turns(host).Start();

        host.TapWhenReachable(h.PauseButton);
        host.StepUntilReachable(sound);
        Assert.Equal(GameTexts.SoundNoDevice, label.Content);
        host.Tap(sound);
        Assert.Equal(GameTexts.SoundNoDevice, label.Content);
    }
}
