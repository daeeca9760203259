using System.Globalization;
using HappyMall.Core.Ports;
using HappyMall.Platform;

namespace HappyMall.Core;

public sealed partial class GameManager
{
    /// <summary>One floor of the mall: a scene of its own, loaded additively, with one Mall at its root.</summary>
    [Serializable]
    public sealed class FloorEntry
    {
        public const int UnlockProgress = 100;

        public string floorId = "";
        /// <summary>Format text with one placeholder "{0}" for the unlock goal.</summary>
        public string unlockTitle = "";
        public int _unlockGoal;
        public bool underConstruction;
        public string name = "";
        public string sceneName = "";
        public int _altUnlockGoal;
        public string unlockFormula = "";

        internal IFloorMall? _mall;
        internal Action? _loadCallback, _unloadCallback;

        public int unlockGoal => _unlockGoal;
        public bool UnderConstruction => underConstruction;
        /// <summary>The floor's mall as the core sees it, while it exists (the mall's <c>Mall</c> gives the component itself).</summary>
        public IFloorMall? FloorMall => _mall is Component c && c.Alive() ? _mall : null;
        public bool IsLoaded { get; set; }
        public string UnlockKey => "floor-" + floorId + "-unlocked";

        /// <summary>Unlocked unless under construction; a goal within the fixed progress unlocks it
        /// and the stored key keeps it unlocked if the goal is raised later.</summary>
        public bool IsUnlocked()
        {
            if (underConstruction) return false;
            if (!Prefs.HasKey(UnlockKey) && _unlockGoal > UnlockProgress) return false;
            Prefs.SetInt(UnlockKey, 1);
            return true;
        }

        public int GetUnlockProgress() => UnlockProgress;

        public string GetUnlockTitle()
        {
            try { return string.Format(CultureInfo.InvariantCulture, unlockTitle, _unlockGoal); }
            catch (FormatException) { return unlockTitle; }
        }

        /// <summary>Loads the floor if needed, then calls back (the work runs on the manager, so it
        /// outlives the floor scenes).</summary>
        public void LoadFloor(Action? callback) => Manager()?.LoadFloor(this, callback);

        /// <summary>Unloads the floor if it is loaded, then calls back.</summary>
        public void UnloadFloor(Action? callback) => Manager()?.UnloadFloor(this, callback);

        static GameManager? Manager()
        {
            var gm = Instance;
            if (gm == null) Log.Error("[FLOORS] No game manager to load or unload a floor.");
            return gm;
        }

        public FloorEntry Copy() => (FloorEntry)MemberwiseClone();
    }
}
