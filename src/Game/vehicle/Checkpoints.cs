using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// An ordered chain of checkpoint zones (the direct children of <see cref="parentObject"/>): only the next one
/// is out on the road; passing it brings up the one after.
/// </summary>
public class Checkpoints : Script
{
    public GameObject? parentObject;

    private GameObject[] checkPoints = [];
    private int checkpointIndex;

    /// <summary>Index of the checkpoint now out on the road (past the end once the chain is done).</summary>
    public int CheckpointIndex => checkpointIndex;

    public int Count => checkPoints.Length;

    protected override void Awake()
    {
        if (parentObject is null)
        {
            Log.Warning("Parent object is not assigned!");
            return;
        }
        var parent = parentObject.Transform;
        checkPoints = new GameObject[parent.ChildCount];
        for (int i = 0; i < checkPoints.Length; i++) checkPoints[i] = parent.GetChild(i).GameObject;
    }

    protected override void Start()
    {
        foreach (var cp in checkPoints) cp.Alive()?.SetActive(false);
        if (checkPoints.Length > 0) checkPoints[0].Alive()?.SetActive(true);
    }

    protected override void OnEnable() => MyActions.Checkpoint += IncrementCheckpoint;

    protected override void OnDisable() => MyActions.Checkpoint -= IncrementCheckpoint;

    private void IncrementCheckpoint()
    {
        checkpointIndex++;
        if (checkpointIndex < checkPoints.Length) checkPoints[checkpointIndex].Alive()?.SetActive(true);
    }
}
