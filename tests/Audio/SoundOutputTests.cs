using SirenCity.App.Sound;
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Audio;

public class SoundOutputTests
{
    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        EngineLoop.Reset();
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
        Log.ClearMemory();
        SoundOutput.Init();
        SoundOutput.Init();
        try
        {
            var src = new GameObject("sirensnd").AddComponent<AudioSource>();
            src.Clip = SoundBank.Siren;
            src.Loop = true;
            src.Play();
            src.PlayOneShot(SoundBank.Horn);
            for (int i = 0; i < 30; i++)
            {
                EngineLoop.Frame(1 / 60f);
                src.Pitch = 1 + i / 30f;
                SoundOutput.Update();
            }
            Assert.True(src.IsPlaying);
            int warnings = Log.Recent.Count(l => l.Level == LogLevel.Warning);
            if (SoundOutput.Ready) Assert.Equal(2, SoundOutput.Playing);
            else Assert.Equal(1, warnings);
        }
        finally { SoundOutput.Shutdown(); }
    }
}
