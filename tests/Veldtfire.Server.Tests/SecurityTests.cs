/*
 * Tests rate limits, forwarded addresses, token storage, fault answers and the rules for display
 * names. Most cases start a server on a new SQLite store through StartAsync, which also returns
 * the data folder so that a test can open the database file itself. The fault case instead starts
 * an unmigrated server on an unreachable PostgreSQL address, and the name case calls
 * DisplayNames.Normalize with no server at all. CapturedLogs records what the server logs, for the
 * search for leaked tokens. Servers are disposed within each test, before Dispose deletes the
 * folders.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>Limits, secrets and fault answers, which do not depend on the kind of store.</summary>
public sealed class SecurityTests : IDisposable
{
    private readonly SqliteStores _stores = new();

    public void Dispose() => _stores.Dispose();

    private async Task<(RunningServer Server, string Folder)> StartAsync(Action<ServerOptions>? configure = null,
        ILoggerProvider? logs = null)
    {
        string folder = "";
        var store = (await _stores.NewStoreAsync())!;
        // The folder is known only when the options callback runs, so it is picked up there, after
        // store(o) has set it.
        var server = await RunningServer.StartAsync(o => { store(o); folder = o.DataFolder; }, configure, logs: logs);
        return (server, folder);
    }

    [Theory]
    [InlineData("address")]
    [InlineData("player")]
    [InlineData("sign-in")]
    public async Task Past_a_rate_limit_requests_get_429_with_a_retry_time_and_other_callers_go_on(string limit)
    {
        var (server, _) = await StartAsync(o =>
        {
            // The two limits not under test are raised to 1000, so only the chosen one can cause a
            // refusal.
            o.AddressRequestsPerWindow = limit == "address" ? 6 : 1000;
            o.PlayerRequestsPerWindow = limit == "player" ? 3 : 1000;
            o.SignInsPerWindow = limit == "sign-in" ? 2 : 1000;
        });
        await using var _ = server;
        // These sign-ups count as well: they use up the whole sign-in limit of 2, and a lower
        // limit would already fail here.
        var first = await server.SignUpAsync();
        var second = await server.SignUpAsync();
        Func<Task<HttpResponseMessage>> request = limit switch
        {
            "address" => () => server.Client.GetAsync("/health"),
            "player" => () => server.SendAsync(HttpMethod.Post, ServiceRoutes.SignIn(first.PlayerId), first.Token),
            _ => () => server.Client.PostAsync(ServiceRoutes.Players, null),
        };

        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;
        // Stops at the first refusal. Six health checks pass the address limit of 6 only because
        // the sign-ups above came from the same address.
        for (var i = 0; i < 6 && refused is null; i++)
        {
            var response = await request();
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests) refused = response;
        }
        Assert.NotNull(refused);
        Assert.Equal("rate_limited", (await refused.Content.ReadFromJsonAsync(WireJson.Default.ErrorBody))!.Error);
        // A missing header, or one giving a date in place of a delay, leaves Delta null; the
        // comparison is then false and the test fails.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // A limit on one player leaves the others alone.
        if (limit == "player")
            Assert.Equal(HttpStatusCode.OK,
                (await server.SendAsync(HttpMethod.Post, ServiceRoutes.SignIn(second.PlayerId), second.Token)).StatusCode);
    }

    [Fact]
    public async Task Requests_naming_a_player_without_its_token_never_use_up_that_players_limit()
    {
        var (server, _) = await StartAsync(o => o.PlayerRequestsPerWindow = 3);
        await using var _ = server;
        var victim = await server.SignUpAsync();
        // Twelve requests, half without a token and half with wrong ones, go far past the limit of
        // 3. If they were charged to the victim, the valid report below would get 429.
        for (var i = 0; i < 6; i++)
        {
            await server.Client.GetAsync(ServiceRoutes.Player(victim.PlayerId));
            await server.SendAsync(HttpMethod.Post, ServiceRoutes.Scores(victim.PlayerId), $"guess-{i % 2}");
        }
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(victim, "mine", 10)).StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_balancer_each_forwarded_client_has_its_own_address_limit(bool trusted)
    {
        var (server, _) = await StartAsync(o =>
        {
            o.AddressRequestsPerWindow = 2;
            if (trusted) o.TrustedProxies = ["127.0.0.1"];
        });
        await using var _ = server;
        async Task<HttpStatusCode> From(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/health");
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await server.Client.SendAsync(request);
            return response.StatusCode;
        }
        // Two requests use up the limit and the third is refused in both variants. The second
        // client then tells them apart: trusted, it has its own count; untrusted, it shares the
        // spent one.
        await From("127.0.0.10");
        await From("127.0.0.10");
        Assert.Equal(HttpStatusCode.TooManyRequests, await From("127.0.0.10"));
        // Untrusted, the header is ignored and everything counts against the balancer's own address.
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await From("127.0.0.11"));
    }

    [Fact]
    public async Task Tokens_are_32_random_bytes_stored_only_as_their_SHA256_and_never_logged()
    {
        var logs = new CapturedLogs();
        var (server, folder) = await StartAsync(logs: logs);
        SignInResponse[] players;
        // The server is stopped before the logs and the database file are examined, so both are
        // complete by then.
        await using (server)
        {
            players = [await server.SignUpAsync("Kept Secret"), await server.SignUpAsync()];
            await server.SubmitAsync(players[0], "s1", 300);
            await server.SendAsync(HttpMethod.Post, ServiceRoutes.SignIn(players[0].PlayerId), players[0].Token);
            // Player 0's token on player 1's scores takes the refusal path, whose log lines must
            // not show the token either.
            await server.SendAsync(HttpMethod.Post, ServiceRoutes.Scores(players[1].PlayerId), players[0].Token);
        }
        Assert.NotEqual(players[0].Token, players[1].Token);
        foreach (var p in players)
        {
            Assert.Equal(32, Base64UrlBytes(p.Token).Length);
            Assert.DoesNotContain(logs.Lines, line => line.Contains(p.Token));
        }
        // Without this check the search above would also pass if nothing had been captured.
        Assert.NotEmpty(logs.Lines);

        await using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "games.db")};Pooling=false");
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = "SELECT id, token_hash FROM players";
        await using var reader = await command.ExecuteReaderAsync();
        var stored = new Dictionary<string, byte[]>();
        while (await reader.ReadAsync()) stored[reader.GetString(0)] = (byte[])reader.GetValue(1);
        // The hash covers the UTF-8 bytes of the token's text, not the 32 bytes it decodes to.
        foreach (var p in players)
            Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(p.Token)), stored[p.PlayerId]);
        // Latin-1 turns each byte into one character, so the ASCII token would be found anywhere
        // in the file, outside the players table too.
        var file = await File.ReadAllBytesAsync(Path.Combine(folder, "games.db"));
        Assert.DoesNotContain(players[0].Token, Encoding.Latin1.GetString(file));
    }

    [Fact]
    public async Task A_fault_inside_the_server_answers_500_JSON_without_a_trace_and_unknown_routes_answer_JSON()
    {
        // A store that cannot be reached: a PostgreSQL address where nothing listens.
        await using var server = await RunningServer.StartAsync(
            o => o.Postgres = "Host=127.0.0.1;Port=1;Username=x;Timeout=2", migrate: false);
        // The leaderboard needs the store, so this request meets the connection failure inside the
        // server.
        using var fault = await server.Client.GetAsync(ServiceRoutes.Leaderboard);
        Assert.Equal(HttpStatusCode.InternalServerError, fault.StatusCode);
        var text = await fault.Content.ReadAsStringAsync();
        Assert.Equal("internal", System.Text.Json.JsonSerializer.Deserialize(text, WireJson.Default.ErrorBody)!.Error);
        Assert.DoesNotContain("Exception", text);
        Assert.DoesNotContain("   at ", text);

        // The store is still unreachable, so a request that got as far as a query would answer
        // 500; these statuses must be settled before that, and each with a JSON error body.
        foreach (var (method, path, status) in new[]
                 {
                     (HttpMethod.Get, "/no/such/address", HttpStatusCode.NotFound),
                     (HttpMethod.Delete, ServiceRoutes.Leaderboard, HttpStatusCode.MethodNotAllowed),
                     (HttpMethod.Get, ServiceRoutes.Leaderboard + "?top=lots", HttpStatusCode.BadRequest),
                 })
        {
            using var response = await server.Client.SendAsync(new HttpRequestMessage(method, path));
            Assert.Equal(status, response.StatusCode);
            Assert.NotNull(await response.Content.ReadFromJsonAsync(WireJson.Default.ErrorBody));
        }
    }

    /// <summary>
    /// A null second value means the name is refused. Three characters pass and two do not, 21 are
    /// too many, outer spaces are trimmed, and a double space inside is refused rather than
    /// collapsed.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Zoë Müller ", "Zoë Müller")]
    [InlineData("李小龙", "李小龙")]
    [InlineData("Ranger_07.b-x", "Ranger_07.b-x")]
    [InlineData("Ab", null)]
    [InlineData("Abcdefghijklmnopqrstu", null)]
    [InlineData("Two  spaces", null)]
    [InlineData("Bob'); DROP TABLE players;--", null)]
    [InlineData("<script>", null)]
    [InlineData("Tab\there", null)]
    [InlineData("Line\nbreak", null)]
    [InlineData("Smile 😀", null)]
    [InlineData("Zero\u200Bwidth", null)]
    public void Display_names_keep_to_their_length_and_characters(string name, string? stored) =>
        Assert.Equal(stored, DisplayNames.Normalize(name, out _));

    /// <summary>
    /// Converts base64url to plain base64 and restores the padding. 32 bytes make 43 characters; 43
    /// % 4 is 3, so one "=" brings it to 44. The outer % 4 adds none when the length is already a
    /// multiple of four.
    /// </summary>
    private static byte[] Base64UrlBytes(string token)
    {
        var text = token.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(text.PadRight(text.Length + (4 - text.Length % 4) % 4, '='));
    }

    private sealed class CapturedLogs : ILoggerProvider
    {
        /// <summary>
        /// Concurrent because the server logs from several threads at once.
        /// </summary>
        public ConcurrentQueue<string> Queue { get; } = new();
        public IEnumerable<string> Lines => Queue;
        public ILogger CreateLogger(string category) => new Logger(this, category);
        public void Dispose() { }

        private sealed class Logger(CapturedLogs owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            /// <summary>
            /// The exception's full text is appended to the message, so a token inside an exception
            /// would be found as well.
            /// </summary>
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? error,
                Func<TState, Exception?, string> format) =>
                owner.Queue.Enqueue($"{category} {format(state, error)} {error}");
        }
    }
}
