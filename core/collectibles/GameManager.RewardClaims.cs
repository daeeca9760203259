using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Core;

public sealed partial class GameManager
{
    // The answers of bag and pickup offers, reused: one is out for each offer the popup holds (a new
    // offer ends the waiting one through its answer, so two are out for a moment), and each goes back
    // before it acts. Two made with the manager cover play; more are made only if more are ever out.
    List<RewardClaim> _spareClaims = NewSpareClaims();

    static List<RewardClaim> NewSpareClaims() => new(4) { new RewardClaim(), new RewardClaim() };

    protected override void OnCopied() => _spareClaims = NewSpareClaims(); // never the original's

    RewardClaim TakeClaim()
    {
        int last = _spareClaims.Count - 1;
        if (last < 0) return new RewardClaim();
        var claim = _spareClaims[last];
        _spareClaims.RemoveAt(last);
        return claim;
    }

    /// <summary>What one offer's answer acts on: the bag or pickup as it was offered (its life, so a
    /// reused object is not taken for it) and, for a bag, what it pays.</summary>
    internal sealed class RewardClaim
    {
        GameManager _gm = null!;
        Collectible _offered = null!;
        int _life, _amount;
        bool _open, _bag, _forceFree;
        CollectibleType _type;
        EarningType _earning;
        Vector3 _at;
        readonly Action<int> _answer;

        public RewardClaim() => _answer = Answered;

        public Action<int> ForPickup(GameManager gm, Collectible pickup, CollectibleType type)
        {
            Open(gm, pickup, bag: false);
            _type = type;
            return _answer;
        }

        public Action<int> ForBag(GameManager gm, MoneyBag bag, int amount, EarningType earning, Vector3 at, bool forceFree)
        {
            Open(gm, bag, bag: true);
            _amount = amount;
            _earning = earning;
            _at = at;
            _forceFree = forceFree;
            return _answer;
        }

        void Open(GameManager gm, Collectible offered, bool bag)
        {
            _gm = gm;
            _offered = offered;
            _life = offered.Life;
            _bag = bag;
            _open = true;
        }

        void Answered(int result)
        {
            if (!_open) return; // an offer is answered once
            _open = false;
            var gm = _gm;
            var offered = _offered;
            _gm = null!;
            _offered = null!;
            gm._spareClaims.Add(this);
            if (_bag) gm.BagAnswered((MoneyBag)offered, _life, _amount, _earning, _at, _forceFree, result);
            else gm.PickupAnswered(offered, _type, _life, result);
        }
    }
}
