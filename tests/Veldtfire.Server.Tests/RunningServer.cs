/*
 * Hosts the server application inside the test process on a real socket, so that tests exercise
 * the whole HTTP path. StartAsync is the only way to get an instance: it builds the app from a
 * store callback and optional overrides, starts it and points Client at the address it bound.
 * ProfileAsync, TopAsync and SignUpAsync fail on an unexpected status, while SubmitAsync and
 * SendAsync return the raw response for the test to judge. The caller must dispose the instance to
 * stop the server.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>The real server on Kestrel at a free loopback port, with a client pointed at it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(WebApplication app, Uri address)
    {
        App = app;
        Client = new HttpClient { BaseAddress = address };
    }

    public WebApplication App { get; }
    public HttpClient Client { get; }

    public static async Task<RunningServer> StartAsync(Action<ServerOptions> store, Action<ServerOptions>? configure = null,
        TimeProvider? clock = null, ILoggerProvider? logs = null, bool migrate = true, string urls = "http://127.0.0.1:0")
    {
        var app = ServerApp.Build(["--urls", urls], o =>
        {
            // The store goes first, so configure can override what it set.
            store(o);
            configure?.Invoke(o);
        }, clock, logging => { if (logs is not null) logging.AddProvider(logs); });
        // Without migration the host starts directly, which lets a test run a server whose
        // database cannot be reached.
        if (migrate) await ServerApp.StartAsync(app);
        else await app.StartAsync();
        // Port 0 asks the system for a free port, so the real address is known only after the
        // start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address));
    }

    public async Task<SignInResponse> SignUpAsync(string? name = null)
    {
        using var response = await Client.PostAsJsonAsync(ServiceRoutes.Players, new SignInRequest(name),
            WireJson.Default.SignInRequest);
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync(WireJson.Default.SignInResponse))!;
    }

    public async Task<HttpResponseMessage> SubmitAsync(SignInResponse player, string submissionId, long score) =>
        await SendAsync(HttpMethod.Post, ServiceRoutes.Scores(player.PlayerId), player.Token,
            JsonContent.Create(new ScoreSubmission(submissionId, score), WireJson.Default.ScoreSubmission));

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, HttpContent? body = null)
    {
        // Disposing the request disposes its body too, so a content object can be sent only once.
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue(ServiceRoutes.TokenScheme, token);
        return await Client.SendAsync(request);
    }

    public async Task<PlayerProfile> ProfileAsync(string playerId) =>
        (await Client.GetFromJsonAsync(ServiceRoutes.Player(playerId), WireJson.Default.PlayerProfile))!;

    public async Task<LeaderboardPage> TopAsync(int top) =>
        (await Client.GetFromJsonAsync($"{ServiceRoutes.Leaderboard}?top={top}", WireJson.Default.LeaderboardPage))!;

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its idle connections are closed before the server shuts down.
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
