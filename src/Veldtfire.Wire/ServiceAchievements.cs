namespace Veldtfire.Wire;

/// <summary>The five service achievements, by the index the game reports them with.</summary>
public static class ServiceAchievements
{
    /// <summary>Identifier and title of each achievement; the index is the position.</summary>
    public static readonly IReadOnlyList<(string Id, string Title)> All =
    [
        ("veldtfire.stage3", "Stage 3 cleared"),
        ("veldtfire.stage6", "Stage 6 cleared"),
        ("veldtfire.stage10", "Stage 10 cleared"),
        ("veldtfire.login4", "Fourth login day"),
        ("veldtfire.gun", "First gun bought"),
    ];

    /// <summary>Whether <paramref name="index"/> names an achievement.</summary>
    public static bool IsValid(int index) => index >= 0 && index < All.Count;
}
