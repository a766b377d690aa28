/*
 * Runs the games service end to end over HTTP against whichever store an IStoreFactory supplies,
 * so SQLite and PostgreSQL face the same cases. A case gets a fresh store, starts one or two
 * RunningServer instances on it, drives them through the wire routes and then checks statuses,
 * decoded bodies and what later reads show. The abstract class holds the cases, and the two sealed
 * classes at the end only choose the factory. A null store means that kind cannot run here, so the
 * case returns early and counts as passed. Cases that open the same database more than once take
 * the store themselves, because StartAsync makes a new one per call.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>The games service against one kind of store; every store runs the same cases.</summary>
public abstract class GamesServiceContract(IStoreFactory stores)
{
    /// <summary>
    /// Passes a null store on as a null server, so callers must test the result before use. C# lets
    /// "await using" hold null, which is why they can declare the server first and check it on the
    /// next line.
    /// </summary>
    private async Task<RunningServer?> StartAsync(Action<ServerOptions>? configure = null)
    {
        var store = await stores.NewStoreAsync();
        return store is null ? null : await RunningServer.StartAsync(store, configure);
    }

    [Fact]
    public async Task Scores_keep_each_players_best_and_rank_ties_by_who_got_there_first()
    {
        await using var server = await StartAsync();
        if (server is null) return;
        var ada = await server.SignUpAsync("Ada");
        var ben = await server.SignUpAsync("Ben Okafor");
        var cy = await server.SignUpAsync();

        // Awaited one at a time because arrival order decides the tie: Ada reaches 900 before Ben
        // and must rank above him.
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(ada, "a1", 900)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(ben, "b1", 900)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(cy, "c1", 400)).StatusCode);
        // A lower total (another device, an older queue entry) is recorded but the best stays.
        var lower = await (await server.SubmitAsync(ada, "a2", 300)).Content.ReadFromJsonAsync(WireJson.Default.ScoreResult);
        // Best stays 900 although 300 was sent; the report still counts because "a2" is a new id,
        // and for the same reason it is no duplicate.
        Assert.Equal(new ScoreResult(900, true, false), lower);

        var top = await server.TopAsync(10);
        // Equal scores get separate ranks, 1 and 2, rather than sharing one.
        Assert.Equal([(1L, "Ada", 900L), (2L, "Ben Okafor", 900L), (3L, cy.DisplayName, 400L)],
            top.Entries.Select(e => (e.Rank, e.DisplayName, e.Score)));
        Assert.Single((await server.TopAsync(1)).Entries);
        // Cy signed up without a name, so the server made one up with this prefix.
        Assert.StartsWith("Ranger ", cy.DisplayName);

        var profile = await server.ProfileAsync(ada.PlayerId);
        // Two submissions: "a1" and the lower "a2" are both recorded, while best and rank come
        // from the 900 alone.
        Assert.Equal((900L, 1L, 2), (profile.Best, profile.Rank, profile.Submissions));

        // The spaces around the new name are deliberate: the board must show it trimmed.
        using var renamed = await server.SendAsync(HttpMethod.Put, ServiceRoutes.Name(ada.PlayerId), ada.Token,
            JsonContent.Create(new RenameRequest("  Ada Lovelace "), WireJson.Default.RenameRequest));
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal("Ada Lovelace", (await server.TopAsync(1)).Entries[0].DisplayName);
        // A player who has never submitted has a null rank, not a last place.
        Assert.Null((await server.ProfileAsync((await server.SignUpAsync()).PlayerId)).Rank);
    }

    [Fact]
    public async Task Around_me_answers_the_rank_and_the_rows_either_side_at_both_ends_of_the_board()
    {
        await using var server = await StartAsync();
        if (server is null) return;
        var players = new List<SignInResponse>();
        for (var i = 0; i < 7; i++)
        {
            var p = await server.SignUpAsync($"Player {i}");
            players.Add(p);
            // Scores run from 100 to 700, so player i ends at rank 7 - i. All seven use the id
            // "s", so the ranks below also need submission ids to be kept apart per player.
            await server.SubmitAsync(p, "s", 100 * (i + 1)); // player 6 leads, player 0 is last
        }

        async Task<LeaderboardPage> Around(SignInResponse p, int k) =>
            (await server.Client.GetFromJsonAsync($"{ServiceRoutes.Around(p.PlayerId)}?around={k}",
                WireJson.Default.LeaderboardPage))!;

        // Player 3 holds 400 points and rank 4; two rows either side give ranks 2 to 6, with the
        // player's own row in the middle at index 2.
        var middle = await Around(players[3], 2);
        Assert.Equal(4, middle.PlayerRank);
        Assert.Equal([2L, 3, 4, 5, 6], middle.Entries.Select(e => e.Rank));
        Assert.Equal(players[3].PlayerId, middle.Entries[2].PlayerId);

        // At the ends the window is cut off, not shifted to stay five rows long: the leader gets
        // ranks 1 to 3 and the last player 5 to 7.
        var leader = await Around(players[6], 2);
        Assert.Equal([1L, 2, 3], leader.Entries.Select(e => e.Rank));
        var last = await Around(players[0], 2);
        Assert.Equal(7, last.PlayerRank);
        Assert.Equal([5L, 6, 7], last.Entries.Select(e => e.Rank));

        // Without a score there is no place to centre on, so the answer is still a success but
        // with a null rank and no rows.
        var unranked = await Around(await server.SignUpAsync(), 2);
        Assert.Equal((null, 0), (unranked.PlayerRank, unranked.Entries.Count));
    }

    [Fact]
    public async Task Achievements_unlock_once_and_only_by_index_0_to_4()
    {
        await using var server = await StartAsync();
        if (server is null) return;
        var p = await server.SignUpAsync();
        // The body is read as UnlockResult only on success, since a refusal carries an ErrorBody
        // instead; the null then stands for "refused".
        async Task<(HttpStatusCode, UnlockResult?)> Unlock(int index)
        {
            using var response = await server.SendAsync(HttpMethod.Post, ServiceRoutes.Unlock(p.PlayerId, index), p.Token);
            return (response.StatusCode, response.IsSuccessStatusCode
                ? await response.Content.ReadFromJsonAsync(WireJson.Default.UnlockResult) : null);
        }

        // Repeating an unlock is no error: the status stays OK and only the last flag turns from
        // false to true to tell the repeat from the first time.
        Assert.Equal((HttpStatusCode.OK, new UnlockResult(0, true, false)), await Unlock(0));
        Assert.Equal((HttpStatusCode.OK, new UnlockResult(0, true, true)), await Unlock(0));
        Assert.Equal((HttpStatusCode.OK, new UnlockResult(4, true, false)), await Unlock(4));
        // 5 and -1 are the nearest indexes outside 0 to 4, so both ends of the range are tested.
        Assert.Equal(HttpStatusCode.NotFound, (await Unlock(5)).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Unlock(-1)).Item1);

        var states = (await server.Client.GetFromJsonAsync(ServiceRoutes.PlayerAchievements(p.PlayerId),
            WireJson.Default.AchievementStateArray))!;
        // The list holds every achievement in index order, locked ones included, whereas the
        // profile below holds just the unlocked indexes, 0 and 4.
        Assert.Equal(new[] { true, false, false, false, true }, states.Select(s => s.Unlocked));
        Assert.Equal(ServiceAchievements.All.Select(a => a.Id), states.Select(s => s.Id));
        Assert.Equal(new[] { 0, 4 }, (await server.ProfileAsync(p.PlayerId)).Achievements);
    }

    [Fact]
    public async Task A_restarted_server_keeps_players_tokens_and_scores_and_migrates_once()
    {
        // The store is kept in a variable, not made through StartAsync, so that both servers open
        // the same database.
        var store = await stores.NewStoreAsync();
        if (store is null) return;
        SignInResponse p;
        // The block disposes the first server before the second starts, so whatever the second
        // knows must have come from the database.
        await using (var first = await RunningServer.StartAsync(store))
        {
            p = await first.SignUpAsync("Stays");
            await first.SubmitAsync(p, "x", 1200);
        }
        await using var second = await RunningServer.StartAsync(store);
        // The token was issued by the first server; its acceptance here shows that the stored form
        // is enough to check it.
        using var signIn = await second.SendAsync(HttpMethod.Post, ServiceRoutes.SignIn(p.PlayerId), p.Token);
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        Assert.Equal((1200L, 1), ((await second.ProfileAsync(p.PlayerId)).Best, (await second.ProfileAsync(p.PlayerId)).Submissions));
        // The version is read through the second server's own store object, after two starts that
        // each ran the migration step; it must still be 1.
        var version = await ((Storage.IGameStore)second.App.Services.GetService(typeof(Storage.IGameStore))!)
            .SchemaVersionAsync(CancellationToken.None);
        Assert.Equal(1, version);
    }

    [Fact]
    public async Task A_database_of_a_newer_schema_is_refused_at_start_and_left_as_it_is()
    {
        var store = await stores.NewStoreAsync();
        if (store is null) return;
        // One full start and stop creates the schema, since the UPDATE below needs an existing
        // schema_version row to change.
        await (await RunningServer.StartAsync(store)).DisposeAsync();
        await RawSql.ExecuteAsync(store, "UPDATE schema_version SET version = 99");

        // The refusal has to come out of the start itself, before any request is served, and its
        // message must name the version found.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(store));
        Assert.Contains("99", refused.Message);
        // Convert.ToInt64 evens out the boxed integer type, which can differ between the two
        // database drivers. Still reading 99 shows that the refused start did not write its own
        // version over it.
        Assert.Equal(99L, Convert.ToInt64(await RawSql.ExecuteAsync(store, "SELECT version FROM schema_version")));
    }

    [Fact]
    public async Task Two_servers_on_one_store_count_every_report_once_under_concurrent_retries()
    {
        var store = await stores.NewStoreAsync();
        if (store is null) return;
        // Both start together, so both migrate the same empty database at once.
        var servers = await Task.WhenAll(RunningServer.StartAsync(store), RunningServer.StartAsync(store));
        try
        {
            // Players alternate between the servers: even indexes sign up on server 0, odd ones on
            // server 1.
            var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => servers[i % 2].SignUpAsync()));
            // Every report goes to both servers at the same moment, as a client retrying through a balancer would.
            var sends = players.SelectMany((p, i) => Enumerable.Range(1, 10).SelectMany(n => servers.Select(s =>
                s.SubmitAsync(p, $"r{n}", 100L * n + i))));
            // The query is lazy, so the requests start as WhenAll enumerates it: 8 players x 10
            // reports x 2 servers = 160. Enumerating it a second time would send them all again.
            var answers = await Task.WhenAll(sends);
            Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
            var results = await Task.WhenAll(answers.Select(a => a.Content.ReadFromJsonAsync(WireJson.Default.ScoreResult)));
            // Each report arrives twice, and whichever server handles it first counts it, so the
            // 160 answers must split into exactly 80 counted and 80 duplicates.
            Assert.Equal(players.Length * 10, results.Count(r => r!.Counted));
            Assert.Equal(players.Length * 10, results.Count(r => r!.Duplicate));
            for (var i = 0; i < players.Length; i++)
            {
                // Read from the server the player did not sign up on: player 3 joined through
                // server 1 and is read from server 0. The best is the tenth report, 100 * 10 + i,
                // so 1003 for that player.
                var profile = await servers[1 - i % 2].ProfileAsync(players[i].PlayerId);
                Assert.Equal((10, 1000L + i), (profile.Submissions, profile.Best!.Value));
            }
        }
        finally
        {
            foreach (var s in servers) await s.DisposeAsync();
        }
    }

    [Fact]
    public async Task Score_bounds_allow_the_first_report_up_to_its_limit_and_each_later_one_a_bounded_rise()
    {
        // A first score may reach 1000 and a later one may rise by 200. Both edges are tried: 1001
        // is refused and 1000 taken, then 1200 is taken as 1000 + 200, and 1401 is refused because
        // it is one past 1200 + 200.
        await using var server = await StartAsync(o => (o.MaxFirstScore, o.MaxScoreJump) = (1000, 200));
        if (server is null) return;
        var p = await server.SignUpAsync();
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.SubmitAsync(p, "a", 1001)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(p, "b", 1000)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(p, "c", 1200)).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.SubmitAsync(p, "d", 1401)).StatusCode);
        // A refused report leaves its id free: the same id with an allowed score counts.
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(p, "d", 1400)).StatusCode);
        // Three submissions, "b", "c" and the second "d"; the two refused reports are not counted.
        Assert.Equal((1400L, 3), ((await server.ProfileAsync(p.PlayerId)).Best!.Value, (await server.ProfileAsync(p.PlayerId)).Submissions));
    }

    /// <summary>Hostile requests: each is refused with its status and error code, and no stored state changes.</summary>
    public static TheoryData<string, int, string> Hostile => new()
    {
        { "no token", 401, "missing_token" },
        { "wrong token", 403, "wrong_token" },
        { "another player's id", 403, "wrong_token" },
        { "unknown player id", 404, "unknown_player" },
        { "huge body", 413, "body_too_large" },
        { "huge body without length", 413, "body_too_large" },
        { "malformed JSON", 400, "bad_json" },
        { "score as text", 400, "bad_json" },
        { "fractional score", 400, "bad_json" },
        { "missing submission id", 400, "invalid" },
        { "negative score", 422, "negative_score" },
        { "score beyond 32 bits", 422, "score_out_of_range" },
        { "jump past the bound", 422, "score_jump" },
        { "replayed id, other score", 409, "submission_conflict" },
        { "SQL in the name", 400, "invalid" },
        { "markup in the name", 400, "invalid" },
        { "SQL in the player id", 404, "unknown_player" },
        { "SQL in the submission id", 400, "invalid" },
        { "unlock for another player", 403, "wrong_token" },
        { "unlock unknown achievement", 404, "unknown_achievement" },
    };

    /// <summary>
    /// The attack name picks the request in SendHostileAsync, so a new row here needs an arm of the
    /// same name there. The server runs with its default limits, and the "jump past the bound" row
    /// relies on them being too low for a rise from 500 to 999999.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Hostile_requests_are_refused_and_change_nothing(string attack, int status, string code)
    {
        await using var server = await StartAsync();
        if (server is null) return;
        var victim = await server.SignUpAsync("Victim");
        var attacker = await server.SignUpAsync("Attacker");
        // These reports set the scene: "v1" at 500 is what the replay row conflicts with, and it
        // gives the victim a best score that a wrongly accepted request would change.
        await server.SubmitAsync(victim, "v1", 500);
        await server.SubmitAsync(attacker, "a1", 100);
        var before = await SnapshotAsync(server, victim, attacker);

        using var response = await SendHostileAsync(server, attack, victim, attacker);

        Assert.Equal(status, (int)response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync(WireJson.Default.ErrorBody);
        Assert.Equal(code, error!.Error);
        Assert.Equal(before, await SnapshotAsync(server, victim, attacker));
    }

    [Fact]
    public async Task A_replayed_report_is_answered_as_a_duplicate_and_counts_once()
    {
        await using var server = await StartAsync();
        if (server is null) return;
        var p = await server.SignUpAsync();
        // Twelve copies go out at once, so they compete to be the first; one may count and the
        // other eleven must be told the same best of 700.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.SubmitAsync(p, "same", 700)));
        var results = await Task.WhenAll(answers.Select(a => a.Content.ReadFromJsonAsync(WireJson.Default.ScoreResult)));
        Assert.Single(results, r => r!.Counted);
        Assert.All(results, r => Assert.Equal(700, r!.Best));
        Assert.Equal(1, (await server.ProfileAsync(p.PlayerId)).Submissions);
    }

    /// <summary>
    /// Builds and sends the one request that a Hostile row names. An unknown name throws, so a
    /// mistyped row fails instead of passing untested.
    /// </summary>
    private static async Task<HttpResponseMessage> SendHostileAsync(RunningServer server, string attack,
        SignInResponse victim, SignInResponse attacker)
    {
        // Bodies are raw text because the typed wire records could not express the malformed,
        // wrongly typed or incomplete ones.
        static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
        var scores = ServiceRoutes.Scores(victim.PlayerId);
        var post = HttpMethod.Post;
        // Only the matching arm is evaluated, so the bodies of 1 << 20 (1,048,576) characters or
        // bytes are made just for their own rows. Most arms differ from a valid report in a single
        // respect, and their score of 600 lies above the victim's 500, so accepting one would show
        // in the snapshot. Index 2 serves likewise for the unlock: the victim has not unlocked it.
        return attack switch
        {
            "no token" => await server.SendAsync(post, scores, null, Json("""{"submissionId":"x","score":600}""")),
            "wrong token" => await server.SendAsync(post, scores, "not-the-token", Json("""{"submissionId":"x","score":600}""")),
            "another player's id" => await server.SendAsync(post, scores, attacker.Token,
                Json("""{"submissionId":"x","score":600}""")),
            "unknown player id" => await server.SendAsync(post, ServiceRoutes.Scores(new string('a', 32)), victim.Token,
                Json("""{"submissionId":"x","score":600}""")),
            "huge body" => await server.SendAsync(post, scores, victim.Token,
                Json($$"""{"submissionId":"x","score":600,"pad":"{{new string('x', 1 << 20)}}"}""")),
            "huge body without length" => await server.SendAsync(post, scores, victim.Token,
                new StreamContent(new ChunkedJunk(1 << 20))),
            "malformed JSON" => await server.SendAsync(post, scores, victim.Token, Json("""{"submissionId":"x","score":""")),
            "score as text" => await server.SendAsync(post, scores, victim.Token, Json("""{"submissionId":"x","score":"600"}""")),
            "fractional score" => await server.SendAsync(post, scores, victim.Token, Json("""{"submissionId":"x","score":600.5}""")),
            "missing submission id" => await server.SendAsync(post, scores, victim.Token, Json("""{"score":600}""")),
            "negative score" => await server.SendAsync(post, scores, victim.Token, Json("""{"submissionId":"x","score":-5}""")),
            "score beyond 32 bits" => await server.SendAsync(post, scores, victim.Token,
                Json("""{"submissionId":"x","score":4294967296}""")),
            "jump past the bound" => await server.SendAsync(post, scores, victim.Token,
                Json("""{"submissionId":"x","score":999999}""")),
            "replayed id, other score" => await server.SendAsync(post, scores, victim.Token,
                Json("""{"submissionId":"v1","score":600}""")),
            "SQL in the name" => await server.SendAsync(HttpMethod.Put, ServiceRoutes.Name(victim.PlayerId), victim.Token,
                Json("""{"displayName":"Bob'); DROP TABLE players;--"}""")),
            "markup in the name" => await server.SendAsync(HttpMethod.Put, ServiceRoutes.Name(victim.PlayerId), victim.Token,
                Json("""{"displayName":"<b>Bob</b>"}""")),
            "SQL in the player id" => await server.SendAsync(post, ServiceRoutes.Scores("x' OR '1'='1"), victim.Token,
                Json("""{"submissionId":"x","score":600}""")),
            "SQL in the submission id" => await server.SendAsync(post, scores, victim.Token,
                Json("""{"submissionId":"v1' OR '1'='1","score":600}""")),
            "unlock for another player" => await server.SendAsync(post, ServiceRoutes.Unlock(victim.PlayerId, 2), attacker.Token),
            "unlock unknown achievement" => await server.SendAsync(post, ServiceRoutes.Unlock(victim.PlayerId, 9), victim.Token),
            _ => throw new ArgumentOutOfRangeException(nameof(attack), attack, null),
        };
    }

    /// <summary>
    /// Joins the raw answers for each player's profile and achievements and for the top 100 of the
    /// board into one text, so any visible change makes two snapshots differ. Both calls must pass
    /// the players in the same order. GetStringAsync throws on an error status, so a failed read
    /// cannot pass for an unchanged state.
    /// </summary>
    private static async Task<string> SnapshotAsync(RunningServer server, params SignInResponse[] players)
    {
        var text = new StringBuilder();
        foreach (var p in players)
        {
            text.AppendLine(await server.Client.GetStringAsync(ServiceRoutes.Player(p.PlayerId)));
            text.AppendLine(await server.Client.GetStringAsync(ServiceRoutes.PlayerAchievements(p.PlayerId)));
        }
        text.AppendLine(await server.Client.GetStringAsync(ServiceRoutes.Leaderboard + "?top=100"));
        return text.ToString();
    }

    /// <summary>A body of unknown length (sent chunked), so only the server's running count can stop it.</summary>
    private sealed class ChunkedJunk(long length) : Stream
    {
        private long _left = length;
        /// <summary>
        /// Hands out at most what is left and then 0, which ends the body. With 1,048,576 bytes and
        /// a buffer of 81,920, twelve full reads leave 65,536 for the thirteenth. The cast to int
        /// cannot overflow because the minimum is never above count. Stream's own async reads fall
        /// back on this overload.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = (int)Math.Min(count, _left);
            buffer.AsSpan(offset, n).Fill((byte)'[');
            _left -= n;
            return n;
        }
        public override bool CanRead => true;
        /// <summary>
        /// Being unseekable is what hides the length: StreamContent cannot work out a
        /// Content-Length and the client sends the body in chunks.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

/// <summary>
/// xUnit creates an instance per case, so each case has its own factory, and its folders are
/// deleted once the case and its servers have finished.
/// </summary>
public sealed class SqliteGamesServiceTests : GamesServiceContract, IDisposable
{
    private readonly SqliteStores _stores;

    /// <summary>
    /// Chaining through the private constructor lets one SqliteStores reach both the base class and
    /// the field, so that Dispose cleans up the very factory the cases used.
    /// </summary>
    public SqliteGamesServiceTests() : this(new SqliteStores()) { }

    private SqliteGamesServiceTests(SqliteStores stores) : base(stores) => _stores = stores;

    public void Dispose() => _stores.Dispose();
}

/// <summary>
/// The collection shares one PostgresStores, and so one database server, among its tests; xUnit
/// passes it to the constructor and disposes it itself, so this class must not.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresGamesServiceTests(PostgresStores stores) : GamesServiceContract(stores);
