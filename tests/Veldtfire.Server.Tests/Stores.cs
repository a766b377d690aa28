using Veldtfire.Server.Storage;

namespace Veldtfire.Server.Tests;

/// <summary>A kind of store the same tests run against: each call makes a fresh, empty one.</summary>
/// <remarks><see cref="RawSql.ExecuteAsync"/> reaches such a store's database beside the server.</remarks>
public interface IStoreFactory
{
    string Kind { get; }

    /// <summary>Options that point a server at a new empty store; null when this store cannot run here (see Require).</summary>
    Task<Action<ServerOptions>?> NewStoreAsync();
}

/// <summary>Each store a SQLite file in a temporary folder, deleted with the factory.</summary>
public sealed class SqliteStores : IStoreFactory, IDisposable
{
    private readonly List<string> _folders = [];

    public string Kind => "sqlite";

    public Task<Action<ServerOptions>?> NewStoreAsync()
    {
        var folder = Directory.CreateTempSubdirectory("veldtfire-server-test-").FullName;
        lock (_folders) _folders.Add(folder);
        return Task.FromResult<Action<ServerOptions>?>(o => o.DataFolder = folder);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        lock (_folders)
            foreach (var folder in _folders)
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
    }
}

/// <summary>
/// One PostgreSQL for the whole run, started on first use; every store is a new database on it. When it cannot
/// start, tests fail under CI (CI=true) and are passed over, with the reason printed, elsewhere.
/// </summary>
public sealed class PostgresStores : IStoreFactory, IAsyncLifetime
{
    private static int _databases;
    private TempPostgres? _server;
    private string? _failure;

    public string Kind => "postgres";

    public async Task InitializeAsync()
    {
        try { _server = await TempPostgres.StartAsync(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception
                                      or OperationCanceledException)
        {
            _failure = "PostgreSQL could not be started: " + e.Message;
        }
    }

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
    }

    public async Task<Action<ServerOptions>?> NewStoreAsync()
    {
        if (_server is null)
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail(_failure);
            Console.Error.WriteLine("Passing over a PostgreSQL test: " + _failure);
            return null;
        }
        var connection = await _server.CreateDatabaseAsync($"veldtfire_{Interlocked.Increment(ref _databases)}");
        return o => o.Postgres = connection;
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresStores>
{
    public const string Name = "postgres";
}

/// <summary>Plain SQL on the database a server's options point at, for set-ups no request can make.</summary>
public static class RawSql
{
    public static async Task<object?> ExecuteAsync(Action<ServerOptions> store, string sql)
    {
        var options = new ServerOptions();
        store(options);
        System.Data.Common.DbConnection connection = options.Postgres.Length > 0
            ? new Npgsql.NpgsqlConnection(options.Postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection(
                $"Data Source={Path.Combine(options.DataFolder, "games.db")};Pooling=false");
        await using var _ = connection;
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync();
    }
}
