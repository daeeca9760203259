using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>
/// Starts the tumble of banknotes sent unseen (<see cref="ShopPayout.SetupUnseen"/>) in the fixed
/// step where a shown note would start its own: the first pass of the components' fixed steps
/// begun after the note was sent.
/// </summary>
public sealed class UnseenJolts : IEngineService
{
    struct Waiting
    {
        public ShopPayout Note;
        public int Pass;
    }

    readonly List<Waiting> _waiting = new();
    Engine? _engine;

    public void Attach(Engine engine) => _engine = engine;

    public static void Queue(ShopPayout note)
    {
        var engine = Engine.Current;
        engine.Service<UnseenJolts>()._waiting.Add(new Waiting { Note = note, Pass = engine.FixedPasses + 1 });
    }

    public void FixedStep()
    {
        var waiting = _waiting;
        if (waiting.Count == 0) return;
        int pass = (_engine ?? Engine.Current).FixedPasses;
        int kept = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var w = waiting[i];
            if (w.Pass > pass) { waiting[kept++] = w; continue; }
            if (w.Note.Alive()) w.Note.StartUnseenJolt();
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    public void Quit() => _waiting.Clear();
}
