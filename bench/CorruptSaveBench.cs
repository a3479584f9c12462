/*
 * Feeds the game one broken save per child process and turns the outcomes into a Markdown table
 * and an exit code. Run walks the Kinds table: an entry makes its breakage at the save's path in a
 * fresh temporary folder, GameProcessRun.Run plays one shared script on that folder, and the
 * helpers then read the log and what is left on disk. They tell a save the game wrote from the
 * broken one by the marker StressTouched, which that script sets. The helpers have to read before
 * Clean, which deletes the folder even when a step throws.
 */
using System.Diagnostics;
using System.Text;

namespace SirenCity.Bench;

/// <summary>
/// The corrupt-file catalogue: puts one kind of broken save in place of prefs.json (empty, cut off, garbage, NUL bytes,
/// wrong types, NaN, deep nesting, byte-order marks, duplicate keys, values out of range, a huge file, a pipe, a device,
/// a folder, a file that may not be read, …), starts the game headless on it for a few frames, and prints what
/// happened: the exit code, whether it hung, how long it took, the balance the menu shows, what became of the file,
/// and the warning the game gave. Every kind must start (exit 0, no hang).
/// </summary>
public static class CorruptSaveBench
{
    /// <summary>
    /// Make gets the full path of the save, where nothing exists yet. It may also create neighbours
    /// such as ".loop" or ".tmp", because the whole folder is deleted afterwards.
    /// </summary>
    private sealed record Kind(string Name, Action<string> Make);

    /// <summary>
    /// UTF8Encoding(false) writes no byte-order mark; Encoding.UTF8 would put one in front of each
    /// text and blur these kinds with the one that tests the mark.
    /// </summary>
    private static Kind Text(string name, string content) => new(name, f => File.WriteAllText(f, content, new UTF8Encoding(false)));

    private static Kind Bytes(string name, byte[] content) => new(name, f => File.WriteAllBytes(f, content));

