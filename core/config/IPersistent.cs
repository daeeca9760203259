namespace HappyMall.Core;

/// <summary>What saves itself in the preference store under a key prefix of its own.</summary>
public interface IPersistent
{
    string StorageKey();
    void SaveState();
    void LoadState();
}
