using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// Plays the short sound cues of the game: one clip per game event, each as a one-shot on the audio source of
/// this object, so cues overlap instead of cutting each other off. Music and the siren loop are not played here.
/// </summary>
public class AudioCtrl : Script
{
    private AudioSource? _audio;

    public AudioClip? checkPointSound;
    public AudioClip? gameStart;
    public AudioClip? winSound;
    public AudioClip? callSound;
    public AudioClip? hornSound;
    public AudioClip? speedUp;
    public AudioClip? btnSound;
    public AudioClip? carComeSound;
    public AudioClip? coinSound;
    public AudioClip? enemyDestory;

    /// <summary>Set 2 s after the start: the speed setting the level picks by itself at its start stays silent.</summary>
    public bool speedSoundNotShowInStart;

    protected override void OnEnable()
    {
        MyActions.Checkpoint += CheckPoint;
        MyActions.GameStart += GameStart;
        MyActions.OnWin += Win;
        MyActions.PhoneRing += IncomingCall;
        MyActions.OnHorn += Horn;
        MyActions.X1 += SpeedUp;
        MyActions.X2 += SpeedUp;
        MyActions.X3 += SpeedUp;
        MyActions.BtnSound += BtnSound;
        MyActions.CarSound += CarComeSound;
        MyActions.coinSound += CoinSound;
        MyActions.EnemyKill += DestroyEnemy;
        MyActions.CollecBadge += CheckPoint;
    }

    protected override void OnDisable()
    {
        MyActions.Checkpoint -= CheckPoint;
        MyActions.GameStart -= GameStart;
        MyActions.OnWin -= Win;
        MyActions.PhoneRing -= IncomingCall;
        MyActions.OnHorn -= Horn;
        MyActions.X1 -= SpeedUp;
        MyActions.X2 -= SpeedUp;
        MyActions.X3 -= SpeedUp;
        MyActions.BtnSound -= BtnSound;
        MyActions.CarSound -= CarComeSound;
        MyActions.coinSound -= CoinSound;
        MyActions.EnemyKill -= DestroyEnemy;
        MyActions.CollecBadge -= CheckPoint;
    }

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        Invoke(nameof(TestSound), 2f);
    }

    private void TestSound() => speedSoundNotShowInStart = true;

    private void Play(AudioClip? clip) => _audio?.PlayOneShot(clip);

    private void CheckPoint() => Play(checkPointSound);

    private void GameStart()
    {
        if (MenuCtrl.LevelNo == 0) Play(gameStart);
    }

    private void Win() => Play(winSound);

    private void IncomingCall() => Play(callSound);

    private void Horn() => Play(hornSound);

    private void SpeedUp()
    {
        if (speedSoundNotShowInStart) Play(speedUp);
    }

    private void BtnSound() => Play(btnSound);

    private void CarComeSound() => Play(carComeSound);

    private void CoinSound() => Play(coinSound);

    private void DestroyEnemy() => Play(enemyDestory);
}
