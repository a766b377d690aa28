using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class RuntimeEventLogTests
{
    private readonly record struct Primer(long A);

    private readonly record struct Fresh(long A);

    // A generic method over a struct of this test's own: compiled on its first call, on this thread.
    private static int Touch<T>(T value) => value!.GetHashCode();

    [Fact]
    public void ASpanThatCompiledAMethodAndCollected_IsDescribedByTheMethodsNameAndTheStop()
    {
        using var log = new RuntimeEventLog();
        Touch(new Primer(1)); // the runtime's session has begun once this one is heard
        log.Drain(TimeSpan.FromSeconds(10));

        var from = DateTime.UtcNow;
        Touch(new Fresh(2));
        GC.Collect();
        var to = DateTime.UtcNow;
        log.Drain(TimeSpan.FromSeconds(10));

        string said = log.Describe(from, to);
        Assert.Contains($"{typeof(RuntimeEventLogTests).FullName}.{nameof(Touch)} (", said);
        Assert.Contains("runtime suspended", said);
        Assert.DoesNotContain(nameof(Primer), said); // compiled before the span
        Assert.Matches(@"^[1-9]\d* methods compiled on the watched thread", log.Summary(from, to));
    }
}
