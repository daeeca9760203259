using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Audio;

/// <summary>The sound device path: clips loaded into the device, voices shared and overlapping.
/// Needs no window, only a sound device; without one the runner skips it.</summary>
[Trait("Category", "Window")]
public class AudioDeviceTests
{
    [SoundDeviceFact]
    public void ClipsPlayOverlapAndStopOnTheDevice()
    {
        var logWas = Log.ToConsole;
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry(), HasWindow = true, GameAssembly = TestEngine.GameAssembly }))
        {
            try
            {
                Assert.True(AudioDevice.Ready, "the sound device opened for the probe but not for the engine");
                var clips = engine.Service<ClipRegistry>();
                var source = engine.Scenes.ActiveScene.Create("speaker").AddComponent<AudioSource>();
                source.Clip = clips.Get(GameSounds.Music);
                source.Loop = true;
                source.Play();
                for (int i = 0; i < 12; i++) source.PlayOneShot(clips.Get(GameSounds.Coins)); // more than the voices a clip has
                source.Volume = 0.3f;
                source.Pitch = 1.2f;
                source.Pause();
                source.UnPause();
                HeadlessHost.Frames(engine, 30);
                Assert.True(source.IsPlaying);
                Assert.NotNull(clips.Get(GameSounds.Coins)!.Voices);
                source.Stop();
                Assert.Equal(0, source.OneShotCount);
            }
            finally { Log.ToConsole = logWas; }
        }
        AudioDevice.Shutdown();
    }
}
