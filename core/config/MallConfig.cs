/*
 * Groups the shop and idle shop configs of one mall; Read builds them from nested readers that
 * share one error list, so their problems surface with the asset's own.
 */
namespace HappyMall.Core;

/// <summary>A floor's mall: its id and the configs of its shops and idle shops.</summary>
public sealed class MallConfig
{
    string _id = "";
    List<ShopConfig> _shopConfigs = new();
    List<IdleShopConfig> _idleShopConfigs = new();

    public string Id => _id;
    public List<ShopConfig> ShopConfigs => _shopConfigs;
    public List<IdleShopConfig> IdleShopConfigs => _idleShopConfigs;

    public MallConfig() { }
    public MallConfig(string id) { _id = id; }

    public static MallConfig Read(ConfigReader r)
    {
        var c = new MallConfig(r.Text("_id", ""));
        foreach (var s in r.Objects("_shopConfigs")) c._shopConfigs.Add(ShopConfig.Read(s));
        foreach (var s in r.Objects("_idleShopConfigs")) c._idleShopConfigs.Add(IdleShopConfig.Read(s));
        // Reported only: the mall is still returned, with an empty id and its shops kept.
        if (c._id.Length == 0) r.Fail("_id", "a mall config needs an id");
        return c;
    }
}
