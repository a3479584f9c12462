using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Runs the game without a window: fixed frames of 1/60 s, or of <c>--frame-time</c> (real time advances by them too),
/// so runs repeat exactly, and a run at another frame time shows how the game plays at another frame rate.
/// </summary>
internal static class HeadlessLoop
{
    public const float DefaultFrameTime = 1f / 60f;

    public static int Run(GameSession session, float frameTime = DefaultFrameTime)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        while (session.BeforeFrame())
        {
            EngineLoop.Frame(frameTime);
            AudioSystem.Update(); // voices end as they would with sound, so runs match the window's
            session.AfterFrame();
        }
        return session.Finish();
    }
}
