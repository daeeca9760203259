using System.Text.Json;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>Reads a catalogue from a data file (the records' fields as JSON members).</summary>
public static class CatalogueData
{
    /// <summary>The catalogue of the named data file; an empty one, with an error line, when the file
    /// is missing or cannot be read.</summary>
    public static ShopConfig Load(string name)
    {
        var text = Engine.Current.Resources.TryText(name);
        if (text == null)
        {
            Log.Error($"[SHOP] Catalogue '{name}' not found; the store shows no offers.");
            return new ShopConfig();
        }
        return Parse(text, name);
    }

    public static ShopConfig Parse(string text, string name)
    {
        try
        {
            var config = JsonSerializer.Deserialize(text, CatalogueJson.Default.ShopConfig) ?? new ShopConfig();
            Tidy(config);
            return config;
        }
        catch (JsonException e)
        {
            Log.Error($"[SHOP] Catalogue '{name}' cannot be read ({e.Message}); the store shows no offers.");
            return new ShopConfig();
        }
    }

    /// <summary>Lists written as null in the file read as empty.</summary>
    static void Tidy(ShopConfig config)
    {
        config.ShopItemIDs ??= new();
        config.ShopOfferIDs ??= new();
        config.AllPages ??= new();
        config.AllPages.RemoveAll(p => p == null);
        foreach (var page in config.AllPages)
        {
            page.AllSections ??= new();
            page.AllSections.RemoveAll(s => s == null);
            foreach (var section in page.AllSections)
            {
                section.AllOffers ??= new();
                section.AllOffers.RemoveAll(o => o == null);
                foreach (var offer in section.AllOffers)
                {
                    offer.AllItems ??= new();
                    offer.AllItems.RemoveAll(i => i == null);
                }
            }
        }
    }
}
