namespace SirenCity.Engine;

/// <summary>
/// One copy of the game at a time saves in a data folder: the copy that starts first holds "siren-city.lock" in it,
/// shut to every other, until its run ends (or the process does, however it ends: the system lets go of the file).
/// A second copy on the same folder finds it held and plays without saving, so it never saves over the first.
/// A link, a pipe or a folder in the lock's place is not opened; the folder then counts as free.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "siren-city.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>False when another copy of the game holds the folder.</summary>
    public bool Held => held is not null;

    /// <summary>Takes the folder for this run; <see cref="Held"/> says whether another copy had it already.</summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (SmallFile.What(path) == SmallFile.Entry.Other)
        {
            Log.Warning($"{path} is not a plain file; the game cannot tell whether another copy uses the data folder");
            return new DataFolderLock(null) { Free = true };
        }
        try { return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder can be written (the caller has checked), so a lock file that cannot be opened is held.
            return new DataFolderLock(null);
        }
    }

    /// <summary>True when no lock could be taken but nothing says another copy runs either.</summary>
    public bool Free { get; private init; }

    public void Dispose() => held?.Dispose();
}
