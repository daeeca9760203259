using System.Text.Json;
using System.Text.Json.Serialization;

namespace HappyMall.Meta.Catalogue;

/// <summary>The catalogue's reader, written at build time: the records' public fields and properties
/// as JSON members, comments and trailing commas allowed (hand-edited data files).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ShopConfig))]
internal sealed partial class CatalogueJson : JsonSerializerContext;
