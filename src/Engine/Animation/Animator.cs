namespace SirenCity.Engine;

/// <summary>
/// A small state player: boolean parameters, the current named state and its normalised time, a speed.
/// States can have a length (seconds at speed 1); the renderer or scripts read the state to pose objects.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> bools = new();
    private Dictionary<string, float> lengths = new();

    public float Speed { get; set; } = 1f;

    public string? CurrentState { get; private set; }

    /// <summary>0 at the state's start, 1 at its end (keeps growing past 1).</summary>
    public float NormalizedTime { get; private set; }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void AddState(string name, float length) => lengths[name] = Math.Max(0.01f, length);

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (layer kept for callers; one layer here).</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        CurrentState = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Advances the current state by scaled time; called by whoever poses the object.</summary>
    public void Advance(float deltaTime)
    {
        if (!Enabled || CurrentState is null) return;
        float len = lengths.TryGetValue(CurrentState, out var l) ? l : 1f;
        NormalizedTime += deltaTime * Speed / len;
    }

    internal override void ResetEngineState()
    {
        bools = new Dictionary<string, bool>(bools);
        lengths = new Dictionary<string, float>(lengths);
    }
}
