using SirenCity.App.Sound;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Audio;

[Collection(ExecutableStatics.Name)] // the sound output is the executable's, one per process
public class SoundOutputTests
{
    /// <summary>
    /// On a machine without sound the output stays silent and warns once; with a device (for example ALSA's null
    /// device) it hears every voice of the model: overlapping one-shots, a loop, and stops.
    /// </summary>
    [Fact]
    public void SoundOutputFollowsTheAudioModelOrWarnsOnceWithoutADevice()
    {
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
        SoundOutput.Shutdown(); // from a clean start, whatever ran before
        SoundOutput.Init();
        SoundOutput.Init();
        try
        {
            var siren = new GameObject("sirensnd").AddComponent<AudioSource>();
            siren.Clip = SoundBank.Siren;
            siren.Loop = true;
            siren.Play();
            for (int i = 0; i < 10; i++)
            {
                EngineLoop.Frame(1 / 60f);
                siren.Pitch = 1 + i / 10f;
                SoundOutput.Update();
            }
            var cues = new GameObject("AudioCtrl").AddComponent<AudioSource>();
            for (int i = 0; i < 3; i++) cues.PlayOneShot(SoundBank.Horn);
            SoundOutput.Update();
            if (SoundOutput.Ready) Assert.Equal(4, SoundOutput.Playing);
            siren.Stop();
            SoundOutput.Update();
            if (SoundOutput.Ready) Assert.Equal(3, SoundOutput.Playing);
            else Assert.Equal(0, SoundOutput.Playing);

            var warnings = Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
            if (SoundOutput.Ready) Assert.Empty(warnings);
            else Assert.Equal(["No sound device: the game runs without sound"], warnings);
        }
        finally { SoundOutput.Shutdown(); }
    }
}
