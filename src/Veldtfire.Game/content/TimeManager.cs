using System.Collections;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;
using Veldtfire.Wire;

namespace Veldtfire.Game.Content;

/// <summary>
/// The probe of the remote time service: it posts its own address and reads the answer
/// "month-day-year/hour:minute:second" into its fields. A failed probe, or an answer not of that form, keeps
/// the last values and clears <see cref="NetConnect"/>. The address is the games server's time unless the
/// "timeUrl" setting names another.
/// </summary>
public sealed class TimeManager : Component
{
    public const string TimeUrlSetting = "timeUrl";
    public const string DesktopBrowser = "Mozilla/5.0 (X11; Linux x86_64; rv:128.0) Gecko/20100101 Firefox/128.0";

    public string url = "";
    public readonly Dictionary<string, string> headers = new(StringComparer.Ordinal);
    public string TimeData = "";
    public string CurrentDate = "", CurrentTime = "";
    public bool NetConnect;
    public int Month, Day, Year, Hour, Minute, Seconds;

    /// <summary>Probes started, and answered (good or bad), in this run.</summary>
    public int ProbesStarted { get; private set; }
    public int ProbesAnswered { get; private set; }

    /// <summary>The first instance of <paramref name="world"/>, or null.</summary>
    public static TimeManager? myinstance(World world) => GameController.Of(world).Get<TimeManager>();

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) return;
        GameController.Of(World).Set(this);
        if (url.Length == 0)
            url = BuildSettings.Text(World, TimeUrlSetting).Trim() is { Length: > 0 } own ? own : ServicesAddress.Route(World, ServiceRoutes.Time);
    }

    protected override void OnEnable()
    {
        headers["User-Agent"] = DesktopBrowser;
        StartGetTime();
    }

    /// <summary>Starts a probe (the main menu and the top bar's buttons call it).</summary>
    public void StartGetTime() => StartRoutine(GetTime());

    public IEnumerator GetTime()
    {
        ProbesStarted++;
        var request = WebRequest.Send("POST", url, url, "text/plain", headers, ServicesAddress.Timeout(World), maxBytes: 4096);
        yield return new WaitUntil(() => request.IsDone);
        ProbesAnswered++;
        if (request.Error != null || !TakeAnswer(request.Text ?? ""))
        {
            NetConnect = false;
            if (request.Error == null) World.Log.Write("Time probe: the answer is not month-day-year/hour:minute:second");
            yield break;
        }
        NetConnect = true;
    }

    /// <summary>Takes an answer of six whole numbers in the service's form into the fields; anything else changes nothing.</summary>
    internal bool TakeAnswer(string answer)
    {
        var text = answer.Trim();
        var halves = text.Split('/');
        if (halves.Length != 2) return false;
        var date = halves[0].Split('-');
        var time = halves[1].Split(':');
        if (date.Length != 3 || time.Length != 3) return false;
        var n = new int[6];
        string[] parts = { date[0], date[1], date[2], time[0], time[1], time[2] };
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        TimeData = text;
        CurrentDate = halves[0];
        CurrentTime = halves[1];
        (Month, Day, Year, Hour, Minute, Seconds) = (n[0], n[1], n[2], n[3], n[4], n[5]);
        return true;
    }

    public bool IsNetConnect() => NetConnect;

    /// <summary>Month, day and year as decimal texts joined into one number (1 March 2027 gives 312027); 0 when it does not fit.</summary>
    public int GetCurrentDateNow()
    {
        var joined = Month.ToString(CultureInfo.InvariantCulture) + Day.ToString(CultureInfo.InvariantCulture) + Year.ToString(CultureInfo.InvariantCulture);
        return int.TryParse(joined, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public string GetCurrentTimeNow() => CurrentTime;
    public int GetMonthNow() => Month;
    public int GetDayNow() => Day;
    public int GetYearNow() => Year;
    public int GetHour() => Hour;
    public int GetMinute() => Minute;
    public int GetSecond() => Seconds;
}
