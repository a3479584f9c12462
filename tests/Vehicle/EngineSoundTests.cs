/*
 * Follows the pitch of the engine sound on a loaded level, stepping the engine loop by hand at
 * 0.02 s a frame and sampling at idle, under throttle and after release.
 */
using SirenCity.Engine;
using SirenCity.Game;
using SirenCity.Game.Scenes;

namespace SirenCity.Tests.Vehicle;

public class EngineSoundTests
{
    [Fact]
    public void TheEngineHumRisesWithThrottleAndSettlesWhenReleased()
    {
        var ctrl = GameSceneFixture.Load(night: false, level: 0);
        ctrl.Okay();
        var hum = ctrl.car[0]!.GetComponentInChildren<EngineSound>()!.GetComponent<AudioSource>()!;

        for (int i = 0; i < 30; i++) EngineLoop.Frame(0.02f);
        float idle = hum.Pitch;
        Assert.True(hum.IsPlaying, "the engine is heard as soon as the level runs");

        Input.SetScriptKey(Key.W, true);
        for (int i = 0; i < 100; i++) EngineLoop.Frame(0.02f);
        float revving = hum.Pitch;
        Input.SetScriptKey(Key.W, false);
        // Heavy drag slows the car quickly, so the 3 s below (150 × 0.02) are enough for the pitch
        // to settle.
        ctrl.car[0]!.GetComponent<Rigidbody>()!.Drag = 10f;
        for (int i = 0; i < 150; i++) EngineLoop.Frame(0.02f);

        Assert.True(revving > idle + 0.5f, $"idle {idle}, revving {revving}");
        Assert.InRange(hum.Pitch, EngineSound.IdlePitch, idle + 0.1f);
    }
}
