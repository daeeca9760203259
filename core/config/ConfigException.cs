namespace HappyMall.Core;

/// <summary>A configuration asset that cannot be read at all (not JSON, wrong top level).</summary>
public sealed class ConfigException : Exception
{
    public string Asset { get; }
    public ConfigException(string asset, string message) : base($"Config asset '{asset}': {message}") { Asset = asset; }
}
