namespace HappyMall.Platform;

/// <summary>A hundred looping sources with one-shots started every frame (headless: the state only).</summary>
internal sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var clips = engine.Service<ClipRegistry>();
        var loop = clips.Get(GameSounds.Music)!;
        var coins = clips.Get(GameSounds.Coins)!;
        var sources = new AudioSource[100];
        for (int i = 0; i < sources.Length; i++)
        {
            var s = engine.Scenes.ActiveScene.Create("Speaker" + i).AddComponent<AudioSource>();
            s.Clip = loop;
            s.Loop = true;
            s.Play();
            sources[i] = s;
        }
        int next = 0;
        output.Measure("audio.frame", 120, 600, () =>
        {
            for (int k = 0; k < 5; k++) sources[next++ % sources.Length].PlayOneShot(coins);
            engine.Tick(HeadlessHost.FrameDelta);
        });
    }
}
