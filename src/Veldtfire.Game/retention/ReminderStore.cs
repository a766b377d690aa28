using System.Globalization;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The reminders waiting, kept in the preferences as a desktop build's stand-in for the device's notification
/// scheduler: one entry per id, so scheduling an id again replaces what was waiting under it.
/// </summary>
public static class ReminderStore
{
    private sealed class Counter { public int Value; }

    /// <summary>Goes up with every put and remove in this world, so a reader can tell its copy is still current.</summary>
    public static int Changes(World world) => world.Store.State<Counter>().Value;

    public static void Put(World world, Reminder r)
    {
        world.Store.State<Counter>().Value++;
        var prefs = world.Preferences;
        prefs.Batch(() =>
        {
            var ids = Ids(world);
            if (!ids.Contains(r.id)) ids.Add(r.id);
            prefs.SetString(RetentionKeys.Reminder(r.id), r.ToJson());
            prefs.SetString(RetentionKeys.Reminders, Join(ids));
        });
    }

    public static void Remove(World world, int id)
    {
        world.Store.State<Counter>().Value++;
        var prefs = world.Preferences;
        prefs.Batch(() =>
        {
            var ids = Ids(world);
            ids.Remove(id);
            prefs.DeleteKey(RetentionKeys.Reminder(id));
            prefs.SetString(RetentionKeys.Reminders, Join(ids));
        });
    }

    /// <summary>Every readable reminder waiting; an unreadable entry is dropped with one log line.</summary>
    public static List<Reminder> All(World world)
    {
        var list = new List<Reminder>();
        foreach (var id in Ids(world))
        {
            var text = world.Preferences.GetString(RetentionKeys.Reminder(id), "");
            if (Reminder.FromJson(text) is { } r && r.id == id) list.Add(r);
            else
            {
                world.Log.Write($"Stored reminder {id} is unreadable; dropping it");
                Remove(world, id);
            }
        }
        return list;
    }

    /// <summary>The reminder waiting under <paramref name="id"/>, or null.</summary>
    public static Reminder? Get(World world, int id) => All(world).Find(r => r.id == id);

    private static List<int> Ids(World world)
    {
        var ids = new List<int>();
        foreach (var part in world.Preferences.GetString(RetentionKeys.Reminders, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && !ids.Contains(id)) ids.Add(id);
        return ids;
    }

    private static string Join(List<int> ids) => string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}
