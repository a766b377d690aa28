using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Veldtfire.Server.Content;
using Veldtfire.Server.Games;
using Veldtfire.Server.Http;
using Veldtfire.Server.Storage;

namespace Veldtfire.Server;

/// <summary>Builds the server: configuration, store, limits, error bodies and every endpoint.</summary>
public static class ServerApp
{
    /// <summary>Where the server listens when no <c>--urls</c> is given: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Builds the application from command-line <paramref name="args"/> (standard ASP.NET Core configuration;
    /// the section "Server" holds <see cref="ServerOptions"/>), then lets <paramref name="configure"/> adjust the
    /// options. <paramref name="clock"/> replaces the system clock (tests).
    /// </summary>
    public static WebApplication Build(string[] args, Action<ServerOptions>? configure = null,
        TimeProvider? clock = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args });
        var options = new ServerOptions();
        builder.Configuration.GetSection("Server").Bind(options);
        configure?.Invoke(options);

        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);

        builder.Services.AddSingleton(Options.Create(options));
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton<IGameStore>(_ => CreateStore(options));
        RateLimits.Add(builder.Services, options);

        var app = builder.Build();
        if (options.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
            foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        // Every refusal and every fault answers JSON with a status; no stack trace ever leaves the server.
        app.UseExceptionHandler(error => error.Run(context =>
            new ApiError(StatusCodes.Status500InternalServerError, "internal", "the server could not answer")
                .WriteAsync(context.Response)));
        app.UseStatusCodePages(pages => pages.HttpContext.Response.HasStarted
            ? Task.CompletedTask
            : StatusBody(pages.HttpContext.Response.StatusCode).WriteAsync(pages.HttpContext.Response));
        app.UseRouting();
        app.UseRateLimiter();

        app.MapGet("/health", (IGameStore store) =>
            Results.Text($$"""{"status":"ok","store":"{{store.Kind}}"}""", "application/json"));
        ContentEndpoints.Map(app);
        GamesEndpoints.Map(app);
        return app;
    }

    /// <summary>Creates or migrates the schema, then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        var store = app.Services.GetRequiredService<IGameStore>();
        await store.MigrateAsync(ct);
        var options = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;
        app.Logger.LogInformation("Store {Kind}; missions text {Missions}; versioned files in {Files}",
            store.Kind, options.MissionsFile, options.ResolvedFilesFolder);
        await app.StartAsync(ct);
    }

    /// <summary>PostgreSQL when a connection string is given, else the SQLite file in the data folder.</summary>
    public static IGameStore CreateStore(ServerOptions options) =>
        options.Postgres.Length > 0
            ? new PostgresGameStore(options.Postgres)
            : new SqliteGameStore(Path.Combine(options.DataFolder, "games.db"));

    private static ApiError StatusBody(int status) => status switch
    {
        StatusCodes.Status404NotFound => ApiError.NotFound("not_found", "no such address"),
        StatusCodes.Status405MethodNotAllowed => new ApiError(status, "method_not_allowed", "this address does not take that method"),
        StatusCodes.Status413PayloadTooLarge => new ApiError(status, "body_too_large", "the request body is too large"),
        >= 500 => new ApiError(status, "internal", "the server could not answer"),
        _ => new ApiError(status, "bad_request", "the request was refused"),
    };
}
