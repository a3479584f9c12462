/*
 * Plays silent clips through AudioSource and checks what AudioSystem keeps about them: the voices
 * now sounding, the history of sounds started, the event for a stopped voice and each voice's
 * gain. EngineFixture.Seconds moves time on, and the tests that look for ended one-shots call
 * AudioSystem.Update before they read the voices.
 */
using SirenCity.Engine;

namespace SirenCity.Tests.Engine;

public class AudioModelTests
{
    /// <summary>
    /// At 1000 samples a second one sample is a millisecond, so 0.5 s makes 500 zeros; the tests
    /// need only the length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void ASourcePlaysItsClipWhenItsObjectIsSwitchedOnAndStopsWhenSwitchedOff()
    {
        EngineFixture.EmptyScene();
        var music = new GameObject("bgMusic");
        // Switched off before the source is added, so nothing can start until the clip, loop and
        // group are set.
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.Group) = (Clip("drive", 2f), true, MixerGroup.Music);
        Assert.Empty(AudioSystem.History);

        music.SetActive(true);
        EngineFixture.Seconds(5f);
        Assert.True(source.IsPlaying, "a loop keeps playing past its length");

        music.SetActive(false);
        Assert.False(source.IsPlaying);
        // One entry after 5 s of a 2 s loop: going round again is not a new sound, and stopping
        // does not remove the entry.
        Assert.Equal(["drive"], AudioSystem.History.Select(h => h.Clip));
        Assert.Equal(MixerGroup.Music, AudioSystem.History[0].Group);
    }

    [Fact]
    public void OneShotsOverlapAndEndAfterTheirLengthInRealTime()
    {
        EngineFixture.EmptyScene();
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.PlayOneShot(Clip("horn", 0.5f));
        source.PlayOneShot(Clip("coin", 1f));
        Assert.Equal(2, AudioSystem.Voices.Count);

        Time.TimeScale = 0; // a paused game still lets its sounds finish
        // 0.6 s lies between the two lengths, so the horn is over and the coin still sounds; by
        // scaled time, which stands still here, both would remain.
        EngineFixture.Seconds(0.6f);
        AudioSystem.Update();
        Assert.Equal(["coin"], AudioSystem.Voices.Select(v => v.Clip.Name));
        Assert.Equal(1, AudioSystem.CountPlayed("horn"));
    }

    [Fact]
    public void AVoiceThatHasStoppedCarriesALaterSoundSoShotAfterShotMakesNoGarbage()
    {
        EngineFixture.EmptyScene();
        var source = new GameObject("gun").AddComponent<AudioSource>();
        var (shot, clank) = (Clip("gun_shot", 0.1f), Clip("hit", 0.05f));
        var stopped = new List<string>();
        void Heard(Voice v) => stopped.Add(v.Clip.Name); // the sound output sees the voice as it was
        AudioSystem.VoiceStopped += Heard;
        source.PlayOneShot(shot);
        source.PlayOneShot(clank);
        EngineFixture.Seconds(0.2f);
        AudioSystem.Update();
        // Taken off before the measured loop, where a growing list of names would count as
        // garbage.
        AudioSystem.VoiceStopped -= Heard;
        Assert.Equal(["hit", "gun_shot"], stopped);
        Assert.Empty(AudioSystem.Voices);

        // The two sounds above have already made the voices to be used again. The counter covers
        // this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            source.PlayOneShot(shot);
            source.PlayOneShot(clank);
            // Ends both one-shots, so two voices are enough for all 400 sounds.
            source.Stop();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        source.PlayOneShot(clank);
        Assert.Equal(["hit"], AudioSystem.Voices.Select(v => v.Clip.Name)); // a voice used again carries its new sound
        Assert.Equal(1f, AudioSystem.Voices[0].VolumeScale);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 1f)] // the music group does not silence sound effects
    public void AVoiceIsAsLoudAsItsSourceGroupAndListenerAllow(float soundDb, float musicDb, float gain)
    {
        EngineFixture.EmptyScene();
        AudioMixer.SetFloat(MixerGroup.Sound, soundDb);
        AudioMixer.SetFloat(MixerGroup.Music, musicDb);
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        // The source's group is left at its default, and the cases rely on that being the sound
        // group.
        source.PlayOneShot(Clip("beep", 1f));
        Assert.Equal(gain, AudioSystem.Voices[0].Gain, 3);
        // Changed while the voice sounds: its gain must follow without a new start.
        AudioListener.Volume = 0.5f;
        Assert.Equal(gain * 0.5f, AudioSystem.Voices[0].Gain, 3);
    }
}
