using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>Runs the game without a window: fixed frames of 1/60 s (real time advances by them too), so runs repeat exactly.</summary>
internal static class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    public static int Run(GameSession session)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        while (session.BeforeFrame())
        {
            EngineLoop.Frame(FrameTime);
            AudioSystem.Update(); // voices end as they would with sound, so runs match the window's
            session.AfterFrame();
        }
        return session.Finish();
    }
}
