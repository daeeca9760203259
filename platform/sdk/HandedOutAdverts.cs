using System.Collections;

namespace HappyMall.Platform;

/// <summary>The pending requests as the stand-in shows them to others: every request read through
/// it is marked as given out, so the stand-in never reuses one somebody may still hold.</summary>
sealed class HandedOutAdverts : IReadOnlyList<AdvertRequest>
{
    readonly List<AdvertRequest> _requests;
    public HandedOutAdverts(List<AdvertRequest> requests) { _requests = requests; }

    public int Count => _requests.Count;

    public AdvertRequest this[int index] => Give(_requests[index]);

    public IEnumerator<AdvertRequest> GetEnumerator()
    {
        for (int i = 0; i < _requests.Count; i++) yield return Give(_requests[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static AdvertRequest Give(AdvertRequest request)
    {
        request.HandedOut = true;
        return request;
    }
}
