using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

// Writes "key{n}" = n forever, printing each n after its write returned, until the parent kills it.
var path = args[0];
using var log = new GameLog();
using var prefs = Preferences.Open(path, log);
for (int n = 0; ; n++)
{
    prefs.SetInt($"key{n}", n);
    prefs.SetString($"text{n}", $"value {n}");
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
