namespace HappyMall.Platform;

/// <summary>Every call the game made into the stand-in, oldest first (tests read it). Bounded: the
/// oldest entries go once it is full, so a long run does not grow it without end.</summary>
public sealed class SdkCallLog
{
    public const int Capacity = 4096;
    // Made full size at once: doubling up to it later copies the whole log in the middle of play.
    readonly List<SdkCall> _calls = new(Capacity);

    public IReadOnlyList<SdkCall> Calls => _calls;

    public void Add(string operation, string arguments, double time)
    {
        if (_calls.Count >= Capacity) _calls.RemoveRange(0, Capacity / 4);
        _calls.Add(new SdkCall(operation, arguments, time));
    }

    public int Count(string operation)
    {
        int n = 0;
        foreach (var c in _calls) if (c.Operation == operation) n++;
        return n;
    }

    /// <summary>The calls of one operation, as "Operation(arguments)" texts.</summary>
    public List<string> Of(string operation)
    {
        var list = new List<string>();
        foreach (var c in _calls) if (c.Operation == operation) list.Add(c.ToString());
        return list;
    }

    public void Clear() => _calls.Clear();
}
