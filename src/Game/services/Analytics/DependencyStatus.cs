namespace SirenCity.Game.Analytics;

/// <summary>
/// What the analytics and crash-report service's dependency check found. Only <see cref="Available"/> (0) lets the
/// start-up scripts go on; every other value names the reason, and its name is what the error line shows.
/// </summary>
public enum DependencyStatus
{
    Available = 0,
    /// <summary>The data folder cannot be created or written.</summary>
    DataFolderNotWritable,
    /// <summary>Another copy of the game holds the event store.</summary>
    StoreLocked,
    /// <summary>The store file exists but cannot be opened or written (for example a full disk).</summary>
    StoreNotWritable,
    /// <summary>Something other than a plain file (a link, a pipe, a device, a folder) is where a store file goes.</summary>
    StoreNotAPlainFile,
}
