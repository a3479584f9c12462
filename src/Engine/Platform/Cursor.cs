namespace SirenCity.Engine;

/// <summary>
/// The mouse cursor over the window: the game says when it may hide (while the player drives and no panel is up),
/// and the window hides it after <see cref="IdleSeconds"/> real seconds without a mouse movement, showing it again on
/// the next movement. Headless runs keep the flag and hide nothing.
/// </summary>
public static class Cursor
{
    /// <summary>Real seconds without a mouse movement before the cursor hides.</summary>
    public const float IdleSeconds = 2f;

    /// <summary>Whether the cursor may hide when the mouse stands still; set by the game every frame it matters.</summary>
    public static bool HidesWhenStill { get => hides.Value; set => hides.Value = value; }

    private static readonly PerWorld<bool> hides = new(() => false);
}
