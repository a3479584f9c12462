namespace SirenCity.Engine;

// STUB: being written with the feedback layer.

/// <summary>A list of timed effects assembled in the scene and started by <see cref="PlayFeedbacks"/>.</summary>
public class FeedbackPlayer : Script
{
    public bool IsPlaying { get; protected set; }
    public void PlayFeedbacks() { }
    public void StopFeedbacks() { }
}
