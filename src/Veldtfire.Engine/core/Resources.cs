namespace Veldtfire.Engine.Core;

/// <summary>
/// Resources by path: templates registered under paths ("AnimalModels/Lion"), and text assets read from the
/// assets folder ("MissionsMeta/Missions" reads assets/MissionsMeta/Missions.json, or .txt).
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public Resources(string? assetsDirectory) => AssetsDirectory = assetsDirectory;

    /// <summary>The folder text assets are read from; null when the program has none.</summary>
    public string? AssetsDirectory { get; }

    /// <summary>Registers (or replaces) a template under <paramref name="path"/>.</summary>
    public Template Register(string path, Func<World, GameObject> build)
    {
        var t = new Template(path, build);
        _templates[path] = t;
        return t;
    }

    /// <summary>The template registered under <paramref name="path"/>, or null.</summary>
    public Template? LoadTemplate(string path) => _templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>Every registered template path, sorted.</summary>
    public IEnumerable<string> TemplatePaths => _templates.Keys.OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Serves <paramref name="text"/> for <paramref name="path"/> instead of the file (tests, generated assets).</summary>
    public void OverrideText(string path, string text) => _texts[path] = text;

    /// <summary>
    /// The text asset at <paramref name="path"/> (no extension; ".json", ".txt" or ".xml" is tried), or null
    /// when it does not exist. Paths are relative to the assets folder and may not leave it.
    /// </summary>
    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var cached)) return cached;
        var file = ResolveAsset(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The full path of an asset file, or null when it is missing or outside the assets folder.</summary>
    public string? ResolveAsset(string path)
    {
        if (AssetsDirectory == null || string.IsNullOrWhiteSpace(path)) return null;
        var root = Path.GetFullPath(AssetsDirectory);
        foreach (var ext in new[] { "", ".json", ".txt", ".xml" })
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Finds the shipped assets folder: next to the program, else up the tree from the working folder.</summary>
    public static string? FindAssetsDirectory()
    {
        // A folder counts only with the missions in it: a stale, empty "assets" left by an old build must not win.
        var besideProgram = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(besideProgram, "MissionsMeta"))) return besideProgram;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "MissionsMeta"))) return candidate;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "MissionsMeta"))) return candidate;
        }
        return null;
    }
}
