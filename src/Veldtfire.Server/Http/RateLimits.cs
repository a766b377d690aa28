using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Veldtfire.Server.Http;

/// <summary>
/// Request limits through the framework's rate limiter: every request counts against its address, every request
/// that carries a player's token against that player, and sign-ins against their address once more. The buckets are per
/// server process; they guard against floods, while correctness lives in the database alone.
/// </summary>
public static class RateLimits
{
    public const string SignInPolicy = "sign-in";

    public static void Add(IServiceCollection services, ServerOptions options)
    {
        var window = TimeSpan.FromSeconds(options.RateWindowSeconds);
        services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Bucket("address:" + Address(context), options.AddressRequestsPerWindow, window)),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    PlayerKey(context) is { } player
                        ? Bucket(player, options.PlayerRequestsPerWindow, window)
                        : RateLimitPartition.GetNoLimiter("none")));
            limiter.AddPolicy(SignInPolicy, context =>
                Bucket("sign-in:" + Address(context), options.SignInsPerWindow, window));
            limiter.OnRejected = async (rejected, ct) =>
            {
                var response = rejected.HttpContext.Response;
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                    response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString();
                await new ApiError(StatusCodes.Status429TooManyRequests, "rate_limited",
                    "too many requests; try again later").WriteAsync(response, ct);
            };
        });
    }

    // A player's bucket is keyed by the player and the token presented, so requests that name a player without
    // its token (anyone reading a profile, or guessing tokens) can never use up the real player's limit.
    private static string? PlayerKey(HttpContext context)
    {
        if (!context.Request.RouteValues.TryGetValue("id", out var id) || id is not string player
            || !Tokens.IsPlayerId(player) || Tokens.FromHeader(context.Request) is not { } token) return null;
        return "player:" + player + ":" + Convert.ToHexString(Tokens.Hash(token), 0, 8);
    }

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    // A token bucket lets a burst of a whole window through (an offline queue sending its backlog), then refills
    // evenly over the window.
    private static RateLimitPartition<string> Bucket(string key, int limit, TimeSpan window) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = limit,
            TokensPerPeriod = Math.Max(1, limit / 10),
            ReplenishmentPeriod = window / 10,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
