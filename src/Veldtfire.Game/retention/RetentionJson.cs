using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The daily features' JSON shapes, read and written through code made at build time: reflection-based reading
/// compiled hundreds of methods on the way to the main menu. Fields are included, as the tables are written.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BonusItem[]))]
[JsonSerializable(typeof(List<DailyBonusRewardItem>))]
[JsonSerializable(typeof(List<DailyTaskGroup>))]
[JsonSerializable(typeof(List<AchievementModel>))]
[JsonSerializable(typeof(Reminder))]
internal sealed partial class RetentionJson : JsonSerializerContext
{
    /// <summary>For the shipped tables, which may carry comments and trailing commas.</summary>
    public static readonly RetentionJson Tables = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    });
}
