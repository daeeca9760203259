namespace HappyMall.Core.Services;

/// <summary>The game's quit panel, opened by the back key where the SDK has no exit dialog.</summary>
public interface IQuitScreen
{
    void OpenPanel();
}
