/*
 * Measures how many requests per second a game server handles, and how long each takes, by running
 * the same traffic shape against three targets in turn. RunAsync starts one Host at a time, passes
 * its address to LoadBareAsync or LoadGamesAsync, and closes it before the next target starts.
 * Both loads hand a per-client script to MeasureAsync, which runs the clients concurrently and
 * turns the latencies collected by Timed into Figures. The bare endpoint has to go first, because
 * its rate is the divisor for the last column of the printed table. A failed request or a wrong
 * tally throws, so no table is printed.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Veldtfire.Server;
using Veldtfire.Server.Tests;
using Veldtfire.Wire;

namespace Veldtfire.Bench;

/// <summary>
/// Load on the games server over loopback: 200 clients at once each sign in and report 50 scores (every tenth
/// report sent twice, as a client retrying after a lost answer), against the SQLite store, against PostgreSQL, and
/// against a bare endpoint that answers a constant in the same process set-up. Counts are fixed and the whole run
/// has a time limit. Afterwards every player must hold exactly 50 counted reports and the right best.
/// <c>dotnet run -c Release --project bench/Veldtfire.Bench -- server-load [--postgres "Host=…"]</c>
/// </summary>
public static class ServerLoad
{
    private const int Clients = 200;
    /// <summary>
    /// Keep this a multiple of 10: the repeat counts use ReportsEach / 10 in integer arithmetic,
    /// while the load repeats each report whose number divides by 10.
    /// </summary>
    private const int ReportsEach = 50;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    public static async Task<int> RunAsync(string[] args)
    {
        // One token is shared by the HTTP calls of all three loads, so a slow target leaves less
        // time for those after it.
        using var limit = new CancellationTokenSource(RunLimit);
        // Takes the argument right after --postgres. It is null when the flag is absent or comes
        // last, and a temporary PostgreSQL is then started below.
        var postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault();
        var results = new List<(string Target, Figures Figures)>();

        await using (var bare = await StartBareAsync())
            results.Add(("bare endpoint", await LoadBareAsync(bare.Address, limit.Token)));

        var folder = Directory.CreateTempSubdirectory("veldtfire-load-").FullName;
        try
        {
            await using (var sqlite = await StartServerAsync(o => o.DataFolder = folder))
                results.Add(("sqlite", await LoadGamesAsync(sqlite.Address, limit.Token)));

            TempPostgres? temporary = null;
            if (postgres is null)
            {
                // Commits are not waited on for the disk, as with SQLite's WAL at synchronous=NORMAL.
                temporary = await TempPostgres.StartAsync(["synchronous_commit = off"]);
                postgres = await temporary.CreateDatabaseAsync("veldtfire_load");
            }
            try
            {
                // Declared inside the try so that the server stops before the finally block shuts
                // down the database it is connected to.
                await using var server = await StartServerAsync(o => o.Postgres = postgres);
                results.Add(("postgres", await LoadGamesAsync(server.Address, limit.Token)));
            }
            finally
            {
                if (temporary is not null) await temporary.DisposeAsync();
            }
        }
        finally
        {
            // Pooled connections can keep the database file open after the server has stopped,
            // which can make deleting the folder fail on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }

        var bareRate = results[0].Figures.RequestsPerSecond;
        Console.WriteLine($"{Clients} clients x (1 sign-in + {ReportsEach} reports + {ReportsEach / 10} repeats), loopback");
        Console.WriteLine($"{"target",-14} {"requests",9} {"seconds",8} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"req/s vs bare",14}");
        foreach (var (target, f) in results)
            Console.WriteLine($"{target,-14} {f.Requests,9} {f.Seconds,8:F2} {f.RequestsPerSecond,9:F0} " +
                              $"{f.P50Ms,8:F2} {f.P99Ms,8:F2} {f.RequestsPerSecond / bareRate,14:P1}");
        return 0;
    }

    private sealed record Figures(int Requests, double Seconds, double P50Ms, double P99Ms)
    {
        /// <summary>
        /// Wall-clock throughput over all clients together, not the inverse of a latency: 11,200
        /// requests in 4 s give 2,800 per second.
        /// </summary>
        public double RequestsPerSecond => Requests / Seconds;
    }

    /// <summary>
    /// Owns a started app: disposing it stops the listener first, then releases its services.
    /// </summary>
    private sealed class Host(WebApplication app, Uri address) : IAsyncDisposable
    {
        public Uri Address { get; } = address;

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    private static async Task<Host> StartServerAsync(Action<ServerOptions> store)
    {
        // Port 0 lets the system pick a free port, so the real address is known only once the app
        // has started.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            store(o);
            // One address sends everything here; the per-address limits would otherwise be the figure.
            o.AddressRequestsPerWindow = 1_000_000;
            o.SignInsPerWindow = 1_000_000;
        }, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await ServerApp.StartAsync(app);
        return new Host(app, Address(app));
    }

    private static async Task<Host> StartBareAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.MapGet("/", () => "ok");
        await app.StartAsync();
        return new Host(app, Address(app));
    }

    private static Uri Address(WebApplication app) =>
        new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>
    /// Each client waits for one answer before sending again, so 200 connections are enough for
    /// none to queue behind another.
    /// </summary>
    private static HttpClient Client(Uri address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = Clients })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(30),
    };

    private static async Task<Figures> LoadBareAsync(Uri address, CancellationToken ct)
    {
        using var http = Client(address);
        // 1 + 50 + 5 = 56 requests, the number a game client sends, so the rates compare like with
        // like.
        var perClient = 1 + ReportsEach + ReportsEach / 10;
        await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => http.GetStringAsync("/", ct))); // warm-up
        return await MeasureAsync(async latencies =>
        {
            for (var i = 0; i < perClient; i++)
                await Timed(latencies, async () => (await http.GetAsync("/", ct)).EnsureSuccessStatusCode());
        });
    }

    private static async Task<Figures> LoadGamesAsync(Uri address, CancellationToken ct)
    {
        using var http = Client(address);
        var players = new SignInResponse[Clients];
        var counted = 0;
        var repeats = 0;

        var figures = await MeasureAsync(async latencies =>
        {
            var me = 0;
            SignInResponse player = null!;
            await Timed(latencies, async () =>
            {
                using var response = await http.PostAsync(ServiceRoutes.Players, null, ct);
                player = (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync(WireJson.Default.SignInResponse, ct))!;
            });
            // Sign-ins finish in any order, and each claims the first empty slot. The lock keeps
            // two clients from taking the same one. The slot number goes into the scores and is
            // used again by the final check.
            lock (players) { me = Array.IndexOf(players, null); players[me] = player; }
            for (var n = 1; n <= ReportsEach; n++)
            {
                // Reports 10, 20, 30, 40 and 50 go out twice. The second send starts after the
                // first is answered and carries the same id and score, so it should come back as a
                // duplicate.
                var sends = n % 10 == 0 ? 2 : 1;
                for (var s = 0; s < sends; s++)
                    await Timed(latencies, async () =>
                    {
                        // A request message can be sent only once, so each send builds its own.
                        // Scores rise with n, which makes the last the best: the player in slot 7
                        // ends on 100 * 50 + 7 = 5007.
                        using var request = new HttpRequestMessage(HttpMethod.Post, ServiceRoutes.Scores(player.PlayerId))
                        {
                            Content = JsonContent.Create(new ScoreSubmission($"r{n}", 100L * n + me), WireJson.Default.ScoreSubmission),
                        };
                        request.Headers.Authorization = new AuthenticationHeaderValue(ServiceRoutes.TokenScheme, player.Token);
                        using var response = await http.SendAsync(request, ct);
                        var result = (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync(WireJson.Default.ScoreResult, ct))!;
                        // All clients share these two counters from different threads, hence the
                        // interlocked increments.
                        if (result.Counted) Interlocked.Increment(ref counted);
                        if (result.Duplicate) Interlocked.Increment(ref repeats);
                    });
            }
        });

        // Nothing lost, nothing doubled.
        if (counted != Clients * ReportsEach || repeats != Clients * ReportsEach / 10)
            throw new InvalidOperationException($"counted {counted}, repeats {repeats}");
        // Reads back what the server stored, after the clock has stopped, so these requests do not
        // affect the figures.
        for (var i = 0; i < Clients; i++)
        {
            var profile = (await http.GetFromJsonAsync(ServiceRoutes.Player(players[i].PlayerId), WireJson.Default.PlayerProfile, ct))!;
            if (profile.Submissions != ReportsEach || profile.Best != 100L * ReportsEach + i)
                throw new InvalidOperationException($"player {i}: {profile.Submissions} reports, best {profile.Best}");
        }
        Console.WriteLine($"checked: {counted} reports counted, {repeats} repeats answered as duplicates, " +
                          $"each of {Clients} players holds {ReportsEach} reports and the right best");
        return figures;
    }

    /// <summary>
    /// The latency is added only if the request succeeds, and covers reading the body where the
    /// callback does so. The list needs no lock because it belongs to one client, whose requests
    /// run one after another.
    /// </summary>
    private static async Task Timed(List<double> latencies, Func<Task> request)
    {
        var start = Stopwatch.GetTimestamp();
        await request();
        latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static async Task<Figures> MeasureAsync(Func<List<double>, Task> client)
    {
        // One list per client, merged only after all have finished.
        var latencies = Enumerable.Range(0, Clients).Select(_ => new List<double>()).ToArray();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(latencies.Select(l => Task.Run(() => client(l))));
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // With 11,200 sorted latencies, the median is the entry at index 5,600 and the 99th
        // percentile the one at 11,088.
        return new Figures(all.Length, seconds, all[all.Length / 2], all[(int)(all.Length * 0.99)]);
    }
}
