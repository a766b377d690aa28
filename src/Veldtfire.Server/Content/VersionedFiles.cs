using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Veldtfire.Server.Content;

/// <summary>One versioned file: its name (without ".xml"), its version and its text.</summary>
public sealed record VersionedFile(string Name, int Version, string Text);

/// <summary>
/// The versioned XML files, one "NAME.xml" each in a folder. The game reads a file's version as the integer
/// inner text of the first child of the document's last child, so only files of that shape are served: any
/// other file is left out of the list and answers "not found", rather than break the game's update screen.
/// </summary>
public static class VersionedFiles
{
    /// <summary>Whether a name may be served: letters, digits, '-' and '_' only (no path can be formed).</summary>
    public static bool IsName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static VersionedFile? Find(string folder, string name)
    {
        if (!IsName(name)) return null;
        var path = Path.Combine(folder, name + ".xml");
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return ReadVersion(text) is { } version ? new VersionedFile(name, version, text) : null;
    }

    public static IReadOnlyList<VersionedFile> List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.xml")
            .Select(path => Find(folder, Path.GetFileNameWithoutExtension(path)))
            .OfType<VersionedFile>()
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The list as XML: <c>&lt;files&gt;&lt;file name="…" version="…" /&gt;…&lt;/files&gt;</c>.</summary>
    public static string ListXml(IReadOnlyList<VersionedFile> files) =>
        new XDocument(new XElement("files", files.Select(f =>
            new XElement("file", new XAttribute("name", f.Name),
                new XAttribute("version", f.Version.ToString(CultureInfo.InvariantCulture)))))).ToString();

    /// <summary>The inner text of the first child of the document's last child as an integer, or null.</summary>
    public static int? ReadVersion(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
        }
        catch (XmlException) { return null; }
        var first = document.LastChild?.FirstChild;
        return first is not null && int.TryParse(first.InnerText.Trim(), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var version) ? version : null;
    }
}
