using System.Collections;
using System.Globalization;
using System.Xml;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Content;

/// <summary>
/// The check-and-update screen for a list of versioned XML files. Each file's version is the whole number in
/// the first child of its document's last child; a file whose stored version is lower is downloaded and kept, one
/// at the same version is reported as downloaded and not fetched again. A failure offers "Refresh", which starts
/// the list again from the first file; when every file is done the button leads on to the menu.
/// </summary>
public sealed class StartUp : Component
{
    public const string RefreshAction = "refresh", NextAction = "next";

    public static readonly Phrase Checking = new("update.checking", "{0}/{1} Checking Update... {2}%");
    public static readonly Phrase NoConnection = new("update.no_connection", "{0}/{1} Check your internet connection!");
    public static readonly Phrase Downloaded = new("update.downloaded", "{0}/{1} Downloaded 100%");
    public static readonly Phrase Installing = new("update.installing", "{0}/{1} Installing Update {2}%");
    public static readonly Phrase Updated = new("update.updated", "{0}/{1} Successfully Updated ... 100%");
    public static readonly Phrase Refresh = new("update.refresh", "Refresh");
    public static readonly Phrase Next = new("update.next", "Next");

    public string[] files = Array.Empty<string>();
    public string[] url = Array.Empty<string>();
    public int counter;
    public string fileName = "", fileURL = "", filePath = "";
    public string action = RefreshAction;
    public Text? progress;
    public Image? bar;
    public Button? ActionButton;
    public GameObject? waitingbar;

    /// <summary>Requests made, by kind ("check", "update"), in this run.</summary>
    public readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);

    private int _run; // a Refresh starts a new run; answers of an older one are dropped

    protected override void OnEnable()
    {
        chkFile();
        World.Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyUp) World.Quit();
    }

    public void chkFile()
    {
        if (counter < files.Length && counter < url.Length)
        {
            fileName = files[counter];
            fileURL = url[counter];
            filePath = LocalCopies.PathOf(World, fileName) ?? fileName + ".xml";
            int run = _run;
            Busy(true);
            // The counter moves on before the answer comes: the texts count files from 1.
            // A file with no copy yet is fetched and kept with its version, and the list goes on.
            StartRoutine(LocalCopies.Exists(World, fileName) ? VersionCheck(run) : UpdateDownload(run));
            counter += 1;
            action = RefreshAction;
        }
        else
        {
            action = NextAction;
            Busy(false);
            Label(Next);
        }
    }

    public void BtnAction()
    {
        if (action == NextAction) World.Scenes.Load(1);
        else if (action == RefreshAction)
        {
            _run++;
            StopAllRoutines();
            counter = 0;
            chkFile();
        }
    }

    private IEnumerator VersionCheck(int run)
    {
        var request = Fetch("check");
        while (!request.IsDone)
        {
            Show(Checking, Percent(request));
            yield return null;
        }
        if (run != _run) yield break;
        int? version = request.Error == null ? ReadVersion(request.Text) : null;
        if (version == null) { Failed(fillBar: false); yield break; }
        if (World.Preferences.GetInt(VersionKey(fileName)) < version)
        {
            yield return UpdateDownload(run);
            yield break;
        }
        Show(Downloaded);
        Fill();
        chkFile();
    }

    private IEnumerator UpdateDownload(int run)
    {
        var request = Fetch("update");
        while (!request.IsDone)
        {
            Show(Installing, Percent(request));
            yield return null;
        }
        if (run != _run) yield break;
        if (request.Error != null || ReadVersion(request.Text) is not { } version || !LocalCopies.Write(World, fileName, request.Text!))
        {
            Failed(fillBar: true);
            yield break;
        }
        Show(Updated);
        World.Preferences.SetInt(VersionKey(fileName), version);
        Fill();
        chkFile();
    }

    /// <summary>The preference that holds the version of the copy of <paramref name="name"/>.</summary>
    public static string VersionKey(string name) => name + "_version";

    /// <summary>The whole number in the first child of the document's last child, or null for anything else.</summary>
    public static int? ReadVersion(string? xml)
    {
        if (string.IsNullOrWhiteSpace(xml)) return null;
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
        }
        catch (XmlException) { return null; }
        var first = document.LastChild?.FirstChild;
        return first != null && int.TryParse(first.InnerText.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private WebRequest Fetch(string kind)
    {
        requests[kind] = requests.GetValueOrDefault(kind) + 1;
        return WebRequest.Get(fileURL, ServicesAddress.Timeout(World), maxBytes: 4 * 1024 * 1024);
    }

    private void Failed(bool fillBar)
    {
        Show(NoConnection);
        if (fillBar) Fill();
        action = RefreshAction;
        Busy(false);
        Label(Refresh);
    }

    private static int Percent(WebRequest r) => (int)MathF.Round(r.Progress * 100f);

    private void Show(Phrase phrase, int? percent = null)
    {
        if (progress == null) return;
        if (percent is { } p) progress.ShowFormat(phrase, counter, files.Length, p);
        else progress.ShowFormat(phrase, counter, files.Length);
    }

    private void Fill()
    {
        if (bar != null) bar.FillAmount = files.Length == 0 ? 1f : counter / (float)files.Length;
    }

    // While a file is being checked the button is not offered: a press would start a second check beside it.
    private void Busy(bool busy)
    {
        if (ActionButton != null) ActionButton.Interactable = !busy;
        waitingbar?.SetActive(busy);
    }

    private void Label(Phrase phrase)
    {
        if (ActionButton?.GetComponentInChildren<Text>() is { } t) t.Show(phrase);
    }
}
