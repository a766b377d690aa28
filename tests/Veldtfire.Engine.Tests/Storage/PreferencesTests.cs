/*
 * Tests the preference store against real database files, in-memory ones and the static
 * PlayerPrefs front. Durability tests open the same path twice: a first block writes and is
 * disposed, then a second opens the file anew, so what it reads came from disk and not from the
 * first object. The log passed to Open serves as evidence too, since some tests search its recent
 * lines for "damaged" or "failed". Two tests also measure the bytes allocated on the calling
 * thread, after a first write has done the one-time work.
 */
using System.Diagnostics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own empty directory and no
    /// test meets another's database.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-prefs-").FullName;
    private string DbPath => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        // Runs after the test body, whose using declarations have closed the databases by then. An
        // IOException, such as from a file still held, leaves the directory behind rather than
        // failing a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Values_SurviveClosingAndReopening_AndDeletesStick()
    {
        // Usings are disposed in reverse order, so the log outlives the store that was given it.
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            p.SetInt("TotalCoins", 1500);
            p.SetFloat("sensitivity", 0.75f);
            p.SetString("Language", "Français — 日本語");
            p.SetInt("gone", 1);
            p.DeleteKey("gone");
            p.SetInt("TotalCoins", 1600); // overwrite
        }
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            Assert.Equal(1600, p.GetInt("TotalCoins"));
            Assert.Equal(0.75f, p.GetFloat("sensitivity"));
            Assert.Equal("Français — 日本語", p.GetString("Language"));
            Assert.False(p.HasKey("gone"));
            // A deleted key acts as one never written: the caller's default, -1, comes back rather
            // than the old 1.
            Assert.Equal(-1, p.GetInt("gone", -1));
            p.DeleteAll();
            Assert.False(p.HasKey("TotalCoins"));
        }
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void ReadingAsAnotherType_GivesTheDefault(string stored)
    {
        // One key is stored as one type and read as all three. With "int" stored, GetInt gives 5,
        // but GetFloat gives its default 9 and GetString gives "d": even a value that would
        // convert is not converted.
        using var log = new GameLog();
        using var p = Preferences.InMemory(log);
        switch (stored)
        {
            case "int": p.SetInt("k", 5); break;
            case "float": p.SetFloat("k", 5f); break;
            default: p.SetString("k", "5"); break;
        }
        Assert.Equal(stored == "int" ? 5 : 9, p.GetInt("k", 9));
        Assert.Equal(stored == "float" ? 5f : 9f, p.GetFloat("k", 9f));
        Assert.Equal(stored == "text" ? "5" : "d", p.GetString("k", "d"));
        // HasKey looks at the key alone, whatever type its value has.
        Assert.True(p.HasKey("k"));
    }

    [Fact]
    public void KeysWithQuotesAndSqlText_AreStoredAsPlainKeys()
    {
        using var log = new GameLog();
        using var p = Preferences.InMemory(log);
        // Pasted into the statement's text, this key would close the quote and drop a table.
        // Reading back both it and "other" shows that it was handled as data.
        const string nasty = "x'); DROP TABLE prefs; --";
        p.SetString(nasty, "still here");
        p.SetInt("other", 1);
        Assert.Equal("still here", p.GetString(nasty));
        Assert.Equal(1, p.GetInt("other"));
    }

    [Fact]
    public void DamagedFile_IsMovedAside_AndAFreshDatabaseWorks()
    {
        // Plain text has no SQLite header, so this file cannot be opened as a database.
        File.WriteAllText(DbPath, "this is not an sqlite database, just some words the disk scrambled");
        using var log = new GameLog();
        using (var p = Preferences.Open(DbPath, log))
        {
            // The replacement starts empty, so the default 3 comes back; the write after it shows
            // that the new file is usable.
            Assert.Equal(3, p.GetInt("TotalCoins", 3));
            p.SetInt("TotalCoins", 10);
            Assert.Equal(10, p.GetInt("TotalCoins"));
        }
        var aside = Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.StartsWith("this is not", File.ReadAllText(aside[0])); // the old bytes are kept, not deleted
        Assert.Contains(log.Recent, l => l.Contains("damaged", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void KilledWriter_LosesNoneOfTheKeysItHadWritten()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        // The writer has to be a separate process, because killing it must not take the test run
        // along. Both paths are quoted in case they contain spaces.
        var psi = new ProcessStartInfo("dotnet", $"\"{writer}\" \"{DbPath}\"")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(psi)!;
        // Key numbers start at 0, so -1 means that nothing is confirmed yet.
        int lastConfirmed = -1;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (lastConfirmed < 300 && DateTime.UtcNow < deadline)
        {
            var line = child.StandardOutput.ReadLine();
            // A null line means the writer's output has ended; the count check below then reports
            // how far it got.
            if (line == null) break;
            lastConfirmed = int.Parse(line);
        }
        child.Kill(); // SIGKILL on Linux: no clean shutdown
        // Waits until the process is really gone, so that it no longer holds the file when the
        // store opens it.
        child.WaitForExit();
        Assert.True(lastConfirmed >= 300, $"the writer confirmed only {lastConfirmed} writes");

        using var log = new GameLog();
        using var p = Preferences.Open(DbPath, log);
        // Inclusive, because the last number printed is a confirmed write too: a last line of 300
        // means checking key0 to key300, 301 pairs.
        for (int n = 0; n <= lastConfirmed; n++)
        {
            Assert.Equal(n, p.GetInt($"key{n}", -1));
            Assert.Equal($"value {n}", p.GetString($"text{n}"));
        }
        Assert.DoesNotContain(log.Recent, l => l.Contains("damaged", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void WorldFacade_ReadsTheRunningWorldsPreferences()
    {
        using var a = new World(new WorldOptions { DataDirectory = Path.Combine(_dir, "a") });
        using var b = new World(new WorldOptions { DataDirectory = Path.Combine(_dir, "b") });
        // PlayerPrefs is static and takes its store from the world entered at the time, so the
        // same key is absent in b and still 7 on returning to a.
        using (a.Enter()) PlayerPrefs.SetInt("TotalCash", 7);
        using (b.Enter()) Assert.False(PlayerPrefs.HasKey("TotalCash"));
        using (a.Enter()) Assert.Equal(7, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void WritingANumber_AllocatesNothing_AndEveryWriteIsOnDiskForTheNextOpen()
    {
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            const string progress = "AchievementModel1progress", sensitivity = "sensitivity";
            p.SetInt(progress, 0); // first use of the statement
            p.SetFloat(sensitivity, 0f);
            // The least of a few rounds: a write that allocates does so every round, while the runtime's own
            // first-use work on this thread (seen once in ten full runs) lands in one round only.
            long least = long.MaxValue;
            for (int round = 0; round < 3 && least > 0; round++)
            {
                // Counts this thread only, so tests running in parallel on other threads do not
                // disturb the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The value changes on each pass. The last, i = 50, leaves 50 and 50 / 100f = 0.5,
                // which the second open checks.
                for (int i = 1; i <= 50; i++)
                {
                    p.SetInt(progress, i);
                    p.SetFloat(sensitivity, i / 100f);
                }
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
            p.SetString("Language", "Français — 日本語");
        }
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            Assert.Equal(50, p.GetInt("AchievementModel1progress"));
            Assert.Equal(0.5f, p.GetFloat("sensitivity"));
            Assert.Equal("Français — 日本語", p.GetString("Language"));
        }
    }

    [Fact]
    public void AWriteWhileAnotherProgramBrieflyHoldsTheLock_WaitsForIt_AndIsKept()
    {
        using var log = new GameLog();
        // The wait allowed, 5 s, is far longer than the 300 ms the lock is held, so a slow machine
        // does not turn the wait into a failure.
        using var p = Preferences.Open(DbPath, log, lockWaitSeconds: 5);
        p.SetInt("TotalCoins", 1);
        // Without pooling, disposing this connection really closes the file, which the directory's
        // deletion may depend on.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would take none until its
            // first statement needed it.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The lock must be released from another thread, as this one is held up inside SetInt.
        var release = new Thread(() =>
        {
            Thread.Sleep(300);
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });
        release.Start();
        p.SetInt("TotalCoins", 2); // finds the file locked, tries again once the other program lets go
        // The commit must be over before the connection it uses is disposed at the end of the
        // test.
        release.Join();
        Assert.Equal(2, p.GetInt("TotalCoins"));
        Assert.DoesNotContain(log.Recent, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void ABatchOfTextsWrittenFromBuffers_AllocatesNothing_IsReadBackAsUtf8_AndAThrowRollsItBack()
    {
        const string board = "servicesLocalBoard", progress = "unlockedMissions";
        var text = System.Text.Encoding.UTF8.GetBytes("[{\"Name\":\"Zoë — 日本\",\"Score\":7}]");
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            p.Batch((p, text), static s => { s.p.SetStringUtf8(board, s.text); s.p.SetString(progress, "1_1".AsSpan()); }); // first use
            long least = long.MaxValue;
            for (int round = 0; round < 3 && least > 0; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The store and text travel in a value tuple to a static lambda, since capturing
                // them would allocate a closure per call. The lambda's delegate is created once,
                // in the first round, which the least of the rounds leaves out.
                p.Batch((p, text), static s =>
                {
                    s.p.SetStringUtf8(board, s.text);
                    Span<char> stage = stackalloc char[3];
                    "2_1".AsSpan().CopyTo(stage);
                    s.p.SetString(progress, stage);
                });
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);

            // A batch that throws keeps none of its writes.
            Assert.Throws<InvalidOperationException>(() => p.Batch(p, static q =>
            {
                q.SetString(progress, "3_9".AsSpan());
                throw new InvalidOperationException("halfway");
            }));
            // The exception reaches the caller, and the value is still the last completed batch's
            // "2_1", not "3_9".
            Assert.Equal("2_1", p.GetString(progress));
        }
        using (var log = new GameLog())
        using (var p = Preferences.Open(DbPath, log))
        {
            Assert.Equal(System.Text.Encoding.UTF8.GetString(text), p.GetString(board));
            var buffer = new byte[4]; // too short: grown to take the text
            // The result is the text's length in bytes. The buffer may be replaced by a longer
            // one, hence the ref and the slice below.
            int n = p.GetStringUtf8(board, ref buffer);
            Assert.Equal(text, buffer[..n]);
            p.SetInt("TotalCoins", 5);
            Assert.Equal(0, p.GetStringUtf8("TotalCoins", ref buffer)); // not a text: as GetString, the default
            Assert.Equal(0, p.GetStringUtf8("missing", ref buffer));
        }
    }
}
