using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Content;

/// <summary>
/// The local copies of the versioned files: "files/NAME.xml" in the data folder (kept in memory for a world
/// without one). Only names of letters, digits, '-' and '_' are kept, so no name can reach outside the folder.
/// </summary>
public static class LocalCopies
{
    private sealed class Memory { public readonly Dictionary<string, string> Files = new(StringComparer.Ordinal); }

    public static bool IsName(string? name) =>
        name is { Length: > 0 and <= 64 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The path of <paramref name="name"/>'s copy, or null in a world without a data folder.</summary>
    public static string? PathOf(World world, string name)
        => world.Options.DataDirectory is { } dir ? Path.Combine(dir, "files", name + ".xml") : null;

    public static bool Exists(World world, string name)
    {
        if (!IsName(name)) return false;
        var path = PathOf(world, name);
        return path != null ? File.Exists(path) : world.Store.State<Memory>().Files.ContainsKey(name);
    }

    /// <summary>Keeps <paramref name="text"/> as the copy of <paramref name="name"/> (a whole-file write); false when it cannot.</summary>
    public static bool Write(World world, string name, string text)
    {
        if (!IsName(name)) return false;
        var path = PathOf(world, name);
        if (path == null) { world.Store.State<Memory>().Files[name] = text; return true; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DataFolder.WriteAllTextAtomic(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Update: cannot keep {name}.xml: {e.Message}");
            return false;
        }
    }

    public static string? Read(World world, string name)
    {
        if (!IsName(name)) return null;
        var path = PathOf(world, name);
        if (path == null) return world.Store.State<Memory>().Files.GetValueOrDefault(name);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
