using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Meta.Catalogue;

/// <summary>
/// The catalogue's purchase log, stored as JSON under "vesk-shop-data": which offer was bought
/// and when. Completion times are written in the round-trip form so that they read back exactly.
/// </summary>
public sealed class ShopData
{
    public const string StorageKey = "vesk-shop-data";

    [Serializable]
    public sealed class TransactionData
    {
        public string OfferID = "";
        public DateTime CompletedAt;
    }

    [Serializable]
    public sealed class TransactionsContainer
    {
        public List<TransactionData> allTransactions = new();
    }

    /// <summary>A purchase with its whole offer (kept for a store that wants it).</summary>
    public sealed class Transaction
    {
        public ShopOfferConfig offer;
        public DateTime CompletedAt;

        public Transaction(ShopOfferConfig offer, DateTime completedAt)
        {
            this.offer = offer;
            CompletedAt = completedAt;
        }
    }

    public TransactionsContainer transactionsContainer = new();

    public void AddTransaction(string offerId)
        => transactionsContainer.allTransactions.Add(new TransactionData { OfferID = offerId, CompletedAt = LocalClock.Now });

    public void Save()
    {
        var list = new JsonArray();
        foreach (var t in transactionsContainer.allTransactions)
            list.Add((JsonNode)new JsonObject { ["OfferID"] = t.OfferID, ["CompletedAt"] = t.CompletedAt.ToString("o", CultureInfo.InvariantCulture) });
        Prefs.SetString(StorageKey, new JsonObject { ["allTransactions"] = list }.ToJsonString());
    }

    /// <summary>Reads the stored log, or starts an empty one. A log that cannot be read is kept
    /// aside under the key + ".damaged" and an empty one starts.</summary>
    public void Load()
    {
        transactionsContainer = new TransactionsContainer();
        if (!Prefs.HasKey(StorageKey)) return;
        var text = Prefs.GetString(StorageKey);
        try
        {
            var root = JsonNode.Parse(text)?["allTransactions"] as JsonArray ?? throw new FormatException("no \"allTransactions\" list");
            foreach (var node in root)
            {
                var id = node?["OfferID"]?.GetValue<string>() ?? throw new FormatException("a purchase without \"OfferID\"");
                var at = node["CompletedAt"]?.GetValue<string>();
                DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var completed);
                transactionsContainer.allTransactions.Add(new TransactionData { OfferID = id, CompletedAt = completed });
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"[SHOP] The purchase log \"{StorageKey}\" cannot be read ({e.Message}); it is kept under \"{StorageKey}.damaged\" and a new one starts.");
            Prefs.SetString(StorageKey + ".damaged", text);
            transactionsContainer = new TransactionsContainer();
        }
    }
}
