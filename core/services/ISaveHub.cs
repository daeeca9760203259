namespace HappyMall.Core.Services;

/// <summary>Saving the whole game now, or only the active floor's mall.</summary>
public interface ISaveHub
{
    void SaveState();
    void SaveMallState();
}
