/*
 * Runs the subcommand named by the first word of the parsed command line and returns the process
 * exit code. Run matches the word and its argument count, then calls a method here or hands the
 * remaining words to another class. The two missions commands load their input through ReadFile,
 * which turns file errors into UsageException. That exception is left to reach Main, which prints
 * it and returns 2, so the methods here return 0 for success and 1 for a problem found in the
 * data.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Content;
using System.Globalization;

namespace Veldtfire;

/// <summary>The subcommands: tools for developers and curious players.</summary>
internal static class Commands
{
    public static int Run(CommandLine cl)
    {
        var c = cl.Command;
        // Order matters: guarded cases come first, and the bare case for the same word catches
        // wrong arguments. "missions check" without a file has two words, fails both guards and
        // reaches the usage message. Main calls this only with at least one word, so c[0] exists.
        switch (c[0])
        {
            case "prefs" when c.Count == 1:
                return PrintPrefs(cl);
            case "prefs":
                throw new UsageException($"the prefs command takes no arguments, not '{string.Join(' ', c.Skip(1))}'");
            case "missions" when c.Count == 3 && c[1] == "check":
                return CheckMissions(c[2]);
            case "missions" when c.Count == 3 && c[1] == "dump":
                return DumpMissions(c[2]);
            case "lang":
                // The command's own name is dropped, so "check" arrives as the first argument.
                return LangCommand.Run(c.Skip(1).ToList());
            case "screens" when c.Count == 2:
                return Screens.Run(cl, c[1]);
            case "screens":
                throw new UsageException("usage: veldtfire screens DIR");
            case "balance":
                return Balance.Run(c.Skip(1).ToList());
            case "missions":
                throw new UsageException("usage: veldtfire missions check FILE | veldtfire missions dump FILE");
            default:
                throw new UsageException($"unknown command '{string.Join(' ', c)}' (see --help)");
        }
    }

    /// <summary>Prints every stored preference; only reads the file (never creates, converts or renames it).</summary>
    private static int PrintPrefs(CommandLine cl)
    {
        // Resolved the same way as for the game's world, so --data-dir selects the same
        // preferences here.
        var dir = DataFolder.Resolve(cl.DataDir);
        var path = Path.Combine(dir, Preferences.FileName);
        // Having no file yet is a normal state, not a failure, hence exit code 0.
        if (!File.Exists(path)) { Console.WriteLine($"no preferences stored yet ({path})"); return 0; }
        using var log = new GameLog();
        using var prefs = Preferences.OpenReadOnly(path, log);
        if (prefs.Problem != null) { Console.Error.WriteLine($"veldtfire: {prefs.Problem} ({path})"); return 1; }
        // Formatted with the invariant culture, so a fraction prints as 0.5 on every locale.
        foreach (var (key, kind, value) in prefs.All())
            Console.WriteLine($"{key} ({kind}) = {Convert.ToString(value, CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>Prints what the file holds and every content error with its mission and stage; 1 when there are errors.</summary>
    private static int CheckMissions(string file)
    {
        // Read before the world is built, so an unreadable file fails without that work.
        var bytes = ReadFile(file);
        using var world = new World(new WorldOptions());
        var result = MissionsCheck.Check(bytes, world.Log);
        Console.WriteLine(result.Format());
        // A file without errors still fails when the game would read no missions from it.
        return result.HasErrors || result.MissionsReadByGame == 0 ? 1 : 0;
    }

    /// <summary>Prints the records the game builds from the file as JSON; on a content error, what was built and the error.</summary>
    private static int DumpMissions(string file)
    {
        var bytes = ReadFile(file);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        using var world = new World(new WorldOptions());
        // The decoding above replaces invalid bytes instead of throwing, so bad encoding is looked
        // for in the raw bytes. It is only reported: the dump goes on and the exit code does not
        // change.
        if (MissionsCheck.Check(bytes).EncodingError is { } notUtf8) Console.Error.WriteLine($"veldtfire: {notUtf8}");
        var reader = MissionReader.Of(world);
        // An error stops the reading but not the dump: the records built so far are still printed.
        // JSON goes to standard output and messages to standard error, so the output can be piped.
        string? error = null;
        try { reader.ReadFromResources(text); }
        catch (MissionContentException e) { error = e.Message; }
        Console.WriteLine(MissionsDump.ToJson(reader.missionsList, reader.adsParser));
        if (error == null) return 0;
        Console.Error.WriteLine($"veldtfire: content error in {error} (reading stopped there)");
        return 1;
    }

    /// <summary>The file's bytes, refusing folders and anything larger than a download may be.</summary>
    private static byte[] ReadFile(string file)
    {
        // Opening a folder as a file raises an access error, which would be reported below as
        // "permission denied".
        if (Directory.Exists(file)) throw new UsageException($"cannot read '{file}': it is a folder");
        try
        {
            // Sharing lets the file be read while another program has it open for writing. A
            // buffer size of 1 turns off the stream's own buffering, as the loop already reads in
            // 64 KB blocks.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var body = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                body.Write(buffer, 0, read);
                // Counts bytes actually read instead of asking for the length, so reading stops
                // within one block past the limit. A file of exactly the limit passes. The catch
                // filter below does not list UsageException, so this message gets out unchanged.
                if (body.Length > WebRequest.DefaultMaxBytes)
                    throw new UsageException($"cannot read '{file}': it is larger than {WebRequest.DefaultMaxBytes / (1024 * 1024)} MB, the limit for a missions text");
            }
            return body.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "no such file",
                UnauthorizedAccessException => "permission denied",
                _ => e.Message,
            };
            throw new UsageException($"cannot read '{file}': {reason}");
        }
    }
}
