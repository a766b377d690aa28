namespace Veldtfire.Engine.Core;

/// <summary>
/// Says who allocated in a frame: while <see cref="On"/>, every component call the world makes (start, the
/// update phases, messages, routines, timed calls, destroy) and every system step counts the bytes it allocated on the
/// frame's thread, and each call that allocated is kept with its owner's type and phase. For measuring only
/// (the frame-bytes bench's <c>--why</c>); off, it costs one branch per call. Calls nest (an update that sends
/// a message counts what the receiver allocated too), so an entry's bytes include those of the entries inside it.
/// Keeping an entry allocates nothing: the table is sized once.
/// </summary>
public static class AllocationWatch
{
    /// <summary>One call that allocated.</summary>
    /// <param name="Owner">The component's or system's type (a routine's owner; null for the world's own routines).</param>
    /// <param name="Phase">The call: "Update", "FixedStep", "Routine", a message's name…</param>
    /// <param name="Bytes">The bytes it allocated, those of the calls inside it included.</param>
    public readonly record struct Entry(Type? Owner, string Phase, long Bytes);

    private static readonly Entry[] Entries = new Entry[256];
    private static int _count, _dropped;

    /// <summary>Whether calls are being counted.</summary>
    public static bool On { get; set; }

    /// <summary>The calls that allocated since the last <see cref="Clear"/>, in the order they ended.</summary>
    public static ReadOnlySpan<Entry> Recorded => Entries.AsSpan(0, _count);

    /// <summary>Calls that allocated past the table's end since the last <see cref="Clear"/>.</summary>
    public static int Dropped => _dropped;

    /// <summary>Forgets what was recorded (call it before each frame).</summary>
    public static void Clear()
    {
        _count = 0;
        _dropped = 0;
    }

    /// <summary>The thread's allocated bytes so far, to hand to <see cref="End"/>; 0 while off.</summary>
    public static long Begin() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Keeps the call begun at <paramref name="begun"/> if it allocated.</summary>
    public static void End(long begun, Type? owner, string phase)
    {
        if (!On) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - begun;
        if (bytes <= 0) return;
        if (_count < Entries.Length) Entries[_count++] = new Entry(owner, phase, bytes);
        else _dropped++;
    }
}
