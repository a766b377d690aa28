namespace Veldtfire.Game.Content;

/// <summary>
/// A content error that ends the reading of a missions text: a list of objects whose first element is not
/// an object, or a real-number or boolean value that does not convert. Carries where it happened.
/// </summary>
public sealed class MissionContentException : Exception
{
    public MissionContentException(int mission, int stage, Exception inner)
        : base(Describe(mission, stage, inner), inner)
    {
        Mission = mission;
        Stage = stage;
    }

    /// <summary>Mission number (1-based), 0 when not yet known.</summary>
    public int Mission { get; }

    /// <summary>Stage number within the mission (1-based), 0 for the mission's own fields.</summary>
    public int Stage { get; }

    /// <summary>The reason without the location.</summary>
    public string Reason => InnerException?.Message ?? Message;

    private static string Describe(int mission, int stage, Exception inner)
    {
        var where = stage > 0 ? $"mission {mission}, stage {stage}" : $"mission {mission}";
        return $"{where}: {inner.Message}";
    }

    /// <summary>True for the failures of the map's getters that end a reading.</summary>
    public static bool IsContentError(Exception e) => e is InvalidCastException or FormatException or OverflowException;
}
