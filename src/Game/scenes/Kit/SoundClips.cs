/*
 * Links the sound-cue script to the synthesized sounds: PresentationKit.AddAudioCtrl passes in its
 * new AudioCtrl, and Fill assigns one SoundBank clip to each cue field.
 */
namespace SirenCity.Game.Scenes;

/// <summary>Which synthesized clip each sound cue plays.</summary>
internal static class SoundClips
{
    /// <summary>
    /// Overwrites all ten fields, so set any different clip after this call.
    /// </summary>
    public static void Fill(AudioCtrl cues)
    {
        cues.checkPointSound = SoundBank.Checkpoint;
        cues.gameStart = SoundBank.GameStart;
        cues.winSound = SoundBank.Win;
        cues.callSound = SoundBank.PhoneRing;
        cues.hornSound = SoundBank.Horn;
        cues.speedUp = SoundBank.SpeedUp;
        cues.btnSound = SoundBank.Button;
        cues.carComeSound = SoundBank.CarArrives;
        cues.coinSound = SoundBank.Coin;
        cues.enemyDestory = SoundBank.Explosion;
    }
}
