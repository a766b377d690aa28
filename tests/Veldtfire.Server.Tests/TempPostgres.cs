/*
 * Runs a real PostgreSQL server as child processes for tests. StartAsync is the way in: it finds
 * the programs, makes the folder, runs initdb, appends the settings and starts the server with
 * pg_ctl, in that order, as each step needs the files of the one before. The instance then holds
 * the folder and port, from which connection strings are built, and CreateDatabaseAsync adds
 * databases to the running cluster. DisposeAsync undoes it all and also cleans up when a start
 * fails halfway.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Veldtfire.Server.Tests;

/// <summary>
/// A throw-away PostgreSQL server: a fresh cluster in a temporary folder (initdb), listening on a free loopback
/// port and no socket file, stopped and deleted on dispose. PostgreSQL refuses to run as root, so as root it runs
/// as "nobody". Unless other settings are given, durability is off: the cluster lives only as long as the run.
/// </summary>
public sealed class TempPostgres : IAsyncDisposable
{
    private readonly string _folder;
    private readonly string _bin;
    private readonly string? _runAs;

    private TempPostgres(string folder, string bin, string? runAs, int port)
    {
        _folder = folder;
        _bin = bin;
        _runAs = runAs;
        Port = port;
    }

    public int Port { get; }

    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// No password is needed because initdb sets up "trust" access for the user postgres. The pool
    /// limit counts per connection string, hence per database, against the server's max_connections
    /// of 400.
    /// </summary>
    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=100";

    /// <summary>The folder of the PostgreSQL programs: $VELDTFIRE_PG_BIN, else the newest under /usr/lib/postgresql.</summary>
    public static string? FindBin()
    {
        var given = Environment.GetEnvironmentVariable("VELDTFIRE_PG_BIN");
        // A folder given by the variable is final: without initdb in it the answer is null, with
        // no search elsewhere.
        if (!string.IsNullOrEmpty(given)) return File.Exists(Path.Combine(given, "initdb")) ? given : null;
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // Versions are compared as numbers: for /usr/lib/postgresql/15/bin the parent's name gives
        // 15, which beats 9, though "9" sorts after "15" as text. A name that is no number counts
        // as 0.
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0)
            .FirstOrDefault();
    }

    public static async Task<TempPostgres> StartAsync(IEnumerable<string>? settings = null)
    {
        var bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin; apt-get install postgresql-15)");
        var folder = Directory.CreateTempSubdirectory("veldtfire-pg-").FullName;
        var runAs = Environment.UserName == "root" ? "nobody" : null;
        // The folder belongs to root so far; initdb, run as "nobody", could not write there.
        if (runAs is not null) await RunAsync("chown", [runAs, folder], null);
        var server = new TempPostgres(folder, bin, runAs, FreePort());
        try
        {
            await server.PgAsync("initdb", ["-D", server.DataDir, "-U", "postgres", "-A", "trust", "--no-locale",
                "-E", "UTF8", "--no-sync"]);
            // In postgresql.conf the last entry for a name wins, so appended lines override
            // initdb's. Given settings replace the three durability lines as a whole: an empty
            // list leaves durability at the server's defaults.
            List<string> lines =
            [
                "listen_addresses = '127.0.0.1'", $"port = {server.Port}", "unix_socket_directories = ''",
                "max_connections = 400", "shared_buffers = 64MB",
                .. settings ?? ["fsync = off", "synchronous_commit = off", "full_page_writes = off"],
            ];
            await File.AppendAllLinesAsync(Path.Combine(server.DataDir, "postgresql.conf"), lines);
            // With -w the call returns once the server is ready, so callers can connect at once.
            // Its 60 seconds stay below RunAsync's limit of 90, so pg_ctl reports a slow start
            // itself.
            await server.PgAsync("pg_ctl", ["-D", server.DataDir, "-l", Path.Combine(folder, "server.log"), "-w",
                "-t", "60", "start"]);
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>Creates an empty database and answers its connection string.</summary>
    public async Task<string> CreateDatabaseAsync(string name)
    {
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = $"CREATE DATABASE \"{name}\""; // names are made by the caller, never by input
        await command.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        if (File.Exists(Path.Combine(DataDir, "postmaster.pid")))
        {
            // An immediate stop skips the shutdown checkpoint, which is pointless for data about
            // to be deleted.
            try { await PgAsync("pg_ctl", ["-D", DataDir, "-w", "-t", "30", "-m", "immediate", "stop"]); }
            catch (InvalidOperationException) { /* already gone */ }
        }
        // Pooled connections point at the stopped server. This clears the pools of the whole
        // process, other instances' included.
        NpgsqlConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The "--" ends runuser's own options, so that -D and the rest reach the PostgreSQL program.
    /// </summary>
    private Task PgAsync(string program, IReadOnlyList<string> args) =>
        _runAs is null
            ? RunAsync(Path.Combine(_bin, program), args, _folder)
            : RunAsync("runuser", ["-u", _runAs, "--", Path.Combine(_bin, program), .. args], _folder);

    private static async Task RunAsync(string program, IReadOnlyList<string> args, string? workingDir)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDir ?? Environment.CurrentDirectory,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {await errors}{await output}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; leaving the method closes the listener, so
        // PostgreSQL can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
