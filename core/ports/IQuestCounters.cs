namespace HappyMall.Core.Ports;

/// <summary>The quests and achievements, told each time a named counter is set
/// (<see cref="Services.QuestsController.SetData"/> keeps the counters themselves).</summary>
public interface IQuestCounters
{
    void SetData(string key, int value);
}
