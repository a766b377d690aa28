/*
 * Puts a save file in trouble in several ways and checks what Preferences makes of it. The main
 * test runs in a fixed order: SaveProgress writes a known save, Cause sets up the trouble, a World
 * opens on the returned folder, the undo actions restore access, and the untouched file is opened
 * once more. The other tests write bad content or bad rows directly, or throw or kill a process in
 * the middle of a batch. Cause relies on Linux tools and paths, and some cases differ for root.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Engine.Tests.Storage;

/// <summary>
/// A save file that cannot be used is never taken for a damaged one, a stored value that cannot be read never
/// breaks a read, and a batch is all or nothing, even for a killed process.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-save-").FullName;
    /// <summary>
    /// Steps that give access back, added by Cause once its change is made and run last one first.
    /// Code that runs them early must clear the list, or Dispose would repeat them.
    /// </summary>
    private readonly List<Action> _undo = new();
    private string Saves => Path.Combine(_dir, "saves");
    private string DbPath => Path.Combine(Saves, Preferences.FileName);

    public void Dispose()
    {
        // Comes before the delete, which would fail in a read-only folder or on a mounted one.
        foreach (var undo in Enumerable.Reverse(_undo)) undo();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private void SaveProgress()
    {
        // Both are closed on return, so the file is complete and free before a test breaks
        // something.
        using var log = new GameLog();
        using var p = Preferences.Open(DbPath, log);
        p.SetInt("TotalCoins", 1500);
        p.SetString("unlockedMissions", "2_4");
        Assert.Null(p.Problem);
    }

    private static void Run(string file, string args)
    {
        using var proc = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true })!;
        proc.WaitForExit();
        Assert.True(proc.ExitCode == 0, $"{file} {args}: {proc.StandardError.ReadToEnd()}");
    }

    /// <summary>Sets up one cause; returns the data folder to open and what to do while it is open.</summary>
    private (string DataDir, IDisposable? Hold) Cause(string cause)
    {
        switch (cause)
        {
            case "locked":
            {
                // Without pooling, disposing the connection really closes the file and releases
                // its lock. The connection is returned open, since the lock lasts only as long as
                // it does.
                var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                other.Open();
                using var cmd = other.CreateCommand();
                cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
                cmd.ExecuteNonQuery();
                return (Saves, other);
            }
            case "read-only folder":
                // Root is not held back by permission bits, so for root the folder is made
                // immutable instead.
                if (Environment.UserName == "root")
                {
                    Run("chattr", $"+i \"{Saves}\"");
                    _undo.Add(() => Run("chattr", $"-i \"{Saves}\""));
                }
                else
                {
                    File.SetUnixFileMode(Saves, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                    _undo.Add(() => File.SetUnixFileMode(Saves, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
                }
                return (Saves, null);
            case "disk full":
            {
                // A tiny file system holding the save, filled to the last byte.
                var disk = Path.Combine(_dir, "disk");
                Directory.CreateDirectory(disk);
                Run("mount", $"-t tmpfs -o size=256k tmpfs \"{disk}\"");
                _undo.Add(() => Run("umount", $"-l \"{disk}\""));
                var saves = Path.Combine(disk, "saves");
                Directory.CreateDirectory(saves);
                // Copied before the filler, while there is still room. The world opens this copy;
                // the file at DbPath stays as SaveProgress left it.
                File.Copy(DbPath, Path.Combine(saves, Preferences.FileName));
                try
                {
                    using var fill = File.OpenWrite(Path.Combine(disk, "filler"));
                    var block = new byte[4096];
                    // Ends only through the IOException that a full disk raises.
                    while (true) { fill.Write(block); fill.Flush(); }
                }
                catch (IOException) { }
                return (saves, null);
            }
            case "data folder is a file": File.WriteAllText(Path.Combine(_dir, "plain"), "x"); return (Path.Combine(_dir, "plain"), null);
            // Neither this path nor the next can hold a folder of saves: one is a device, the
            // other lies in a file system the kernel provides.
            case "/dev/null": return ("/dev/null", null);
            case "under /proc": return ("/proc/veldtfire-saves", null);
            default: throw new ArgumentException(cause);
        }
    }

    [Theory]
    [InlineData("locked", "in use by another program")]
    [InlineData("read-only folder", "read-only")]
    [InlineData("disk full", "")]
    [InlineData("data folder is a file", "is a file, not a folder")]
    [InlineData("/dev/null", "the data folder '/dev/null' is a file, not a folder")]
    [InlineData("under /proc", "data folder")]
    public void SaveThatCannotBeOpened_IsKept_TheGamePlaysOnFromMemory_AndTheNextStartFindsTheProgress(string cause, string reason)
    {
        if (cause == "disk full" && Environment.UserName != "root") return; // needs a file system of its own
        SaveProgress();
        var before = File.ReadAllBytes(DbPath);
        var (dataDir, hold) = Cause(cause);
        var start = Stopwatch.StartNew();
        // The outer using ends last, so the lock is held for the whole life of the world; a null
        // hold is allowed and does nothing.
        using (hold)
        using (var world = new World(new WorldOptions { DataDirectory = dataDir }))
        {
            var p = world.Preferences;
            Assert.NotNull(p.Problem);
            Assert.StartsWith(Preferences.NoticePrefix, p.Problem);
            Assert.True(p.Problem!.Contains(reason, StringComparison.Ordinal), p.Problem);
            // Exactly one log line carries the notice, and the null path below goes with values
            // that live in memory only.
            Assert.Single(world.Log.Recent, l => l.Contains(Preferences.NoticePrefix, StringComparison.Ordinal));
            Assert.Null(p.Path);
            p.SetInt("TotalCoins", 9); // play goes on, in memory
            Assert.Equal(9, p.GetInt("TotalCoins"));
        }
        // Opening, use and closing together must stay under 10 s, so a locked file cannot hold up
        // the start for long.
        Assert.True(start.Elapsed < TimeSpan.FromSeconds(10), $"opening took {start.Elapsed}");
        // Access has to be back before the file is opened normally again; clearing the list keeps
        // Dispose from undoing twice.
        foreach (var undo in Enumerable.Reverse(_undo)) undo();
        _undo.Clear();

        Assert.Empty(Directory.GetFiles(Saves, "*.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        using var log = new GameLog();
        using var again = Preferences.Open(DbPath, log);
        Assert.Null(again.Problem);
        // 1500, not the 9 set during play: that value went only to memory.
        Assert.Equal(1500, again.GetInt("TotalCoins"));
        Assert.Equal("2_4", again.GetString("unlockedMissions"));
    }

    [Theory]
    [InlineData("not a database", true)]
    [InlineData("empty file", false)]
    public void OnlyAFileThatIsNoDatabase_IsSetAside(string content, bool setAside)
    {
        Directory.CreateDirectory(Saves);
        // SQLite takes a file of zero length for a new database, so it is used as it is, while the
        // scrambled text is set aside.
        File.WriteAllText(DbPath, content == "empty file" ? "" : "scrambled bytes that are no SQLite file at all, not even close");
        using var log = new GameLog();
        using (var p = Preferences.Open(DbPath, log))
        {
            Assert.Null(p.Problem);
            p.SetInt("TotalCoins", 4);
            Assert.Equal(4, p.GetInt("TotalCoins"));
        }
        Assert.Equal(setAside ? 1 : 0, Directory.GetFiles(Saves, "*.damaged-*").Length);
    }

    [Fact]
    public void ReadingToList_NeverChangesTheFile_EvenADamagedOne()
    {
        Directory.CreateDirectory(Saves);
        File.WriteAllText(DbPath, "scrambled bytes that are no SQLite file at all, not even close");
        using var log = new GameLog();
        using (var p = Preferences.OpenReadOnly(DbPath, log))
        {
            Assert.Empty(p.All());
            Assert.NotNull(p.Problem);
            // Accepted without an exception, yet it must not reach the file.
            p.SetInt("x", 1);
        }
        // A single file also rules out a journal or a set-aside copy.
        Assert.Equal(new[] { DbPath }, Directory.GetFiles(Saves));
        Assert.StartsWith("scrambled", File.ReadAllText(DbPath));
    }

    [Theory]
    [InlineData("i", "NULL")]
    [InlineData("i", "'twelve'")]
    [InlineData("i", "2.5")]
    [InlineData("i", "x'00ff'")]
    [InlineData("f", "NULL")]
    [InlineData("f", "'fast'")]
    [InlineData("f", "7")]
    [InlineData("s", "NULL")]
    [InlineData("s", "5")]
    [InlineData("s", "x'00ff'")]
    public void StoredValueOfTheWrongType_GivesTheDefault_WithOneLogLine_AndTheRestStaysReadable(string kind, string sqlValue)
    {
        SaveProgress();
        // Goes round Preferences to store a kind and a value that do not fit together; sqlValue is
        // a raw SQL literal, so NULL and blobs arrive as such. The connection closes before the
        // store opens.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = $"INSERT INTO prefs (key, kind, value) VALUES ('bad', '{kind}', {sqlValue})";
            cmd.ExecuteNonQuery();
        }
        using var log = new GameLog();
        using var p = Preferences.Open(DbPath, log);
        // Six reads of the bad key in two rounds, yet one log line: the notice is given once for
        // the key, not per read.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(-3, p.GetInt("bad", -3));
            Assert.Equal(-3f, p.GetFloat("bad", -3f));
            Assert.Equal("d", p.GetString("bad", "d"));
        }
        Assert.Single(log.Recent, l => l.Contains("\"bad\"", StringComparison.Ordinal));
        Assert.Equal(1500, p.GetInt("TotalCoins"));
        Assert.Contains(p.All(), e => e.Key == "bad");
        p.SetInt("bad", 2); // writing mends it
        Assert.Equal(2, p.GetInt("bad"));
    }

    [Fact]
    public void Batch_CommitsTogether_AndRollsBackWhenItsWritesThrow()
    {
        SaveProgress();
        using var log = new GameLog();
        using var p = Preferences.Open(DbPath, log);
        // The exception passes through Batch to the caller, and the write made before it is taken
        // back.
        Assert.Throws<InvalidOperationException>(() => p.Batch(() =>
        {
            p.SetInt("TotalCoins", 1750);
            Assert.Equal(1750, p.GetInt("TotalCoins")); // the batch sees its own writes
            throw new InvalidOperationException("stage broke halfway");
        }));
        Assert.Equal(1500, p.GetInt("TotalCoins"));
        p.Batch(() =>
        {
            p.SetInt("TotalCoins", 1750);
            p.Batch(() => p.SetString("unlockedMissions", "2_5")); // joins the outer batch
        });
        // A second store reads the file while the first is still open, so it sees just what was
        // committed, by the outer and the joined batch.
        using var other = Preferences.OpenReadOnly(DbPath, log);
        Assert.Equal(1750, other.GetInt("TotalCoins"));
        Assert.Equal("2_5", other.GetString("unlockedMissions"));
    }

    [Fact]
    public void ProcessKilledBetweenTwoWritesOfABatch_KeepsNeitherOfThem()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Directory.CreateDirectory(Saves);
        var psi = new ProcessStartInfo("dotnet", $"\"{writer}\" \"{DbPath}\" batch") { RedirectStandardOutput = true, UseShellExecute = false };
        using var child = Process.Start(psi)!;
        // Each ReadLine blocks until the child prints, so the kill comes only after "between",
        // when the batch has begun but not committed.
        Assert.Equal("ready", child.StandardOutput.ReadLine());
        Assert.Equal("between", child.StandardOutput.ReadLine());
        child.Kill();
        child.WaitForExit();

        using var log = new GameLog();
        using var p = Preferences.Open(DbPath, log);
        // What the killed process left behind must not be taken for damage: no problem, and
        // nothing set aside.
        Assert.Null(p.Problem);
        Assert.Equal(100, p.GetInt("TotalCoins")); // no coins paid for a stage that stayed locked
        Assert.Equal("1_1", p.GetString("unlockedMissions"));
        Assert.Empty(Directory.GetFiles(Saves, "*.damaged-*"));
    }
}
