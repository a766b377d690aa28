/*
 * Runs the real server over HTTP to check what it serves as content: the missions text, a folder
 * of versioned XML files and the time. Each test points the server at its own files through
 * StartAsync, fetches a route and compares the answer exactly. Two theories need no server and
 * call the version reader and the time parser directly. The stores and the temporary folder belong
 * to the test instance, and since xUnit builds a new instance for each case, no case sees
 * another's files.
 */
using System.Net;
using System.Net.Http.Json;
using System.Xml.Linq;
using Veldtfire.Server.Content;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>The missions text, the versioned files and the time answer, on a running server.</summary>
public sealed class ContentTests : IDisposable
{
    private readonly SqliteStores _stores = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("veldtfire-content-").FullName;

    /// <summary>
    /// The tests hold their servers with await using, so a server has stopped before its store is
    /// disposed and the folder it reads from is deleted.
    /// </summary>
    public void Dispose()
    {
        _stores.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call asks for a new store, so two servers started in one test share no data. A null
    /// clock is passed on when the test does not care about the time.
    /// </summary>
    private async Task<RunningServer> StartAsync(Action<ServerOptions>? configure = null, TimeProvider? clock = null) =>
        await RunningServer.StartAsync((await _stores.NewStoreAsync())!, configure, clock);

    [Fact]
    public async Task Missions_text_is_the_shipped_one_by_default_and_a_configured_file_otherwise()
    {
        // Read from the repository's assets, not from the test output, so the default answer has
        // to match the shipped file character for character.
        var shipped = await File.ReadAllTextAsync(Path.Combine(RepoRoot(), "assets", "MissionsMeta", "Missions.json"));
        await using (var server = await StartAsync())
        {
            using var response = await server.Client.GetAsync(ServiceRoutes.Missions);
            Assert.Equal("application/json", response.Content.Headers.ContentType!.MediaType);
            Assert.Equal(shipped, await response.Content.ReadAsStringAsync());
        }

        var own = Path.Combine(_folder, "newer.json");
        await File.WriteAllTextAsync(own, """{"Version": 2.0, "Mission1": {}}""");
        await using (var server = await StartAsync(o => o.MissionsFile = own))
            Assert.Equal("""{"Version": 2.0, "Mission1": {}}""", await server.Client.GetStringAsync(ServiceRoutes.Missions));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"Version\": 2.0,")]
    [InlineData(null)]
    public async Task A_missions_file_that_is_missing_or_not_a_JSON_object_is_not_served(string? content)
    {
        // With null content nothing is written, so the option names a file that does not exist;
        // the other rows put an array and a cut-off object there.
        var path = Path.Combine(_folder, "bad.json");
        if (content is not null) await File.WriteAllTextAsync(path, content);
        await using var server = await StartAsync(o => o.MissionsFile = path);
        using var response = await server.Client.GetAsync(ServiceRoutes.Missions);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("missions_unavailable", (await response.Content.ReadFromJsonAsync(WireJson.Default.ErrorBody))!.Error);
    }

