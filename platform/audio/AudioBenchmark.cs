namespace HappyMall.Platform;

/// <summary>A hundred looping sources with one-shots started every frame (headless: the state only).</summary>
internal sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        // A long loop and a short chime, the shapes of a game's music and its effects.
        var loop = new ClipSynth(16f).Note(0f, 220f, 16f, 0.3f, 0.5f, 0.3f).Build("BenchLoop");
        var coins = new ClipSynth(0.35f).Bell(0f, 880f, 0.3f, 0.5f, 0.05f).Build("BenchChime");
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
