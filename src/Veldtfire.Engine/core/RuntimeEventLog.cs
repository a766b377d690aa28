using System.Diagnostics.Tracing;
using System.Text;

namespace Veldtfire.Engine.Core;

/// <summary>
/// Listens to the runtime's own events (methods compiled, the runtime suspended, tier-1 compiling in the
/// background) so a benchmark can say what a slow frame spent its time on beyond its own code: which methods
/// the JIT compiled on the frame's thread and at which tier (a first call, an on-stack replacement of a loop),
/// and whether the runtime stopped every thread meanwhile. For measuring only; the game never starts one.
/// The runtime hands its events over on a thread of its own a little later, so call <see cref="Drain"/> before
/// <see cref="Describe"/>.
/// </summary>
/// <param name="detailed">Also record every type loaded and every method's precompiled code bound on its first
/// call: they name what a first use costs beyond compiling, but the runtime writes thousands of them, which slows
/// the frames that do them.</param>
public sealed class RuntimeEventLog(bool detailed = false) : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1, LoaderKeyword = 0x8, JitKeyword = 0x10, ContentionKeyword = 0x4000,
        TieredCompilationKeyword = 0x1000000000, CompilationDiagnosticKeyword = 0x2000000000, TypeDiagnosticKeyword = 0x8000000000;

    // Bits 7-9 of a compiled method's flags: the tier it was compiled at.
    private static readonly string[] Tiers = { "unknown tier", "min-opts", "optimized", "tier 0", "tier 1", "tier 1 OSR", "tier 0 instrumented", "tier 1 instrumented" };
    private static readonly string[] SuspendReasons = { "other", "GC", "domain shutdown", "code pitching", "shutdown", "debugger", "GC prep", "debugger sweep" };

    private const int MethodsNamed = 8;

    // Set before the base constructor runs, which already enables the runtime's source.
    private readonly long _keywords = GcKeyword | LoaderKeyword | JitKeyword | ContentionKeyword | TieredCompilationKeyword
        | (detailed ? CompilationDiagnosticKeyword | TypeDiagnosticKeyword : 0);
    private readonly Lock _gate = new();
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<ulong, DateTime> _jitStarts = new(), _precompiledStarts = new(), _typeStarts = new();
    private readonly Dictionary<long, DateTime> _waits = new();
    private DateTime _suspendAt, _backgroundAt, _pausedAt;
    private int _suspendReason = -1;
    private long _received;

    /// <summary>What the log recorded: a method compiled, a stop of every thread, or a stretch of background tier-1 compiling.</summary>
    public enum Kind
    {
        /// <summary>A method compiled by the JIT (<see cref="Entry.Name"/>, <see cref="Entry.Detail"/> its tier).</summary>
        Compiled,
        /// <summary>The runtime suspended every managed thread (<see cref="Entry.Detail"/> says why).</summary>
        Suspension,
        /// <summary>The tiering thread compiling hot methods again with full optimization.</summary>
        BackgroundTiering,
        /// <summary>
        /// The tiering delay, from the first method called for the first time after a quiet spell to the next
        /// quiet spell (<see cref="Entry.Detail"/> says how many methods were called meanwhile, all of which the
        /// tiering thread then sets up for counting at its end).
        /// </summary>
        TieringDelay,
        /// <summary>A method's precompiled (ReadyToRun) code looked up and bound on its first call.</summary>
        Precompiled,
        /// <summary>A type loaded (<see cref="Entry.Name"/>).</summary>
        TypeLoad,
        /// <summary>A module (an assembly's file) loaded.</summary>
        ModuleLoad,
        /// <summary>A thread waited for a lock another held.</summary>
        Contention,
    }

    /// <summary>One recorded happening: from <see cref="Start"/> to <see cref="End"/> on the operating-system thread <see cref="Thread"/>.</summary>
    public readonly record struct Entry(Kind Kind, DateTime Start, DateTime End, long Thread, string Name, string Detail);

    /// <summary>True when the log also records type loads and precompiled code bound (see the constructor).</summary>
    public bool Detailed => detailed;

    /// <summary>The operating-system id of the thread that created this log (-1 where it cannot be found), the thread whose frames are watched.</summary>
    public long WatchedThread { get; } = CurrentOsThreadId();

    /// <summary>How many runtime events have arrived so far.</summary>
    public long Received => Interlocked.Read(ref _received);

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Called from the base constructor for sources that already exist, before this class's fields are set.
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)_keywords);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || e.Payload == null) return;
        Interlocked.Increment(ref _received);
        string name = e.EventName;
        lock (_gate)
        {
            if (name.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
                _jitStarts[Convert.ToUInt64(Field(e, "MethodID"))] = e.TimeStamp;
            else if (name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
            {
                ulong id = Convert.ToUInt64(Field(e, "MethodID"));
                uint flags = Convert.ToUInt32(Field(e, "MethodFlags"));
                var start = _jitStarts.Remove(id, out var s) ? s : e.TimeStamp;
                string tier = Tiers[(flags >> 7) & 0x7] + ((flags & 0x1) != 0 ? ", dynamic" : "");
                _entries.Add(new Entry(Kind.Compiled, start, e.TimeStamp, e.OSThreadId, $"{Field(e, "MethodNamespace")}.{Field(e, "MethodName")}", tier));
            }
            else if (name.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal))
            {
                _suspendAt = e.TimeStamp;
                _suspendReason = Convert.ToInt32(Field(e, "Reason"));
            }
            else if (name.StartsWith("GCRestartEEEnd", StringComparison.Ordinal) && _suspendReason >= 0)
            {
                string why = _suspendReason < SuspendReasons.Length ? SuspendReasons[_suspendReason] : _suspendReason.ToString();
                _entries.Add(new Entry(Kind.Suspension, _suspendAt, e.TimeStamp, e.OSThreadId, "runtime suspended", why));
                _suspendReason = -1;
            }
            else if (name == "R2RGetEntryPointStart")
                _precompiledStarts[Convert.ToUInt64(Field(e, "MethodID"))] = e.TimeStamp;
            else if (name == "R2RGetEntryPoint")
            {
                var start = _precompiledStarts.Remove(Convert.ToUInt64(Field(e, "MethodID")), out var s) ? s : e.TimeStamp;
                _entries.Add(new Entry(Kind.Precompiled, start, e.TimeStamp, e.OSThreadId, $"{Field(e, "MethodNamespace")}.{Field(e, "MethodName")}", "precompiled"));
            }
            else if (name == "TypeLoadStart")
                _typeStarts[Convert.ToUInt64(Field(e, "TypeLoadStartID"))] = e.TimeStamp;
            else if (name == "TypeLoadStop")
            {
                var start = _typeStarts.Remove(Convert.ToUInt64(Field(e, "TypeLoadStartID")), out var s) ? s : e.TimeStamp;
                _entries.Add(new Entry(Kind.TypeLoad, start, e.TimeStamp, e.OSThreadId, Field(e, "TypeName")?.ToString() ?? "", "type load"));
            }
            else if (name.StartsWith("ModuleLoad", StringComparison.Ordinal))
                _entries.Add(new Entry(Kind.ModuleLoad, e.TimeStamp, e.TimeStamp, e.OSThreadId, Path.GetFileName(Field(e, "ModuleILPath")?.ToString() ?? ""), "module load"));
            else if (name.StartsWith("ContentionStart", StringComparison.Ordinal))
                _waits[e.OSThreadId] = e.TimeStamp;
            else if (name.StartsWith("ContentionStop", StringComparison.Ordinal) && _waits.Remove(e.OSThreadId, out var waitStart))
                _entries.Add(new Entry(Kind.Contention, waitStart, e.TimeStamp, e.OSThreadId, "lock wait", "contention"));
            else if (name == "TieredCompilationPause")
                _pausedAt = e.TimeStamp;
            else if (name == "TieredCompilationResume")
            {
                _entries.Add(new Entry(Kind.TieringDelay, _pausedAt == default ? e.TimeStamp : _pausedAt, e.TimeStamp, e.OSThreadId, "tiering delay",
                    $"{Field(e, "NewMethodCount")} methods"));
                _pausedAt = default;
            }
            else if (name == "TieredCompilationBackgroundJitStart")
                _backgroundAt = e.TimeStamp;
            else if (name == "TieredCompilationBackgroundJitStop" && _backgroundAt != default)
            {
                _entries.Add(new Entry(Kind.BackgroundTiering, _backgroundAt, e.TimeStamp, e.OSThreadId, "tier-1 background compiling",
                    $"{Field(e, "JittedMethodCount")} methods"));
                _backgroundAt = default;
            }
        }
    }

    private static object? Field(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : null;
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until the runtime has handed over the events it has written so far.</summary>
    public void Drain(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        long seen = -1;
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(250);
            long now = Received;
            if (now == seen) return;
            seen = now;
        }
    }

    /// <summary>The entries that overlap the span from <paramref name="from"/> to <paramref name="to"/> (UTC).</summary>
    public List<Entry> Between(DateTime from, DateTime to)
    {
        lock (_gate)
            return _entries.Where(x => x.Start <= to && x.End >= from).ToList();
    }

    /// <summary>
    /// A line on what the runtime did from <paramref name="from"/> to <paramref name="to"/> (UTC): the methods
    /// compiled on the watched thread with their tier and time, how long every thread was stopped, and whether
    /// the tiering thread was compiling meanwhile; empty when it did none of these.
    /// </summary>
    public string Describe(DateTime from, DateTime to)
    {
        var sb = new StringBuilder();
        var all = Between(from, to);
        // The longest few name the cost; a first use of a library can compile a hundred small ones.
        var compiled = all.Where(x => x.Kind == Kind.Compiled && (WatchedThread < 0 || x.Thread == WatchedThread))
            .OrderByDescending(x => x.End - x.Start).ToList();
        foreach (var x in compiled.Take(MethodsNamed))
            sb.Append(sb.Length == 0 ? "compiled " : "; ").Append($"{x.Name} ({x.Detail}, {(x.End - x.Start).TotalMilliseconds:0.00} ms)");
        if (compiled.Count > MethodsNamed)
            sb.Append($"; {compiled.Count - MethodsNamed} more in {compiled.Skip(MethodsNamed).Sum(x => (x.End - x.Start).TotalMilliseconds):0.00} ms");
        foreach (var x in all.Where(x => x.Kind == Kind.Suspension))
            sb.Append(sb.Length == 0 ? "" : "; ").Append($"runtime suspended {(x.End - x.Start).TotalMilliseconds:0.00} ms ({x.Detail})");
        foreach (var kind in new[] { Kind.Precompiled, Kind.TypeLoad, Kind.Contention })
        {
            var here = all.Where(x => x.Kind == kind && (WatchedThread < 0 || x.Thread == WatchedThread)).OrderByDescending(x => x.End - x.Start).ToList();
            if (here.Count == 0) continue;
            string label = kind switch { Kind.Precompiled => "precompiled code bound", Kind.TypeLoad => "types loaded", _ => "lock waits" };
            sb.Append(sb.Length == 0 ? "" : "; ").Append($"{here.Count} {label} in {here.Sum(x => (x.End - x.Start).TotalMilliseconds):0.00} ms (")
                .AppendJoin(", ", here.Take(3).Select(x => $"{x.Name} {(x.End - x.Start).TotalMilliseconds:0.00}")).Append(')');
        }
        foreach (var x in all.Where(x => x.Kind == Kind.TieringDelay && x.End >= from && x.End <= to))
            sb.Append(sb.Length == 0 ? "" : "; ").Append($"the tiering delay ended ({x.Detail} called for the first time during it" +
                (x.End > x.Start ? $", {(x.End - x.Start).TotalMilliseconds:0} ms" : "") + ")");
        foreach (var x in all.Where(x => x.Kind == Kind.ModuleLoad))
            sb.Append(sb.Length == 0 ? "" : "; ").Append($"loaded {x.Name}");
        int elsewhere = all.Count(x => x.Kind == Kind.Compiled && WatchedThread >= 0 && x.Thread != WatchedThread);
        if (elsewhere > 0) sb.Append(sb.Length == 0 ? "" : "; ").Append($"{elsewhere} methods compiled on other threads");
        return sb.ToString();
    }

    /// <summary>A line counting what the runtime did from <paramref name="from"/> to <paramref name="to"/> (UTC): methods compiled on the watched thread and elsewhere, stops of every thread, tier-1 batches.</summary>
    public string Summary(DateTime from, DateTime to)
    {
        var all = Between(from, to);
        int here = all.Count(x => x.Kind == Kind.Compiled && (WatchedThread < 0 || x.Thread == WatchedThread));
        int elsewhere = all.Count(x => x.Kind == Kind.Compiled) - here;
        var stops = all.Where(x => x.Kind == Kind.Suspension).ToList();
        string worstStop = stops.Count == 0 ? "" : $" (longest {stops.Max(x => (x.End - x.Start).TotalMilliseconds):0.00} ms)";
        return $"{here} methods compiled on the watched thread, {elsewhere} on others; the runtime stopped every thread {stops.Count} times{worstStop}; " +
            $"{all.Count(x => x.Kind == Kind.BackgroundTiering)} tier-1 batches, {all.Count(x => x.Kind == Kind.TieringDelay)} tiering delays ended";
    }

    // Linux names the calling thread in /proc/thread-self (a link to /proc/PID/task/TID); elsewhere the log watches all threads.
    private static long CurrentOsThreadId()
    {
        try
        {
            var target = Directory.ResolveLinkTarget("/proc/thread-self", returnFinalTarget: false)?.FullName;
            return target != null && long.TryParse(Path.GetFileName(target), out long id) ? id : -1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }
}