    [Fact]
    public async Task Versioned_files_are_listed_with_their_versions_and_served_only_when_the_game_can_read_them()
    {
        var files = Path.Combine(_folder, "files");
        Directory.CreateDirectory(files);
        const string weapons = "<?xml version=\"1.0\"?>\n<weapons><version>3</version><gun id=\"1\" /></weapons>";
        await File.WriteAllTextAsync(Path.Combine(files, "weapons.xml"), weapons);
        await File.WriteAllTextAsync(Path.Combine(files, "prices.xml"), "<prices><version>12</version></prices>");
        // The version "twelve" is no integer, so this file must be missing from the list and give
        // 404 when asked for by name.
        await File.WriteAllTextAsync(Path.Combine(files, "broken.xml"), "<prices><version>twelve</version></prices>");
        await File.WriteAllTextAsync(Path.Combine(files, "secret.txt"), "not a versioned file");
        await using var server = await StartAsync(o => o.FilesFolder = files);

        var list = XDocument.Parse(await server.Client.GetStringAsync(ServiceRoutes.Files));
        // The order counts: prices comes before weapons although weapons was written first.
        Assert.Equal([("prices", "12"), ("weapons", "3")],
            list.Root!.Elements("file").Select(f => (f.Attribute("name")!.Value, f.Attribute("version")!.Value)));
        Assert.Equal(weapons, await server.Client.GetStringAsync(ServiceRoutes.File("weapons")));

        // The slash stays encoded as %2F, so the client does not fold the dots away before
        // sending; decoded, the first such path would climb to ../games.db.xml, outside the served
        // folder.
        foreach (var path in new[] { ServiceRoutes.File("broken"), ServiceRoutes.File("missing"), "/files/secret.txt",
                     "/files/..%2Fgames.db.xml", "/files/%2E%2E%2Fsecret.xml" })
        {
            using var response = await server.Client.GetAsync(path);
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
    }

    /// <summary>
    /// Only the last top-level node and its first child count. In the first row that is v, giving 7
    /// and ignoring w; in the trailing comment row the last node is the comment, which has no
    /// children, so the result is null.
    /// </summary>
    [Theory]
    [InlineData("<a><v>7</v><w>9</w></a>", 7)]
    [InlineData("<?xml version=\"1.0\"?><a><v> 42 </v></a>", 42)]
    [InlineData("<a>\n  <v>5</v></a>", 5)] // white space between elements is no child
    [InlineData("<a><v>7</v></a><!-- a trailing comment is the last child -->", null)]
    [InlineData("<a/>", null)]
    [InlineData("<a><v>1.5</v></a>", null)]
    [InlineData("<!DOCTYPE a [<!ENTITY x \"1\">]><a><v>&x;</v></a>", null)]
    [InlineData("not xml", null)]
    public void A_files_version_is_the_integer_text_of_the_first_child_of_the_last_node(string xml, int? version) =>
        Assert.Equal(version, VersionedFiles.ReadVersion(xml));

    [Fact]
    public async Task Time_answer_is_month_day_year_slash_hour_minute_second_for_GET_and_for_the_games_POST()
    {
        // Month, day, hour, minute and second are all single digits, so the expected text also
        // proves the padding with zeros.
        var clock = new ManualTimeProvider(new DateTimeOffset(2027, 3, 1, 9, 5, 7, TimeSpan.Zero));
        await using var server = await StartAsync(clock: clock);
        Assert.Equal("03-01-2027/09:05:07", await server.Client.GetStringAsync(ServiceRoutes.Time));
        var address = new Uri(server.Client.BaseAddress!, ServiceRoutes.Time).ToString();
        // The POST carries the route's own address as its body, and the answer must be the same as
        // for GET.
        using var posted = await server.Client.PostAsync(ServiceRoutes.Time, new StringContent(address));
        Assert.Equal("03-01-2027/09:05:07", await posted.Content.ReadAsStringAsync());
        Assert.True(TimeAnswer.TryParse(await posted.Content.ReadAsStringAsync(), out var moment));
        Assert.Equal(new DateTime(2027, 3, 1, 9, 5, 7), moment);
    }

    /// <summary>
    /// Reading is looser than writing: 3-1-2027/9:5:7 passes without padding. The date must still
    /// exist, so February 30 fails, and so does a missing slash or missing seconds.
    /// </summary>
    [Theory]
    [InlineData("12-31-2026/23:59:59", true)]
    [InlineData("3-1-2027/9:5:7", true)]
    [InlineData("02-30-2027/10:00:00", false)]
    [InlineData("12-31-2026 23:59:59", false)]
    [InlineData("12-31-2026/23:59", false)]
    [InlineData("-1-31-2026/23:59:59", false)]
    [InlineData("", false)]
    public void Time_answers_are_read_back_only_in_their_own_form(string text, bool readable) =>
        Assert.Equal(readable, TimeAnswer.TryParse(text, out _));

    /// <summary>
    /// Climbs from the test output folder until a folder holds Veldtfire.slnx. Above the drive root
    /// Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldtfire.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found");
    }
}
