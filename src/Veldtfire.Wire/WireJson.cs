using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldtfire.Wire;

/// <summary>
/// The JSON shape of every body: camelCase names, nulls written, unknown names ignored, numbers only as numbers
/// (the web defaults would also read "600" as 600).
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SignInResponse))]
[JsonSerializable(typeof(RenameRequest))]
[JsonSerializable(typeof(ScoreSubmission))]
[JsonSerializable(typeof(ScoreResult))]
[JsonSerializable(typeof(PlayerProfile))]
[JsonSerializable(typeof(LeaderboardPage))]
[JsonSerializable(typeof(AchievementState[]))]
[JsonSerializable(typeof(UnlockResult))]
[JsonSerializable(typeof(ErrorBody))]
public sealed partial class WireJson : JsonSerializerContext;
