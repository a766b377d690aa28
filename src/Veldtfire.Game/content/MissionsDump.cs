using System.Text.Encodings.Web;
using System.Text.Json;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Content;

/// <summary>The records built from a missions text, written as JSON for people and tools to read.</summary>
public static class MissionsDump
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A number too large for a float reads as infinity; it is written as such rather than ending the dump.
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The missions (with every stage, objective and enemy plan) and the ad table as indented JSON.</summary>
    public static string ToJson(IReadOnlyList<Mission> missions, AdsParser ads)
        => JsonSerializer.Serialize(new { missions, ads }, Options);
}
