using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

// A child process for the durability tests, killed by its parent.
//   PrefsWriter DB          writes "key{n}" = n and "text{n}" forever, printing each n after its writes returned.
//   PrefsWriter DB batch    writes a win as one batch (coins, cash, XP, then the unlock), printing "between"
//                           after the first write and waiting there to be killed.
var path = args[0];
using var log = new GameLog();
using var prefs = Preferences.Open(path, log);
if (args.Length > 1 && args[1] == "batch")
{
    prefs.SetInt("TotalCoins", 100);
    prefs.SetString("unlockedMissions", "1_1");
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    prefs.Batch(() =>
    {
        prefs.SetInt("TotalCoins", prefs.GetInt("TotalCoins") + 250);
        Console.Out.WriteLine("between");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        prefs.SetString("unlockedMissions", "1_2");
    });
    return;
}
for (int n = 0; ; n++)
{
    prefs.SetInt($"key{n}", n);
    prefs.SetString($"text{n}", $"value {n}");
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
