/*
 * On start, the source gets the first clip; with no clips or no source nothing happens, and later
 * clips are ignored here.
 */
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>Starts the first of its music clips, looping.</summary>
public sealed class GameMusicABTester : Component
{
    public AudioSource? source;
    public List<AudioClip> musicOptions = new();

    protected override void OnStart()
    {
        if (musicOptions.Count == 0 || source == null) return;
        source.Clip = musicOptions[0];
        source.Loop = true;
        source.Play();
    }
}
