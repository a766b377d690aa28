namespace Veldtfire.Engine.Core;

/// <summary>
/// The diagnostic log: plain lines kept in memory (the last few thousand), echoed to the console when asked
/// and appended to a file in the data folder when one is set. Lines carry no levels; faults (a failed call into
/// game code, a refused message) are written through <see cref="Error"/>, which also counts them, so a test
/// or a smoke run can tell a clean run from one that only logged its failures.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int Keep = 4000;
    private readonly Queue<string> _recent = new();
    private readonly Queue<string> _errors = new();
    private readonly StreamWriter? _file;
    private readonly bool _console;

    public GameLog(string? filePath = null, bool console = false)
    {
        _console = console;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file unavailable ({filePath}): {e.Message}");
        }
    }

    /// <summary>Raised for every line written (on the thread that wrote it).</summary>
    public event Action<string>? LineWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>The most recent error lines, oldest first.</summary>
    public IReadOnlyCollection<string> RecentErrors => _errors;

    /// <summary>Number of error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Writes one line that reports a fault, and counts it.</summary>
    public void Error(string line)
    {
        ErrorCount++;
        _errors.Enqueue(line);
        if (_errors.Count > Keep) _errors.Dequeue();
        Write(line);
    }

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        _recent.Enqueue(line);
        if (_recent.Count > Keep) _recent.Dequeue();
        if (_console) Console.Error.WriteLine(line);
        if (_file != null) WriteToFile(line);
        LineWritten?.Invoke(line);
    }

    // A line of usual length is put together on the stack, time stamp first, and written in one go: a line logged
    // in play (a win's ad decision) makes no string for the file.
    private void WriteToFile(string line)
    {
        const int Stamp = 23; // yyyy-MM-dd HH:mm:ss.fff
        try
        {
            if (line.Length > 480)
            {
                _file!.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                return;
            }
            Span<char> text = stackalloc char[Stamp + 1 + line.Length];
            DateTime.Now.TryFormat(text, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            text[n++] = ' ';
            line.AsSpan().CopyTo(text[n..]);
            _file!.WriteLine(text[..(n + line.Length)]);
        }
        catch (IOException) { }
    }

    /// <summary>True when any recent line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // A full disk must not end the game on the way out: the lines that could not be written are lost.
        try { _file?.Dispose(); }
        catch (IOException) { }
    }
}

/// <summary>Static access to the running world's log, for game code.</summary>
public static class Log
{
    /// <summary>Writes a line to the running world's log, or to standard error when no world runs.</summary>
    public static void Write(string line)
    {
        var w = World.Current;
        if (w != null) w.Log.Write(line);
        else Console.Error.WriteLine(line);
    }

    /// <summary>Writes a fault line (counted as an error) to the running world's log, or to standard error.</summary>
    public static void Error(string line)
    {
        var w = World.Current;
        if (w != null) w.Log.Error(line);
        else Console.Error.WriteLine(line);
    }
}
