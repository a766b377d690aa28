using System.Text.Json;
using Microsoft.Extensions.Options;
using Veldtfire.Server.Http;
using Veldtfire.Wire;

namespace Veldtfire.Server.Content;

/// <summary>The game's content side: the missions text, the versioned XML files and the time answer.</summary>
public static class ContentEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet(ServiceRoutes.Missions, Missions);
        app.MapGet(ServiceRoutes.Files, FileList);
        app.MapGet(ServiceRoutes.Files + "/{name}.xml", File);
        // The game's time probe posts its own address as the body; a plain GET answers the same.
        app.MapMethods(ServiceRoutes.Time, ["GET", "POST"], (TimeProvider clock) =>
            Results.Text(TimeAnswer.Format(clock.GetUtcNow().UtcDateTime), "text/plain; charset=utf-8"));
    }

    private static async Task<IResult> Missions(IOptions<ServerOptions> options, ILogger<MissionsLog> log,
        CancellationToken ct)
    {
        var path = options.Value.MissionsFile;
        string text;
        try { text = await System.IO.File.ReadAllTextAsync(path, ct); }
        catch (IOException) { return Unavailable(log, path, "cannot be read"); }
        catch (UnauthorizedAccessException) { return Unavailable(log, path, "cannot be read"); }
        // A text the game would read as zero missions is never served: the game then keeps its shipped one.
        if (!IsJsonObject(text)) return Unavailable(log, path, "is not a JSON object");
        return Results.Text(text, "application/json; charset=utf-8");
    }

    private static IResult FileList(IOptions<ServerOptions> options)
    {
        var files = VersionedFiles.List(options.Value.ResolvedFilesFolder);
        return Results.Text(VersionedFiles.ListXml(files), "application/xml; charset=utf-8");
    }

    private static IResult File(string name, IOptions<ServerOptions> options)
    {
        var file = VersionedFiles.Find(options.Value.ResolvedFilesFolder, name);
        return file is null
            ? ApiError.NotFound("unknown_file", "there is no versioned file of that name").ToResult()
            : Results.Text(file.Text, "application/xml; charset=utf-8");
    }

    private static IResult Unavailable(ILogger log, string path, string why)
    {
        log.LogError("The missions text {Path} {Why}", path, why);
        return new ApiError(StatusCodes.Status503ServiceUnavailable, "missions_unavailable",
            "the missions text is not available").ToResult();
    }

    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }
}

/// <summary>The category of the content endpoints' log lines.</summary>
public sealed class MissionsLog;
