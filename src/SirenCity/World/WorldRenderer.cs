namespace SirenCity.App.World;

// STUB: the 3D renderer is being written. The window loop calls these; this file belongs to the 3D renderer.

/// <summary>Draws the 3D world from every enabled camera (into the window or its target texture).</summary>
public static class WorldRenderer
{
    /// <summary>Once, after the window (and its graphics context) exists.</summary>
    public static void Init() { }

    /// <summary>Every frame, before the user interface is drawn; inside BeginDrawing.</summary>
    public static void Render(int width, int height) { }

    /// <summary>Draw calls issued in the last frame.</summary>
    public static int DrawCalls => 0;

    public static void Shutdown() { }
}
