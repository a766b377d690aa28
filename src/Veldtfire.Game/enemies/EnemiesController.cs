using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// A group of enemies of which a stage uses a part: at its first frame <see cref="value"/> 1 brings on the
/// first two, 0 the first five, and any other value none. Entries left out, or missing, stay as they are.
/// </summary>
public sealed class EnemiesController : Component
{
    public GameObject?[] enemies = Array.Empty<GameObject?>();
    public int value;

    /// <summary>How many of the group a value brings on.</summary>
    public static int CountFor(int value) => value switch { 1 => 2, 0 => 5, _ => 0 };

    protected override void Start()
    {
        int n = Math.Min(CountFor(value), enemies.Length);
        for (int i = 0; i < n; i++)
            if (enemies[i] is { IsDestroyed: false } e) e.SetActive(true);
    }
}
