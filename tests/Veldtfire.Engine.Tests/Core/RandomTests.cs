/*
 * Checks that RandomSource repeats its sequence for an equal seed and keeps its results inside the
 * requested bounds. The bounds are tested by drawing many samples from one seeded source, so a run
 * gives the same outcome each time.
 */
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void SameSeed_GivesSameSequence_AndRangesHoldTheirBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var sa = Enumerable.Range(0, 100).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => b.Range(0, 10)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 100).Select(_ => c.Range(0, 10)).ToArray());

        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(-3, 3)).ToArray();
        // With 5000 draws over the six values -3 to 2, both ends are practically certain to turn
        // up.
        Assert.Equal(-3, ints.Min());
        Assert.Equal(2, ints.Max()); // the maximum is exclusive
        // An empty range returns its minimum instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        var floats = Enumerable.Range(0, 5000).Select(_ => r.Range(1f, 2f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        Assert.All(Enumerable.Range(0, 500), _ => Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f));
        Assert.All(Enumerable.Range(0, 500), _ => Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f));
    }
}
