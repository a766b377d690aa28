using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>One task day: its tasks in display order.</summary>
public sealed class DailyTaskGroup
{
    public List<TaskModel> dailyTaskModelsList = new();
    public string name = "", details = "";
    public int id;
    public int totalTasks;
    public int currentTaskCount;
    public int rewardType;
    public bool isCompleted;
    public bool isClaimed;

    /// <summary>Takes the task count, stamps each task with this day and loads its stored state.</summary>
    public void Initialise(World world)
    {
        totalTasks = dailyTaskModelsList.Count;
        foreach (var t in dailyTaskModelsList)
        {
            t.dayId = id;
            t.initializeModel(world);
        }
        isTasksCompleted();
        isAllClaimed(world);
    }

    /// <summary>Advances the first task of <paramref name="mType"/>; returns whether every task is claimed.</summary>
    public bool updateTask(World world, int mType)
    {
        getModelWithType(mType)?.updateTaskModel(world, mType);
        isTasksCompleted();
        return isAllClaimed(world);
    }

    public TaskModel? getModelWithType(int mType)
    {
        foreach (var t in dailyTaskModelsList)
            if (t.type == mType) return t;
        return null;
    }

    public bool isTasksCompleted()
    {
        currentTaskCount = 0;
        while (currentTaskCount < dailyTaskModelsList.Count && dailyTaskModelsList[currentTaskCount].isCompleted) currentTaskCount++;
        isCompleted = currentTaskCount >= totalTasks;
        return isCompleted;
    }

    public bool isAllClaimed(World world)
    {
        int n = 0;
        while (n < dailyTaskModelsList.Count && dailyTaskModelsList[n].getIsClaimed(world)) n++;
        isClaimed = n >= totalTasks;
        return isClaimed;
    }
}
