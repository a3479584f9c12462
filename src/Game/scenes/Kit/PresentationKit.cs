using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Testing;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

/// <summary>
/// Builders for the presentation content of the scenes: the sound-cue object, looping sounds, the feedback hub, the
/// victory screen, the coin reward of a win panel, the minimap, light bars, fill loops, officer figures and the
/// chosen-vehicle switch. Call them while a scene is being built; every builder makes its objects in that scene.
/// Objects a script field links to are named after the field ("victoryPanel", "doneParent", "pileOfCoins", "miniMap").
/// </summary>
public static partial class PresentationKit
{
    // ---- Sound ----

    /// <summary>
    /// The sound-cue object "AudioCtrl": an audio source (sound group, nothing of its own to play) and an
    /// <see cref="AudioCtrl"/> with its ten clips. Needs nothing from the caller; <paramref name="parent"/> is optional.
    /// Returns the script. Also makes the presentation's test-script commands (<c>time-scale</c>, <c>expect-still</c>) known.
    /// </summary>
    public static AudioCtrl AddAudioCtrl(Transform? parent = null)
    {
        PresentationCommands.Register();
        var go = new GameObject("AudioCtrl", parent);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Group = MixerGroup.Sound;
        var cues = go.AddComponent<AudioCtrl>();
        SoundClips.Fill(cues);
        return cues;
    }

    /// <summary>
    /// A looping sound object such as the background music ("bgMusic") or the siren ("sirensnd"): it plays
    /// <paramref name="clip"/> in a loop whenever it is active. Built inactive unless <paramref name="active"/>: the level
    /// controller switches these on and off. Returns the object, named <paramref name="name"/>.
    /// </summary>
    public static GameObject AddLoopingSound(string name, AudioClip? clip, string group, Transform? parent = null, bool active = false, float volume = 1f)
    {
        var go = new GameObject(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Group = group;
        source.Volume = volume;
        go.SetActive(active);
        return go;
    }

    // ---- Small helpers ----
}
