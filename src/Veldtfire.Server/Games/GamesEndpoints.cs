/*
 * Maps the player, score, leaderboard and achievement routes onto the game store. Sign-up creates
 * a player and hands out a token; the other writes, and sign-in, pass through Authorize first,
 * while the reads need no token. Handlers check the input, let the store decide and turn its
 * answer into JSON or an ApiError. No state is held here: the store, options and clock arrive with
 * each request.
 */
using Microsoft.Extensions.Options;
using Veldtfire.Server.Http;
using Veldtfire.Server.Storage;
using Veldtfire.Wire;

namespace Veldtfire.Server.Games;

/// <summary>
/// The games service: anonymous sign-in, score reports (total XP), the leaderboard and the five service
/// achievements. Reads are public; every write carries the token of the player it writes for.
/// </summary>
public static class GamesEndpoints
{
    public static void Map(WebApplication app)
    {
        // Sign-up needs no token and creates a stored player on each success, so it is the route
        // that carries a rate limit.
        app.MapPost(ServiceRoutes.Players, SignUp).RequireRateLimiting(RateLimits.SignInPolicy);
        app.MapGet(ServiceRoutes.Leaderboard, Top);
        // Without a player there are no unlocks to look up, so each achievement is listed as
        // locked with no time.
        app.MapGet(ServiceRoutes.Achievements, () =>
            Results.Json(ServiceAchievements.All.Select((a, i) => new AchievementState(i, a.Id, a.Title, false, null))
                .ToArray(), WireJson.Default.AchievementStateArray));

        // The route accepts any text as id; the handlers check its form themselves before using
        // it.
        var player = app.MapGroup(ServiceRoutes.Players + "/{id}");
        player.MapGet("", Profile);
        player.MapPost("/sign-in", SignIn);
        player.MapPut("/name", Rename);
        player.MapPost("/scores", Submit);
        player.MapGet("/leaderboard", Around);
        player.MapGet("/achievements", Achievements);
        player.MapPost("/achievements/{index:int}/unlock", Unlock);
    }

