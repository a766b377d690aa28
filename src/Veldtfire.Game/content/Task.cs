using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>A stage objective as the missions file authors it.</summary>
public sealed class Task
{
    public int type { get; set; }
    public string? name { get; set; }
    public int count { get; set; }
    public int currentCount { get; set; }
    public bool isCompleted { get; set; }
    public string? objectives { get; set; }

    /// <summary>Builds an objective from a task object; a null map logs a line and gives an empty one.</summary>
    public Task(TarnMap? map)
    {
        currentCount = 0;
        isCompleted = false;
        if (map == null) { ContentRead.NullMap(nameof(Task)); return; }
        type = ContentRead.Int(map, "type", type, 1);
        name = ContentRead.Text(map, "name", name);
        count = ContentRead.Int(map, "count", count, 1);
        objectives = ContentRead.Text(map, "objectives", objectives);
    }
}
