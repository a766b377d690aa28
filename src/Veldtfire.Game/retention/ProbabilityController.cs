using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>The wheel's weighted draw: chances are the segments' percentages relative to their sum.</summary>
public static class ProbabilityController
{
    public const string OverLimit = "Overall probability is greater than 1";

    // Percentages authored to add up to exactly 100 can sum a hair above 1 in single precision.
    private const float Tolerance = 1e-4f;

    /// <summary>Sorts <paramref name="items"/> in place, highest chance first (equal chances keep their order), and draws one: its index in the sorted array.</summary>
    public static int ChoiceRandom(BonusItem[] items, RandomSource random)
    {
        var sorted = items.OrderByDescending(i => i.Percent).ToArray();
        Array.Copy(sorted, items, items.Length);
        var probability = new float[items.Length];
        for (int i = 0; i < items.Length; i++) probability[i] = items[i].Percent;
        return GetRandom(probability, random);
    }

    /// <summary>An index drawn with chance proportional to its entry; throws <see cref="InvalidOperationException"/> when the entries add up to more than 1.</summary>
    public static int GetRandom(float[] probability, RandomSource random)
    {
        float total = 0f;
        foreach (var p in probability) total += p;
        if (total > 1f + Tolerance) throw new InvalidOperationException(OverLimit);
        float r = total * random.Value;
        for (int i = 0; i < probability.Length; i++)
        {
            if (r <= probability[i]) return i;
            r -= probability[i];
        }
        return probability.Length - 1;
    }
}
