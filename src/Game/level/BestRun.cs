using SirenCity.Engine;
using SirenCity.Game.Scenes.Props;

namespace SirenCity.Game;

/// <summary>
/// Times a level's run and keeps the best: the level controller calls <see cref="Begin"/> the moment the player has
/// control (the instruction panel's OK, or in a chase the objectives' OK); the first win after it is the run's time,
/// in milliseconds on the game clock, which runs at a fixed step and so plays the same every time. A time under the
/// saved best ("BestTimeChasing" + n, "BestTimeShooting" + n; none before the first win) becomes the best, and the
/// run's ghost (the car's poses from <see cref="Begin"/> to the win) replaces the level's ghost. The win panel's
/// <see cref="bestTimeTxt"/> says "NEW BEST 0:36.2" or "BEST 0:38.9". While the ghost setting is on ("Ghost" = 0),
/// the level's ghost drives beside the player from <see cref="Begin"/> on: a see-through car with no collider.
/// </summary>
public sealed class BestRun : Script
{
    /// <summary>How much of the ghost covers what lies behind it.</summary>
    public const float GhostOpacity = 0.5f;

    /// <summary>The ghost's paint: a pale blue that no car of the city wears.</summary>
    public static readonly Color GhostPaint = new(0.55f, 0.85f, 1f);

    /// <summary>The win panel's best-time line.</summary>
    public Text? bestTimeTxt;

    private readonly GhostRecorder recorder = new();
    private GameObject? car;
    private double startedAt;
    private bool running, done;

    /// <summary>The ghost racing this run, or null when there is none (never won, the setting off, or its file unusable).</summary>
    public GhostCar? Ghost { get; private set; }

    protected override void OnEnable() => MyActions.OnWin += Finish;

    protected override void OnDisable() => MyActions.OnWin -= Finish;

    private static GameCtrl? Ctrl => GameCtrl.instance.Value;

    /// <summary>The player has control: the clock starts, the recording begins and the ghost sets off. Only the first call counts.</summary>
    public void Begin()
    {
        if (running || done || Ctrl is not { } ctrl) return;
        running = true;
        startedAt = Time.ScaledTime;
        car = ctrl.ChosenCar;
        Sample();
        if (PlayerPrefs.GetInt(SavedKeys.Ghost) == 0 && GhostFiles.Load(ctrl.isNightMode, MenuCtrl.LevelNo) is { } track)
            Ghost = SpawnGhost(track);
    }

    protected override void FixedUpdate()
    {
        if (running) Sample();
    }

    private void Sample()
    {
        if (car.Alive() is not { } c) return;
        var t = c.Transform;
        recorder.Record((float)(Time.ScaledTime - startedAt), new GhostPose(t.Position, GhostPose.HeadingOf(t.Rotation)));
    }

    /// <summary>The first win after <see cref="Begin"/>: the time is taken, compared with the best and shown.</summary>
    private void Finish()
    {
        if (!running || Ctrl is not { } ctrl) return;
        running = false;
        done = true;
        Sample();
        bool night = ctrl.isNightMode;
        int level = MenuCtrl.LevelNo;
        int ms = Math.Max(1, (int)Math.Round((Time.ScaledTime - startedAt) * 1000));
        string key = SavedKeys.BestTime(night, level);
        int best = PlayerPrefs.GetInt(key);
        bool beaten = best <= 0 || ms < best;
        if (beaten)
        {
            PlayerPrefs.SetInt(key, ms);
            GhostFiles.Save(night, level, recorder.Finish(GarageCtrl.car_number, ms));
        }
        string shown = beaten ? Phrases.NewBestTime.Format(RunTimes.Format(ms)) : Phrases.BestTime.Format(RunTimes.Format(best));
        if (bestTimeTxt.Alive() is { } text) text.Value = shown;
        Log.Info($"Run time {RunTimes.Format(ms)} ({ms} ms); {shown}");
    }

    private static GhostCar SpawnGhost(GhostTrack track)
    {
        var ghost = new GameObject("ghostCar");
        var body = ghost.AddComponent<Model>();
        body.Mesh = VehicleShape.Player[Math.Clamp(track.Vehicle, 0, VehicleShape.Player.Length - 1)].Mesh;
        body.Color = GhostPaint;
        body.Opacity = GhostOpacity;
        // Unlit: the same pale glow in sun and shade, as no real car looks.
        body.Emissive = true;
        var player = ghost.AddComponent<GhostCar>();
        player.Play(track);
        Log.Info($"Ghost of the best run ({RunTimes.Format(track.RunMilliseconds)}) races along");
        return player;
    }
}
