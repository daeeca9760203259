/*
 * Looks clips up by name through an index table built in OnStart, so the clip list must be filled
 * before then and keep its order afterwards.
 */
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>The cabinet's sound box: plays its clips by name on one source.</summary>
public sealed class MusicPlayer : Component
{
    public AudioSource? audioSource;
    public List<AudioClip> audioClips = new();
    public float volume = 0.8f;
    public readonly Dictionary<string, int> clipDictionary = new(StringComparer.Ordinal);

    protected override void OnStart()
    {
        audioSource ??= GetComponent<AudioSource>();
        clipDictionary.Clear();
        for (int i = 0; i < audioClips.Count; i++)
            if (!clipDictionary.TryAdd(audioClips[i].Name, i))
                Log.Warning("[WhackAMole] Two clips are named '" + audioClips[i].Name + "'; the first one plays.");
    }

    /// <summary>
    /// An unknown name logs a warning and plays nothing; a missing source is silent.
    /// </summary>
    public void PlayOneShot(string name)
    {
        if (!clipDictionary.TryGetValue(name, out int index))
        {
            Log.Warning("[WhackAMole] No clip named '" + name + "'.");
            return;
        }
        audioSource?.PlayOneShot(audioClips[index]);
    }

    public void SetVolume(bool on)
    {
        // Switching on sets the volume field's level, not the one the source had before.
        if (audioSource != null) audioSource.Volume = on ? volume : 0f;
    }
}
