using System.Numerics;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>One stage of a mission: briefing, rewards, failure texts, objectives and enemy plan.</summary>
public sealed class Stage
{
    public string? stageBriefings { get; set; }
    public int stageMode { get; set; }
    public int totalEnemies { get; set; }
    public float fpsY { get; set; }
    public float rotationX { get; set; }
    public float stageTime { get; set; }
    public float saveMeTime { get; set; }
    public float timeForWaveGeneration { get; set; }
    public float timeDecreasingFactor { get; set; }
    public Vector3 playerPos { get; set; }
    public int bonus { get; set; }
    public int bonusCoins { get; set; }
    public int buyPrice { get; set; }
    public int saveMeCost { get; set; }
    public List<string> levelFailedStrings { get; set; } = new();

    /// <summary>Rewards by position: 0 coins ("gold"), 1 cash, 2 experience; a key missing from "Bonus" shifts the later ones down.</summary>
    public List<int> bonusList { get; set; } = new();

    public List<Task> tasks { get; set; } = new();
    public LevelOrganiserMeta? levelOrganiserMeta { get; set; }

    /// <summary>Builds a stage from a stage object; a null map logs a line and gives an empty stage.</summary>
    public Stage(TarnMap? map)
    {
        if (map == null) { ContentRead.NullMap(nameof(Stage)); return; }
        stageBriefings = ContentRead.Text(map, "stageBriefings", stageBriefings);
        stageMode = ContentRead.Int(map, "stage", stageMode, 0);
        totalEnemies = ContentRead.Int(map, "totalEnemies", totalEnemies, 0);
        fpsY = ContentRead.Float(map, "fpsY", fpsY, 3);
        rotationX = ContentRead.Float(map, "rotationX", rotationX, 0);
        stageTime = ContentRead.Float(map, "stageTime", stageTime, 60);
        saveMeTime = ContentRead.Float(map, "saveMeTime", saveMeTime, 5);
        timeForWaveGeneration = ContentRead.Float(map, "timeForWaveGeneration", timeForWaveGeneration, 60);
        timeDecreasingFactor = ContentRead.Float(map, "timeDecreasingFactor", timeDecreasingFactor, 10);
        playerPos = ContentRead.Position(map, "playerPosX", "playerPosY", "playerPosZ", playerPos);
        bonus = ContentRead.Int(map, "bonus", bonus, 100);
        bonusCoins = ContentRead.Int(map, "bonusCoins", bonusCoins, 1);
        buyPrice = ContentRead.Int(map, "buyPrice", buyPrice, 10);
        saveMeCost = ContentRead.Int(map, "saveMeCost", saveMeCost, 2);

        var failed = ContentRead.Maps(map, "LevelFailedStrings");
        if (failed != null)
        {
            foreach (var e in failed)
            {
                // A failure text that is null would only show as a blank screen: it is left out.
                if (e != null && ContentRead.Text(e, "failedText", null) is { } text) levelFailedStrings.Add(text);
            }
        }

        // A "Bonus" that is not an object carries no rewards.
        if (map["Bonus"] is { } rewards)
        {
            foreach (var key in BonusKeys)
                if (rewards.ContainsProperty(key)) bonusList.Add(rewards.GetIntValueForKey(key, 0));
        }

        var taskMaps = ContentRead.Maps(map, "Tasks");
        if (taskMaps != null)
            foreach (var t in taskMaps) tasks.Add(new Task(t));

        if (map.ContainsProperty("levelOrganiserMeta"))
            levelOrganiserMeta = new LevelOrganiserMeta(map["levelOrganiserMeta"]);
    }

    /// <summary>The reward keys of "Bonus", in list order.</summary>
    public static readonly string[] BonusKeys = { "gold", "cash", "xp" };
}
