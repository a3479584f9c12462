using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The scene's game-feel hub: five feedback players that the level controller, the gun and the health bars start
/// through <see cref="instance"/>; the checkpoint flash is started here when the car passes a checkpoint.
/// </summary>
public class FeedbackManager : Script
{
    /// <summary>The live feedback hub of the current scene; absent once its scene is gone.</summary>
    public static readonly Instance<FeedbackManager> instance = new();

    /// <summary>Instruction feedback; its object is switched off when a level starts.</summary>
    public FeedbackPlayer? instuction;

    /// <summary>Played when a checkpoint is passed.</summary>
    public FeedbackPlayer? flash;

    /// <summary>Played when the objectives panel comes up.</summary>
    public FeedbackPlayer? objectives;

    /// <summary>The screen fade before a chase and after an arrest.</summary>
    public FeedbackPlayer? fader;

    /// <summary>Every shot of the player's gun.</summary>
    public FeedbackPlayer? Shoot;

    private bool leaving;

    protected override void Awake()
    {
        if (instance.Value is { } live && live != this)
        {
            // A second hub in one scene removes itself; it never hears a checkpoint on its way out.
            leaving = true;
            GameObject.Destroy(GameObject);
            return;
        }
        instance.Set(this);
    }

    protected override void OnEnable()
    {
        if (leaving) return;
        MyActions.Checkpoint += FlashFeedback;
    }

    protected override void OnDisable() => MyActions.Checkpoint -= FlashFeedback;

    public void RoundFader() => instuction?.PlayFeedbacks();

    private void FlashFeedback() => flash?.PlayFeedbacks();

    public void ObjectivesFeedback() => objectives?.PlayFeedbacks();

    public void FaderFeedback() => fader?.PlayFeedbacks();

    public void ShootFeedback() => Shoot?.PlayFeedbacks();
}
