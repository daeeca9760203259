using System.Collections;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Floors: loading, unloading and switching the floor scenes.</summary>
public sealed partial class GameManager
{
    int _activeFloorIndex;
    List<MallConfig> _mallConfigs = new();
    static readonly List<SceneObject> _rootScratch = new();

    public int activeFloorIndex => _activeFloorIndex;
    /// <summary>A copy of the floor list: changing it changes no floor.</summary>
    public List<FloorEntry> floors => new(_floors);
    /// <summary>The active floor's mall as the core sees it (the mall's <c>CurrentMall</c> gives the component itself).</summary>
    public IFloorMall? CurrentFloorMall => _activeFloorIndex >= 0 && _activeFloorIndex < _floors.Length ? _floors[_activeFloorIndex].FloorMall : null;
    /// <summary>Floor 0's mall as the core sees it.</summary>
    public IFloorMall? InitialFloorMall => _floors.Length > 0 ? _floors[0].FloorMall : null;
    public IReadOnlyList<MallConfig> MallConfigs => _mallConfigs;

    /// <summary>Previous and new floor index, after a switch.</summary>
    public event Action<int, int>? FloorSwitched;

    /// <summary>Loads the floor if needed, then calls back.</summary>
    public void LoadFloor(int index, Action? callback) => LoadFloor(_floors[index], callback);

    internal void LoadFloor(FloorEntry floor, Action? callback)
    {
        floor._loadCallback = callback;
        StartRoutine(LoadFloorRoutine(floor));
    }

    /// <summary>Unloads the floor if it is loaded, then calls back.</summary>
    public void UnloadFloor(int index, Action? callback) => UnloadFloor(_floors[index], callback);

    internal void UnloadFloor(FloorEntry floor, Action? callback)
    {
        floor._unloadCallback = callback;
        StartRoutine(UnloadFloorRoutine(floor));
    }

    IEnumerator LoadFloorRoutine(FloorEntry floor)
    {
        if (!floor.IsLoaded)
        {
            var op = Engine.Current.Scenes.LoadAsync(floor.sceneName, LoadMode.Additive);
            yield return op;
            var scene = Engine.Current.Scenes.GetSceneByName(floor.sceneName);
            if (scene != null)
            {
                Engine.Current.Scenes.SetActiveScene(scene);
                _rootScratch.Clear();
                scene.GetRootObjects(_rootScratch);
                foreach (var root in _rootScratch)
                {
                    var mall = root.GetComponent<IFloorMall>();
                    if (mall == null) continue;
                    Log.Info("Found a mall in floor " + floor.name + ": " + root.Name);
                    floor._mall = mall;
                }
                _rootScratch.Clear();
            }
            if (floor._mall == null) Log.Error($"[FLOORS] Floor '{floor.name}' (scene '{floor.sceneName}') has no Mall; it has no spawn point and no shops.");
            floor.IsLoaded = true;
        }
        floor._loadCallback?.Invoke();
    }

    IEnumerator UnloadFloorRoutine(FloorEntry floor)
    {
        if (floor.IsLoaded)
        {
            yield return Engine.Current.Scenes.UnloadAsync(floor.sceneName);
            floor._mall = null;
            floor.IsLoaded = false;
        }
        floor._unloadCallback?.Invoke();
    }

    /// <summary>Leaves the active floor for another: saves it, loads the target, unloads the old one,
    /// places the player at the spawn point, re-rolls the shops and raises <see cref="FloorSwitched"/>.</summary>
    public void SwitchFloor(int floorIndex, int spawnPointIndex, Action? cb)
    {
        if (floorIndex < 0 || floorIndex >= _floors.Length)
        {
            // The caller still hears back: a fade waiting on the switch must come down.
            Log.Error($"[FLOORS] No floor {floorIndex}.");
            cb?.Invoke();
            return;
        }
        if (floorIndex == _activeFloorIndex)
        {
            // Loading the active floor would be a no-op and unloading it would leave no floor.
            Log.Warning($"[FLOORS] Floor {floorIndex} is already active.");
            cb?.Invoke();
            return;
        }
        HidePlayer(clearInventory: true);
        SaveMallState();
        // The floor being left runs on until it is unloaded, with the new floor already active:
        // anything it still created would land in the new floor.
        CurrentFloorMall?.StopCreatingCustomers();
        LoadFloor(floorIndex, () => UnloadFloor(_activeFloorIndex, () =>
        {
            int previous = _activeFloorIndex;
            _activeFloorIndex = floorIndex;
            ShowPlayer();
            var mall = CurrentFloorMall;
            if (mall != null)
            {
                PlacePlayerAt(mall, spawnPointIndex);
                mall.RandomizeShops(cb);
            }
            else
            {
                Log.Error($"[FLOORS] Floor {floorIndex} has no Mall; the player stays where it is.");
                cb?.Invoke();
            }
            FloorSwitched?.Invoke(previous, floorIndex);
            StartInactiveFloorEarnings();
        }));
    }

    /// <summary>Unloads and loads the active floor again (a developer tool).</summary>
    public void ReloadFloor()
    {
        HidePlayer(clearInventory: true);
        SaveMallState();
        int index = _activeFloorIndex;
        UnloadFloor(index, () => LoadFloor(index, () =>
        {
            ShowPlayer();
            if (CurrentFloorMall is { } mall) PlacePlayerAt(mall, 0);
        }));
    }

    /// <summary>Takes the active floor away (a minigame takes its place); the index stays.</summary>
    public void UnloadActiveFloor(Action? cb)
    {
        HidePlayer(clearInventory: false);
        SaveMallState();
        UnloadFloor(_activeFloorIndex, cb);
    }

    /// <summary>Brings the active floor back after a minigame; the player is shown where it was.</summary>
    public void LoadLastActiveFloor(Action? cb)
        => LoadFloor(_activeFloorIndex, () => { ShowPlayer(); cb?.Invoke(); });

    /// <summary>True while the wired player component exists.</summary>
    bool PlayerAlive => _player is Component c && c.Alive();

    /// <summary>The wired player's scene object, or null when there is none.</summary>
    SceneObject? PlayerObject => _player is Component c && c.Alive() ? c.Owner : null;

    void HidePlayer(bool clearInventory)
    {
        if (PlayerObject is not { } player) return;
        player.SetActive(false);
        if (clearInventory) _player!.ClearInventory(false);
    }

    void ShowPlayer()
    {
        PlayerObject?.SetActive(true);
    }

    void PlacePlayerAt(IFloorMall mall, int spawnPointIndex)
    {
        var spawn = mall.GetSpawnPoint(spawnPointIndex);
        if (spawn == null || PlayerObject is not { } player) return;
        player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        _virtualCam?.SnapToTarget();
    }
}
