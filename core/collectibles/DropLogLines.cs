namespace HappyMall.Core;

/// <summary>
/// The log lines of the drop spawns, made once per shop and kind: drops are asked for all the time
/// (every VIP that pays asks), and the lines hold nothing but the shop, the kind and a flag or two.
/// </summary>
sealed class DropLogLines
{
    readonly Dictionary<string, string> _bag = new(StringComparer.Ordinal), _shop = new(StringComparer.Ordinal);
    readonly Dictionary<(CollectibleType, string, bool), string> _asked = new();
    readonly Dictionary<(CollectibleType, bool), string> _placing = new();

    static string Text(object? o) => o?.ToString() ?? "";

    public string MoneyBag(object? owner)
    {
        string who = Text(owner);
        if (!_bag.TryGetValue(who, out var line)) _bag[who] = line = " SpawnMoneyBag  1111 " + who;
        return line;
    }

    public string CollectibleAsked(CollectibleType type, object? owner, bool taken)
    {
        var key = (type, Text(owner), taken);
        if (!_asked.TryGetValue(key, out var line))
            _asked[key] = line = " SpawnCollectible  11111 " + type + " , owner == " + key.Item2 + " , 11 == " + (taken ? "True" : "False");
        return line;
    }

    public string CollectiblePlacing(CollectibleType type, bool exactPosition)
    {
        var key = (type, exactPosition);
        if (!_placing.TryGetValue(key, out var line))
            _placing[key] = line = " SpawnCollectible  22222 " + type + " , exactPosition == " + (exactPosition ? "True" : "False");
        return line;
    }

    public string CurrentShop(object? shop)
    {
        string which = Text(shop);
        if (!_shop.TryGetValue(which, out var line)) _shop[which] = line = "  currentShop === " + which;
        return line;
    }
}
