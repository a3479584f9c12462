using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The ghosts of the best runs, one file per level in the folder "ghosts" beside the saved progress ("chase1.ghost",
/// "night3.ghost"); in memory only when the progress is (tests). A file is read under the save's own rules: only a
/// plain file of at most <see cref="GhostTrack.MaxFileBytes"/>, opened without waiting (a pipe or a device in its place
/// never holds the game), and anything that is not a whole ghost of this version — missing while a best time is saved,
/// cut short, of another version, too large, a folder, a pipe, a device — is not used, with one warning; the next best
/// run writes a good one in its place. A ghost is written whole or not at all, never through a link, and not at all in a
/// run that saves nothing.
/// </summary>
public static class GhostFiles
{
    public const string FolderName = "ghosts";

    // Ghosts kept while the progress lives in memory: the world's own, as its saved progress is.
    private static readonly PerWorld<Dictionary<string, byte[]>> inMemoryGhosts = new(() => new(StringComparer.Ordinal));

    private static Dictionary<string, byte[]> InMemory => inMemoryGhosts.Value;

    /// <summary>The folder the ghosts are kept in, or null while the progress lives in memory.</summary>
    public static string? Folder =>
        PlayerPrefs.Store.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FolderName) : null;

    /// <summary>The file name of a level's ghost.</summary>
    public static string FileName(bool night, int level) =>
        (night ? "night" : "chase") + level.ToString(CultureInfo.InvariantCulture) + ".ghost";

    /// <summary>
    /// The ghost of a level's best run, or null when there is none to race: never won, or its file cannot be used
    /// (then with one warning, unless there was no best time to have a ghost of).
    /// </summary>
    public static GhostTrack? Load(bool night, int level)
    {
        string name = FileName(night, level);
        bool won = PlayerPrefs.GetInt(SavedKeys.BestTime(night, level)) > 0;
        byte[] bytes;
        string where;
        if (Folder is not { } folder)
        {
            if (!InMemory.TryGetValue(name, out bytes!)) return Missing(won, name);
            where = name;
        }
        else
        {
            where = Path.Combine(folder, name);
            switch (SmallFile.Read(where, GhostTrack.MaxFileBytes, out bytes, out string problem))
            {
                case SmallFile.Outcome.Missing:
                    return Missing(won, where);
                case SmallFile.Outcome.Refused or SmallFile.Outcome.TooLarge:
                    return NotUsed(where, problem);
            }
        }
        var track = GhostTrack.FromBytes(bytes, out string fault);
        return track ?? NotUsed(where, fault);
    }

    /// <summary>Keeps <paramref name="track"/> as the level's ghost, over the one before; a file that cannot be written is warned of once and the game goes on.</summary>
    public static bool Save(bool night, int level, GhostTrack track)
    {
        string name = FileName(night, level);
        var bytes = track.ToBytes();
        if (Folder is not { } folder)
        {
            InMemory[name] = bytes;
            return true;
        }
        // A run that saves nothing (another copy of the game holds the folder, or it may not be written) keeps its ghost
        // no more than its best time.
        if (PlayerPrefs.Store.NotSavedBecause is not null) return false;
        string path = Path.Combine(folder, name);
        if (Write(folder, path, bytes, out string problem)) return true;
        Log.Warning($"The ghost of the best run cannot be written to {path} ({problem}); the best time is kept without it");
        return false;
    }

    /// <summary>
    /// Writes the ghost as the save is written: a temporary file beside it, created new and exclusive and synced, then
    /// renamed over it, so a crash leaves the old ghost or the new one, and nothing is written through a link (a link
    /// in the ghost's place is replaced, not followed; a folder "ghosts" that is a link is not written into).
    /// </summary>
    private static bool Write(string folder, string path, byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            if (new DirectoryInfo(folder) is { Exists: true, LinkTarget: not null }) { problem = "its folder is a link"; return false; }
            Directory.CreateDirectory(folder);
            SmallFile.Replace(path, bytes, sync: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static GhostTrack? Missing(bool won, string where)
    {
        if (won) Log.Warning($"The ghost of the best run in {where} is missing; the next best run makes a new one");
        return null;
    }

    private static GhostTrack? NotUsed(string where, string problem)
    {
        Log.Warning($"The ghost of the best run in {where} is not used: {problem}; the next best run replaces it");
        return null;
    }
}
