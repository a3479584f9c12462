using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>Which synthesized clip each sound cue plays.</summary>
internal static class SoundClips
{
    public static void Fill(AudioCtrl cues)
    {
        // The synthesized clips are filled in here once the sound bank has them.
    }
}
