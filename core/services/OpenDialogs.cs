using System.Numerics;
using System.Text.Json.Nodes;
using HappyMall.Platform;

namespace HappyMall.Core.Services;

/// <summary>
/// Which dialogs are open, by name, with their buttons: a dialog adds itself when it opens and
/// removes itself when it closes. The run report lists them (with each shown button's centre in the
/// 1080 × 1920 reference space, origin bottom left, as input scripts use it), and the scripted
/// player finds the buttons to press here.
/// </summary>
public sealed class OpenDialogs : IEngineService
{
    public const string ReportField = "openDialogs";

    sealed class Entry
    {
        public object Owner = null!;
        public string Name = "";
        public readonly List<UiButton?> Buttons = new(4);
    }

    readonly List<Entry> _open = new(ReadyEntries);
    // Closed entries for the next dialogs (dialogs open and close all through a visit); a few are
    // made with the registry, so the first dialogs of play make none.
    readonly Stack<Entry> _spares = new(ReadyEntries);
    const int ReadyEntries = 8;

    public OpenDialogs()
    {
        for (int i = 0; i < ReadyEntries; i++) _spares.Push(new Entry());
    }

    /// <summary>The running engine's registry.</summary>
    public static OpenDialogs Current => Engine.Current.Service<OpenDialogs>();

    public void Attach(Engine engine) => engine.Report.Set(ReportField, ToJson);

    /// <summary>Lists (or relists) the dialog of <paramref name="owner"/> under <paramref name="name"/>.</summary>
    public void Open(object owner, string name, params ReadOnlySpan<UiButton?> buttons)
    {
        var entry = Find(owner);
        if (entry == null)
        {
            entry = _spares.Count > 0 ? _spares.Pop() : new Entry();
            entry.Owner = owner;
            _open.Add(entry);
        }
        entry.Name = name;
        entry.Buttons.Clear();
        foreach (var b in buttons) entry.Buttons.Add(b);
    }

    public void Close(object owner)
    {
        var entry = Find(owner);
        if (entry == null) return;
        _open.Remove(entry);
        entry.Owner = null!;
        entry.Buttons.Clear();
        _spares.Push(entry);
    }

    public int Count { get { Prune(); return _open.Count; } }

    public bool IsOpen(string name)
    {
        Prune();
        foreach (var e in _open) if (e.Name == name) return true;
        return false;
    }

    /// <summary>The named button of the named open dialog, when it is shown and can be pressed.</summary>
    public UiButton? FindButton(string dialog, string button)
    {
        Prune();
        foreach (var e in _open)
        {
            if (e.Name != dialog) continue;
            foreach (var b in e.Buttons)
                if (Pressable(b) && b!.Owner.Name == button) return b;
        }
        return null;
    }

    /// <summary>Every pressable button of the open dialogs, newest dialog first.</summary>
    public void CollectButtons(List<(string dialog, UiButton button)> into)
    {
        Prune();
        for (int i = _open.Count - 1; i >= 0; i--)
            foreach (var b in _open[i].Buttons)
                if (Pressable(b)) into.Add((_open[i].Name, b!));
    }

    /// <summary>A button's centre on its canvas (reference units, origin bottom left).</summary>
    public static Vector2 CentreOf(UiButton button)
    {
        var rect = button.GetComponent<UiRect>();
        if (rect == null) return Vector2.Zero;
        var (x, y, w, h) = rect.CanvasBounds;
        return new Vector2(x + w * 0.5f, y + h * 0.5f);
    }

    static bool Pressable(UiButton? b) => b.Alive() && b!.Owner.ActiveInHierarchy && b.Interactable;

    Entry? Find(object owner)
    {
        foreach (var e in _open) if (ReferenceEquals(e.Owner, owner)) return e;
        return null;
    }

    // A dialog destroyed while open cannot say so; it leaves the list here.
    void Prune()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (_open[i].Owner is Component c && !c.IsAlive) _open.RemoveAt(i);
    }

    JsonNode ToJson()
    {
        Prune();
        var list = new JsonArray();
        foreach (var e in _open)
        {
            var buttons = new JsonArray();
            foreach (var b in e.Buttons)
            {
                if (!Pressable(b)) continue;
                var c = CentreOf(b!);
                buttons.Add((JsonNode)new JsonObject { ["name"] = b!.Owner.Name, ["x"] = MathF.Round(c.X), ["y"] = MathF.Round(c.Y) });
            }
            list.Add((JsonNode)new JsonObject { ["name"] = e.Name, ["buttons"] = buttons });
        }
        return list;
    }
}