    private static async Task<IResult> SignUp(HttpContext context, IGameStore store, IOptions<ServerOptions> options,
        TimeProvider clock, ILogger<GameStoreLog> log)
    {
        string? requested = null;
        // The body is optional, and a chunked one declares no length, so the transfer encoding
        // header is checked too. With neither, the player gets a default name.
        if (context.Request.ContentLength is > 0 || context.Request.Headers.TransferEncoding.Count > 0)
        {
            var (body, error) = await JsonBody.ReadAsync(context, WireJson.Default.SignInRequest, options.Value.MaxBodyBytes);
            if (error is not null) return error.ToResult();
            requested = body!.DisplayName;
        }
        var id = Tokens.NewPlayerId();
        string name;
        // The default name takes the first six characters of the new id. A requested name that
        // fails the check is refused, not replaced by the default.
        if (requested is null) name = "Ranger " + id[..6];
        else if (DisplayNames.Normalize(requested, out var reason) is { } checkedName) name = checkedName;
        else return ApiError.Invalid(reason!).ToResult();

        // The record keeps just the hash, so the plain token goes out in this response and cannot
        // be read back from the store later.
        var token = Tokens.NewToken();
        await store.CreatePlayerAsync(
            new PlayerRecord(id, name, Tokens.Hash(token), clock.GetUtcNow().ToUnixTimeMilliseconds()),
            context.RequestAborted);
        log.LogInformation("New player {PlayerId}", id);
        return Results.Json(new SignInResponse(id, token, name), WireJson.Default.SignInResponse,
            statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(string id, HttpContext context, IGameStore store)
    {
        // Issues no new token: it checks the one sent and returns the profile. Authorize has
        // already found the player, which is why the profile is taken as not null.
        if (await Authorize(id, context, store) is { } refused) return refused.ToResult();
        return Results.Json((await store.ProfileAsync(id, context.RequestAborted))!, WireJson.Default.PlayerProfile);
    }

    private static async Task<IResult> Rename(string id, HttpContext context, IGameStore store,
        IOptions<ServerOptions> options)
    {
        // Authorization comes before the body is read, so a refused caller's JSON is not parsed.
        if (await Authorize(id, context, store) is { } refused) return refused.ToResult();
        var (body, error) = await JsonBody.ReadAsync(context, WireJson.Default.RenameRequest, options.Value.MaxBodyBytes);
        if (error is not null) return error.ToResult();
        if (DisplayNames.Normalize(body!.DisplayName, out var reason) is not { } name)
            return ApiError.Invalid(reason!).ToResult();
        await store.RenameAsync(id, name, context.RequestAborted);
        // The profile is read again after the write, so the answer shows the name as stored.
        return Results.Json((await store.ProfileAsync(id, context.RequestAborted))!, WireJson.Default.PlayerProfile);
    }

    private static async Task<IResult> Submit(string id, HttpContext context, IGameStore store,
        IOptions<ServerOptions> options, TimeProvider clock)
    {
        if (await Authorize(id, context, store) is { } refused) return refused.ToResult();
        var settings = options.Value;
        var (body, error) = await JsonBody.ReadAsync(context, WireJson.Default.ScoreSubmission, settings.MaxBodyBytes);
        if (error is not null) return error.ToResult();
        // The store uses this id to tell a repeated report from a new one, so a report without a
        // usable id is refused before it gets there.
        if (!IsSubmissionId(body!.SubmissionId))
            return ApiError.Invalid("submissionId must be 1 to 64 letters, digits, '-' or '_'").ToResult();
        // A missing score is kept apart from zero: zero is accepted, a missing one is refused.
        if (body.Score is not { } score) return ApiError.Invalid("score is required").ToResult();
        if (score < 0) return new ApiError(StatusCodes.Status422UnprocessableEntity, "negative_score",
            "a score is never negative").ToResult();
        // 2147483647 still passes; 2147483648 is refused.
        if (score > int.MaxValue) return new ApiError(StatusCodes.Status422UnprocessableEntity, "score_out_of_range",
            "a score fits a 32-bit integer").ToResult();

        // The limits go to the store along with the score, because they are judged against the
        // player's best, which the store holds.
        var result = await store.SubmitScoreAsync(id, body.SubmissionId!, score,
            new ScoreRules(settings.MaxFirstScore, settings.MaxScoreJump),
            clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        // A duplicate is a success with its own flag, so a client can resend after a lost answer.
        // The same id with another score is a conflict. Any outcome not named here is answered as
        // an unknown player.
        return result.Outcome switch
        {
            SubmitOutcome.Counted => Results.Json(new ScoreResult(result.Best, true, false), WireJson.Default.ScoreResult),
            SubmitOutcome.Duplicate => Results.Json(new ScoreResult(result.Best, false, true), WireJson.Default.ScoreResult),
            SubmitOutcome.Conflict => new ApiError(StatusCodes.Status409Conflict, "submission_conflict",
                "this submissionId was already used with another score").ToResult(),
            SubmitOutcome.TooHigh => new ApiError(StatusCodes.Status422UnprocessableEntity, "score_jump",
                $"a first score is at most {settings.MaxFirstScore}, a later one at most {settings.MaxScoreJump} " +
                "above the best").ToResult(),
            _ => UnknownPlayer().ToResult(),
        };
    }

    private static async Task<IResult> Top(HttpContext context, IGameStore store, IOptions<ServerOptions> options,
        int? top)
    {
        // No value gives 10, and 0 or less gives 1. The configured maximum must be at least 1, or
        // Math.Clamp throws.
        var count = Math.Clamp(top ?? 10, 1, options.Value.MaxLeaderboardRows);
        var rows = await store.TopAsync(count, context.RequestAborted);
        return Results.Json(new LeaderboardPage(rows, null), WireJson.Default.LeaderboardPage);
    }

    private static async Task<IResult> Around(string id, HttpContext context, IGameStore store,
        IOptions<ServerOptions> options, int? around)
    {
        // The form of the id is checked first, so a malformed one costs no store lookup and gets
        // the same answer as an unknown player.
        if (!Tokens.IsPlayerId(id)) return UnknownPlayer().ToResult();
        if (await store.FindPlayerAsync(id, context.RequestAborted) is null) return UnknownPlayer().ToResult();
        // Capped at half the row limit: with a limit of 100, 80 becomes 50, -3 becomes 0 and no
        // value gives 5.
        var each = Math.Clamp(around ?? 5, 0, options.Value.MaxLeaderboardRows / 2);
        return Results.Json(await store.AroundAsync(id, each, context.RequestAborted), WireJson.Default.LeaderboardPage);
    }

    private static async Task<IResult> Profile(string id, HttpContext context, IGameStore store)
    {
        var profile = Tokens.IsPlayerId(id) ? await store.ProfileAsync(id, context.RequestAborted) : null;
        return profile is null ? UnknownPlayer().ToResult() : Results.Json(profile, WireJson.Default.PlayerProfile);
    }

    private static async Task<IResult> Achievements(string id, HttpContext context, IGameStore store)
    {
        if (!Tokens.IsPlayerId(id) || await store.FindPlayerAsync(id, context.RequestAborted) is null)
            return UnknownPlayer().ToResult();
        // Unlocks are keyed by position in ServiceAchievements.All, so reordering that list would
        // attach stored unlocks to other achievements.
        var unlocked = await store.UnlocksAsync(id, context.RequestAborted);
        var states = ServiceAchievements.All.Select((a, i) => unlocked.TryGetValue(i, out var at)
            ? new AchievementState(i, a.Id, a.Title, true, at)
            : new AchievementState(i, a.Id, a.Title, false, null)).ToArray();
        return Results.Json(states, WireJson.Default.AchievementStateArray);
    }

    private static async Task<IResult> Unlock(string id, int index, HttpContext context, IGameStore store,
        TimeProvider clock)
    {
        if (await Authorize(id, context, store) is { } refused) return refused.ToResult();
        if (!ServiceAchievements.IsValid(index))
            return ApiError.NotFound("unknown_achievement",
                $"service achievements are numbered 0 to {ServiceAchievements.All.Count - 1}").ToResult();
        // The result has three cases: null for no such player, true for a new unlock, false for
        // one already held. A repeat still succeeds, with the last field set to true.
        var added = await store.UnlockAsync(id, index, clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        return added is null
            ? UnknownPlayer().ToResult()
            : Results.Json(new UnlockResult(index, true, added == false), WireJson.Default.UnlockResult);
    }

    /// <summary>Null when the request carries the token of player <paramref name="id"/>; the refusal otherwise.</summary>
    private static async Task<ApiError?> Authorize(string id, HttpContext context, IGameStore store)
    {
        // The order decides the answer: no token gives 401 whatever the id, an unknown player 404,
        // and another player's token 403. The sent token is compared with the stored hash.
        var token = Tokens.FromHeader(context.Request);
        if (token is null) return ApiError.MissingToken();
        if (!Tokens.IsPlayerId(id)) return UnknownPlayer();
        var player = await store.FindPlayerAsync(id, context.RequestAborted);
        if (player is null) return UnknownPlayer();
        return Tokens.Matches(token, player.TokenHash) ? null : ApiError.WrongToken();
    }

    private static ApiError UnknownPlayer() => ApiError.NotFound("unknown_player", "there is no player with this id");

    /// <summary>
    /// A null id fails the length pattern, so the character test runs only on real text.
    /// </summary>
    private static bool IsSubmissionId(string? id) =>
        id is { Length: > 0 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}

/// <summary>The category of the games service's log lines.</summary>
public sealed class GameStoreLog;
