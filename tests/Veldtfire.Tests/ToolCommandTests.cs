/*
 * Starts the built veldtfire.dll with dotnet for each case and judges it by exit code, standard
 * output and standard error. The Veldtfire method runs the process, the File methods write its
 * input into a temporary folder that xUnit's new instance per case keeps separate, and
 * OneCleanLine checks the form of an error. In these tests 0 means the tool did its work, 1 that
 * the file it read is bad, and 2 that the request could not be used.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Veldtfire.Tests;

/// <summary>
/// The tools run as the player runs them, in a process of their own: bad input gets one line and an exit
/// code, never a stack trace, and reading a save never changes it.
/// </summary>
public sealed class ToolCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-tools-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Veldtfire(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "veldtfire.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the tool runs; waiting first could hang once one of them is
        // full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the tool did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The name hides System.IO.File inside this class, which is why the framework's methods are
    /// called by their full name here.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private string File(string name, string text) => File(name, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// "   at " is how a .NET stack trace line begins, and "Unhandled" opens the runtime's crash
    /// report. Blank lines are not counted.
    /// </summary>
    private static void OneCleanLine(string err)
    {
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Unhandled", err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private const string Stage = """{"stageBriefings":"hunt","Bonus":{"gold":10,"cash":5,"xp":1}}""";

    public static TheoryData<string, byte[], int, string> CheckedFiles => new()
    {
        { "decode error", Encoding.UTF8.GetBytes("{\n  \"Version\": 1.0,\n  \"Mission1\": {\"Stages\": [" + Stage + "]\n  \"Ads\": {}\n}"), 1, "not a JSON object: line 4, column 3: " },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"Version\":1.0,\"Mission1\":{\"MissionBriefings\":\"Caf"), 0xE9, .. Encoding.UTF8.GetBytes("\",\"Stages\":[" + Stage + "]}}")], 1, "error: the file is not UTF-8: the byte at offset 50 (line 1)" },
        { "second mission stops the reading", Encoding.UTF8.GetBytes("{\"Version\":1.0,\"Mission1\":{\"Stages\":[" + Stage + "]},\"Mission2\":{\"Stages\":[{\"stageTime\":\"soon\"}]},\"Mission3\":{\"Stages\":[" + Stage + "]}}"), 1, "missions: 1 read by the game (the reading stops at mission 2; the file has 3)" },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("{\"Version\":1.0,\"Mission1\":{\"MissionBriefings\":\"bad \\ud800 here\",\"Stages\":[" + Stage + "]}}"), 0, "missions: 1\n" },
        { "deep junk under an ignored key", Encoding.UTF8.GetBytes("{\"Version\":1.0,\"Junk\":" + new string('[', 5000) + new string(']', 5000) + ",\"Mission1\":{\"Stages\":[" + Stage + "]}}"), 0, "missions: 1\n" },
        { "negative reward", Encoding.UTF8.GetBytes("{\"Version\":1.0,\"Mission1\":{\"Stages\":[{\"Bonus\":{\"gold\":-5,\"cash\":5,\"xp\":1}}]}}"), 0, "refused as a download: mission 1, stage 1: the \"Bonus\" reward 1 of 3 is negative (-5)" },
    };

    [Theory]
    [MemberData(nameof(CheckedFiles))]
    public void MissionsCheck_ReportsWhatTheGameWouldRead(string file, byte[] bytes, int code, string expected)
    {
        var (exit, output, err) = Veldtfire("missions", "check", File("m.json", bytes));
        Assert.True(output.Replace("\r", "").Contains(expected, StringComparison.Ordinal), $"{file}:\n{output}{err}");
        Assert.Equal(code, exit);
        Assert.Equal("", err);
    }

    [Fact]
    public void MissionsDump_OfANumberTooLargeForAFloat_WritesIt()
    {
        // 5.0e40 lies beyond the largest float, about 3.4e38, and becomes infinity. JSON has no
        // number for that, so it is written as a string.
        var (exit, output, err) = Veldtfire("missions", "dump", File("big.json", "{\"Mission1\":{\"Stages\":[{\"stageTime\":5.0e40}]}}"));
        Assert.Equal("", err);
        Assert.Equal(0, exit);
        Assert.Contains("\"stageTime\": \"Infinity\"", output);
    }

    /// <summary>
    /// /dev/zero never ends, so the size limit has to stop the reading itself.
    /// </summary>
    [Theory]
    [InlineData("missions", "check", "/dev/zero", "larger than 16 MB")]
    [InlineData("missions", "dump", "/dev/zero", "larger than 16 MB")]
    [InlineData("prefs", "extra", "", "takes no arguments")]
    [InlineData("--autoplay", "1:1", "--frames=", "does nothing with --autoplay")]
    [InlineData("--frames", "3", "--screenshot=/proc/veldtfire/shot.png", "cannot write the screenshot to '/proc/veldtfire/shot.png'")]
    [InlineData("--frames", "3", "--screenshot=/tmp", "cannot write the screenshot to '/tmp': it is a folder")]
    public void UnusableRequests_EndWithOneLine_AndExitTwo(string a, string b, string c, string expected)
    {
        var args = new List<string> { a, b };
        // The third value may stand for two arguments: "--screenshot=/tmp" is passed as
        // "--screenshot" and "/tmp", and "--frames=" with nothing after it gets 5. Every value
        // that begins with "--" needs its "=" here, or kv[1] would not exist. An empty third value
        // adds no argument.
        if (c.StartsWith("--", StringComparison.Ordinal)) { var kv = c.Split('=', 2); args.Add(kv[0]); if (kv[1].Length > 0) args.Add(kv[1]); else args.Add("5"); }
        else if (c.Length > 0) args.Add(c);
        var (exit, _, err) = Veldtfire(args.ToArray());
        Assert.Contains(expected, err);
        OneCleanLine(err);
        Assert.Equal(2, exit);
    }

    [Theory]
    [InlineData("healthy", 0)]
    [InlineData("damaged", 1)]
    [InlineData("value stored as NULL", 0)]
    public void Prefs_OnlyReadsTheSave(string save, int code)
    {
        var db = Path.Combine(_dir, "preferences.db");
        if (save == "damaged") System.IO.File.WriteAllText(db, "scrambled bytes that are no SQLite file at all, not even close");
        else
        {
            // Without pooling the file is really closed when the connection is disposed, before
            // its bytes are read for the comparison.
            using var c = new SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // The value column allows NULL, so a row with a kind but no value can be stored; the
            // tool must still list TotalCoins.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID;" +
                              "INSERT INTO prefs VALUES ('TotalCoins', 'i', 1500);" +
                              (save == "healthy" ? "" : "INSERT INTO prefs VALUES ('TotalCash', 'i', NULL);");
            cmd.ExecuteNonQuery();
        }
        var before = System.IO.File.ReadAllBytes(db);
        var (exit, output, err) = Veldtfire("prefs", "--data-dir", _dir);
        Assert.Equal(code, exit);
        if (code == 0) Assert.Contains("TotalCoins (int) = 1500", output);
        else OneCleanLine(err);
        Assert.Equal(before, System.IO.File.ReadAllBytes(db));
        // The pattern would also match a journal or WAL file, which SQLite puts beside the
        // database under the same name plus a suffix.
        Assert.Equal(new[] { db }, Directory.GetFiles(_dir, "preferences.db*"));
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/proc/veldtfire")]
    [InlineData("file")]
    public void HeadlessRun_WithAnUnusableDataFolder_SaysSoOnce_AndPlays(string dataDir)
    {
        // "file" stands for a plain file where a folder is expected; its path is known only once
        // the test has made it.
        if (dataDir == "file") dataDir = File("plain", "x");
        var (exit, output, err) = Veldtfire("--headless", "--frames", "30", "--data-dir", dataDir, "--verbose");
        Assert.Equal(0, exit);
        Assert.Contains("MainMenu", output);
        Assert.DoesNotContain("   at ", err);
        // Other lines may appear on standard error, but exactly one may carry this message,
        // however often saving is tried in the 30 frames.
        Assert.Single(err.Split('\n'), l => l.Contains("Progress cannot be saved: ", StringComparison.Ordinal));
    }
}
