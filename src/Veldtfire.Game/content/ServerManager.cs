using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Content;

/// <summary>A progress read-out the start-up can drive (0 to 1); the loading screen's bar.</summary>
public interface ILoadingSlider
{
    float value { get; set; }
}

/// <summary>
/// Start-up: chooses the missions text, reads it into the mission reader and opens the main menu.
/// <para>
/// With <see cref="checkFromLocalRepo"/> it reads the shipped "MissionsMeta/Missions" and opens the menu 3 s
/// later. Otherwise it fetches the remote text (the "GameMeta" address) without blocking the frame: on an
/// error (also when no address is set) the shipped "MissionsMeta/Missions" is read; otherwise the remote
/// "Version" is compared with the shipped "MissionsMeta/MissionsDownloaded": a newer remote text is read and
/// its version stored as "MissionVersion", else the shipped reference text is read. A remote text whose
/// content turns out damaged is dropped for the shipped "MissionsMeta/Missions". The remote text is never
/// stored. The main menu follows on every path.
/// </para>
/// </summary>
public sealed class ServerManager : Component
{
    /// <summary>Skip the download and use the shipped missions text.</summary>
    public bool checkFromLocalRepo;

    /// <summary>Optional bar showing the download's progress.</summary>
    public ILoadingSlider? loadingSlider;

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>Which text was read: the resource path, or "remote".</summary>
    public string? SourceUsed { get; private set; }

    /// <summary>
    /// Share of the bar for the download, and the bar once the missions text is read; the main menu's load fills it.
    /// </summary>
    public const float DownloadShare = 0.6f, ReadMilestone = 0.85f;

    private bool _begun;
    private WebRequest? _request;

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) IsDuplicate = true;
    }

    protected override void OnEnable()
    {
        if (IsDuplicate || _begun) return;
        _begun = true;
        if (checkFromLocalRepo)
        {
            ReadShipped(ContentKeys.ShippedMissions);
            SetSlider(0.5f);
            Invoke(nameof(loadScene), 3f);
        }
        else
        {
            StartRoutine(Download(URLManager.Get(World, URLManager.GameMetaParam)));
        }
    }

    protected override void OnDestroy() => _request?.Dispose();

    /// <summary>Fills the bar and opens the main menu unless it is already the loaded scene.</summary>
    public void loadScene()
    {
        SetSlider(1f);
        if (World.Scenes.ActiveScene != SceneNames.MainMenu) World.Scenes.Load(SceneNames.MainMenu);
    }

    private IEnumerator Download(string url)
    {
        _request = WebRequest.Get(url, URLManager.RequestTimeout(World));
        while (!_request.IsDone)
        {
            SetSlider(DownloadShare * _request.Progress);
            yield return null;
        }
        yield return null;
        SetSlider(DownloadShare * _request.Progress);

        if (_request.Error != null)
        {
            World.Log.Write($"ServerManager: remote missions not used: {_request.Error}; using the shipped text");
            ReadShipped(ContentKeys.ShippedMissions);
        }
        else
        {
            string remoteText = _request.Text ?? "";
            string? shippedText = World.Resources.LoadText(ContentKeys.ShippedMissionsDownloaded);
            bool remoteIsJson = JsonDecoder.TryDecode(remoteText, out var decoded, out var notJson);
            var remote = new TarnMap(decoded);
            yield return WaitForSeconds.Of(0.2f);
            var shipped = TarnMap.Parse(shippedText);

            float v = VersionOf(remote, "remote"), w = VersionOf(shipped, "shipped");
            if (w < v) ReadRemote(remoteText, v);
            else
            {
                string why = !remoteIsJson ? $"it is not JSON ({notJson})"
                    : decoded is not Dictionary<string, object?> ? "it is not a JSON object"
                    : !remote.ContainsProperty(ContentKeys.Version) ? "it has no \"Version\""
                    : $"its version {v} is not newer than the shipped {w}";
                World.Log.Write($"ServerManager: remote missions not used: {why}; using the shipped \"{ContentKeys.ShippedMissionsDownloaded}\"");
                ReadShipped(ContentKeys.ShippedMissionsDownloaded);
            }
        }
        _request.Dispose();
        SetSlider(ReadMilestone);
        loadScene();
    }

    private void ReadRemote(string text, float version)
    {
        // A newer text is taken only when it reads without content errors and has something sound to play:
        // one bad download must not cost the player the campaign or make a win cost coins.
        var check = MissionsCheck.Check(text);
        if (!check.PassesForDownload)
        {
            var reasons = check.Errors.Concat(check.Implausible).Select(f => f.ToString());
            World.Log.Write($"ServerManager: remote missions version {version} not used: {string.Join("; ", reasons)}; using the shipped text");
            ReadShipped(ContentKeys.ShippedMissions);
            return;
        }
        var reader = MissionReader.Of(World);
        try
        {
            reader.ReadFromResources(text);
            World.Preferences.SetFloat(ContentKeys.MissionVersion, version);
            SourceUsed = "remote";
            World.Log.Write($"ServerManager: remote missions version {version} taken");
        }
        catch (MissionContentException e)
        {
            World.Log.Write($"ServerManager: remote missions version {version} not used: {e.Message}; using the shipped text");
            reader.Reset();
            ReadShipped(ContentKeys.ShippedMissions);
        }
    }

    private void ReadShipped(string path)
    {
        SourceUsed = path;
        var text = World.Resources.LoadText(path);
        if (text == null) World.Log.Error($"ServerManager: shipped text \"{path}\" is missing");
        var reader = MissionReader.Of(World);
        try { reader.ReadFromResources(text); }
        catch (MissionContentException e)
        {
            // The missions read before the error stay in use; the game goes on with what it has.
            World.Log.Error($"ServerManager: shipped text \"{path}\" has a content error ({e.Message})");
        }
        if (reader.missionsList.Count == 0)
        {
            string why = text == null ? "the file is missing"
                : !JsonDecoder.TryDecode(text, out var v, out var error) ? error!
                : v is not Dictionary<string, object?> ? "it is not a JSON object"
                : "it has no \"Mission1\" that reads";
            World.Log.Error($"ServerManager: ***** THE SHIPPED MISSIONS TEXT \"{path}\" READS AS NO MISSIONS ({why}): NO STAGE CAN BE PLAYED *****");
        }
    }

    /// <summary>The root "Version" as a 32-bit float; 0 when absent, null or unreadable.</summary>
    internal static float VersionOf(TarnMap root, string which)
    {
        if (!root.ContainsProperty(ContentKeys.Version)) return 0f;
        try { return (float)root.GetDoubleValueForKey(ContentKeys.Version, 0); }
        catch (Exception e) when (MissionContentException.IsContentError(e))
        {
            Log.Write($"ServerManager: {which} \"Version\" is unreadable ({e.Message}); counting it as 0");
            return 0f;
        }
    }

    private void SetSlider(float value)
    {
        if (loadingSlider != null) loadingSlider.value = value;
    }
}