    /// <summary>
    /// Contents are built once, when the class is initialized, but the disk is touched only when
    /// Make is called. A name becomes a table cell, so it must not hold a "|". In the kind with a
    /// NUL inside the JSON, C# ends the escape after \0, so the number reads 4, NUL, 000. No text
    /// here may contain StressTouched, or SavedStress would take the broken file for one the game
    /// wrote.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static readonly Kind[] Kinds =
    [
        Text("empty", ""),
        Text("only spaces", "   \n\t "),
        Text("cut off mid-write", "{ \"TotalScore\": 4000, \"LevelsCha"),
        Text("cut off after a value", "{ \"TotalScore\": 4000,"),
        Text("garbage text", "this is not a save at all"),
        Bytes("random bytes", RandomBytes(4096)),
        Bytes("NUL bytes", new byte[2048]),
        Bytes("NUL inside the JSON", Encoding.UTF8.GetBytes("{ \"TotalScore\": 4\0000 }")),
        Bytes("invalid UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D]),
        Text("a string value", "{ \"TotalScore\": \"lots\" }"),
        Text("a fraction", "{ \"TotalScore\": 12.5 }"),
        Text("true for a number", "{ \"TotalScore\": true }"),
        Text("null for a number", "{ \"TotalScore\": null }"),
        Text("an array value", "{ \"TotalScore\": [1, 2] }"),
        Text("an object value", "{ \"TotalScore\": { \"coins\": 1 } }"),
        Text("NaN", "{ \"TotalScore\": NaN }"),
        Text("Infinity", "{ \"TotalScore\": Infinity }"),
        Text("beyond 32 bits", "{ \"TotalScore\": 99999999999 }"),
        Text("top level array", "[ 1, 2, 3 ]"),
        Text("top level number", "42"),
        Text("top level null", "null"),
        Text("deep nesting", new string('[', 100_000) + new string(']', 100_000)),
        Text("deep object nesting", string.Concat(Enumerable.Repeat("{\"a\":", 5_000)) + "1" + new string('}', 5_000)),
        Bytes("UTF-8 byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"TotalScore\": 700 }")]),
        Bytes("UTF-16 with its mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{ \"TotalScore\": 700 }")]),
        Text("duplicate keys", "{ \"TotalScore\": 100, \"TotalScore\": 200 }"),
        Text("trailing garbage", "{ \"TotalScore\": 300 } and more"),
        Text("comments", "{ /* coins */ \"TotalScore\": 300 }"),
        Text("trailing comma", "{ \"TotalScore\": 300, }"),
        Text("single quotes", "{ 'TotalScore': 300 }"),
        Text("negative coins", "{ \"TotalScore\": -5000 }"),
        Text("quality without a preset", "{ \"Quality\": 7, \"TotalScore\": 10 }"),
        Text("level key past the last level", "{ \"LevelsChasing9\": 1, \"TotalScore\": 10 }"),
        Text("vehicle flag 5", "{ \"Vehicle2\": 5, \"TotalScore\": 10 }"),
        Text("a very long key", "{ \"" + new string('k', 100_000) + "\": 1 }"),
        Text("many keys", "{ " + string.Join(", ", Enumerable.Range(0, 10_000).Select(i => $"\"Key{i}\": {i}")) + " }"),
        new("huge file (50 MB)", f => { using var s = File.Create(f); s.SetLength(50_000_000); }),
        new("a folder", f => Directory.CreateDirectory(f)),
        new("a pipe (FIFO)", f => Process.Start("mkfifo", [f])!.WaitForExit()),
        new("a link to /dev/zero", f => File.CreateSymbolicLink(f, "/dev/zero")),
        new("a link to /dev/urandom", f => File.CreateSymbolicLink(f, "/dev/urandom")),
        new("a link to /dev/null", f => File.CreateSymbolicLink(f, "/dev/null")),
        new("a dangling link", f => File.CreateSymbolicLink(f, f + ".nowhere")),
        new("a link loop", f => { File.CreateSymbolicLink(f, f + ".loop"); File.CreateSymbolicLink(f + ".loop", f); }),
        new("no permission to read", f => { File.WriteAllText(f, "{ \"TotalScore\": 900 }"); File.SetUnixFileMode(f, UnixFileMode.None); }),
        new("leftover temporary folder", f => { File.WriteAllText(f, "{ \"TotalScore\": 900 }"); Directory.CreateDirectory(f + ".tmp"); }),
    ];

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure on this kind can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(7).NextBytes(b);
        return b;
    }

    public static int Run(string[] args)
    {
        // This return has to come before Kinds and Clean are used, as both are marked unsupported
        // on Windows. Code 2 keeps "cannot run here" apart from 1, "some kind failed".
        if (OperatingSystem.IsWindows())
        {
            Console.Error.WriteLine("corrupt-saves makes pipes, device links and unreadable files: it runs on Linux and macOS");
            return 2;
        }
        // The process id keeps two benchmarks running at once from sharing a script. It lies
        // outside the data folders, so one file serves all kinds and each folder starts with just
        // what Make put there.
        string script = Path.Combine(Path.GetTempPath(), $"siren-corrupt-{Environment.ProcessId}.txt");
        // The marker is set after the wait and the menu check, and the two frames after it let the
        // game run on with the changed value.
        File.WriteAllText(script, "wait 0.5\nexpect-scene Menu\nset-pref StressTouched 1\nframes 2\n");
        Console.WriteLine("| Kind | Exit | Hung | Seconds | Balance saved | The file afterwards | What the game said |");
        Console.WriteLine("| --- | ---: | --- | ---: | ---: | --- | --- |");
        int bad = 0;
        foreach (var kind in Kinds)
        {
            string data = Directory.CreateTempSubdirectory("siren-corrupt-").FullName;
            string save = Path.Combine(data, "prefs.json");
            try
            {
                kind.Make(save);
                // A run still going after 30 seconds is killed and comes back with TimedOut set
                // and exit code -1, so a game blocked on the pipe ends as a "yes" under Hung
                // instead of stopping the benchmark.
                var run = GameProcessRun.Run(TimeSpan.FromSeconds(30), "--headless", "--ads", "off", "--script", script, "--data-dir", data);
                string log = ReadLog(data);
                string said = FirstWarning(log);
                string balance = Balance(save);
                bool ok = run.ExitCode == 0 && !run.TimedOut;
                if (!ok) bad++;
                Console.WriteLine($"| {kind.Name} | {run.ExitCode} | {(run.TimedOut ? "yes" : "no")} | {run.Seconds:F1} | {balance} | {Afterwards(data, save)} | {said} |");
            }
            finally
            {
                Clean(data);
            }
        }
        File.Delete(script);
        Console.WriteLine(bad == 0 ? $"all {Kinds.Length} kinds start" : $"{bad} of {Kinds.Length} kinds did not start cleanly");
        return bad == 0 ? 0 : 1;
    }

    private static string ReadLog(string data)
    {
        // A missing log gives an empty string, not an exception, so the kind still gets its row.
        var file = Path.Combine(data, "siren-city.log");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    private static string FirstWarning(string log)
    {
        var line = log.Split('\n').FirstOrDefault(l => l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal));
        if (line is null) return "nothing: read as a save";
        // Only a line longer than 24 characters is sliced, since slicing a shorter one would
        // throw.
        var text = line.Length > 24 ? line[24..].Trim() : line;
        // A "|" in the message would split the table cell.
        text = text.Replace("|", "/", StringComparison.Ordinal);
        int at = text.IndexOf(" in /", StringComparison.Ordinal);
        // Cuts out the path, whose temporary folder differs on each run: "bad save in
        // /tmp/d/prefs.json was reset" becomes "bad save was reset". The cut runs to the next
        // space, so a suffix on the file name goes too.
        if (at >= 0) text = text[..at] + " " + text[(text.IndexOf(' ', text.IndexOf("prefs.json", at, StringComparison.Ordinal)) + 1)..];
        return text.Length > 110 ? text[..110] + "…" : text;
    }

    /// <summary>"TotalScore" in the save the run wrote (the game writes every value back once the script changes one); "-" when it wrote none.</summary>
    private static string Balance(string save)
    {
        // Without this guard a file still holding, say, "lots" for a number would make the
        // deserializer throw.
        if (!SavedStress(save)) return "-";
        var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(save))!;
        return values.GetValueOrDefault("TotalScore").ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Afterwards(string data, string save)
    {
        bool aside = Directory.GetFiles(data, "prefs.json.corrupt-*").Length > 0;
        var info = new FileInfo(save);
        bool isLink = info.LinkTarget is not null;
        // The order decides: FileInfo.Exists is false for a folder, which would otherwise show as
        // "none", and a link is named as a link before anything asks about its contents.
        string now = Directory.Exists(save) ? "still a folder" : isLink ? "link left alone" : !info.Exists ? "none" : SavedStress(save) ? "a save (written)" : "left alone";
        return aside ? $"kept aside; now {now}" : now;
    }

    private static bool SavedStress(string save)
    {
        // Only a plain file that has something in it is read: reading a pipe left in place would wait for ever.
        var info = new FileInfo(save);
        // A pipe reports length 0, so the length test turns it away; the link test does the same
        // for /dev/zero, whose data never ends. Exists comes first because Length throws on a
        // missing file.
        if (!info.Exists || info.LinkTarget is not null || info.Length == 0) return false;
        // A file that may not be read counts as not written by the game.
        try { return File.ReadAllText(save).Contains("StressTouched", StringComparison.Ordinal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Clean(string data)
    {
        foreach (var f in Directory.GetFileSystemEntries(data))
        {
            var info = new FileInfo(f);
            // Links are skipped because setting a mode follows them and would reach the target,
            // such as /dev/null. Folders are skipped too, as this mode has no execute bit and
            // would bar entry to them.
            if (info.LinkTarget is null && File.Exists(f)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Directory.Delete(data, recursive: true);
    }
}
