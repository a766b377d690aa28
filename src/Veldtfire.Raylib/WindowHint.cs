namespace Veldtfire.Raylib;

/// <summary>
/// How the last run's window was opened (with multisampling or not), kept beside the preferences so the next window
/// can open before the preferences database is read. Only a hint: the preferences decide, and a window opened
/// against them is opened again once, as on a first run.
/// </summary>
internal static class WindowHint
{
    public const string FileName = "window-hint";
    private const string Multisampled = "msaa";

    /// <summary>True when the last window in <paramref name="dataDirectory"/> was multisampled; false when unknown.</summary>
    public static bool ReadMultisampled(string? dataDirectory)
    {
        if (dataDirectory == null) return false;
        // A first start has no hint: asked first, so that it costs no exception (the first one in a process is slow).
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return false;
        try { return File.ReadAllText(path).Trim() == Multisampled; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Notes how this run's window was opened; a folder that cannot be written only costs the next start a reopen.</summary>
    public static void Write(string? dataDirectory, bool multisampled)
    {
        if (dataDirectory == null || ReadMultisampled(dataDirectory) == multisampled) return;
        try { Engine.Storage.DataFolder.WriteAllTextAtomic(Path.Combine(dataDirectory, FileName), multisampled ? Multisampled : "plain"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
