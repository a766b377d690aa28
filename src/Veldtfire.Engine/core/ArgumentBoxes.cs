namespace Veldtfire.Engine.Core;

/// <summary>
/// Boxes for message arguments of value types, shared so a message sent with a small whole number, a flag or a
/// recurring number (a gun's damage) allocates nothing. A box is never written to, so one may serve every send.
/// </summary>
internal static class ArgumentBoxes
{
    private const int MinInt = -16, MaxInt = 1023;
    private const int FloatSlots = 16;

    private static readonly object[] Ints = MakeInts();
    private static readonly object True = true, False = false;

    // Per thread: worlds step on their own threads. A few recent values, newest replacing the oldest.
    [ThreadStatic] private static float[]? _floatValues;
    [ThreadStatic] private static object[]? _floatBoxes;
    [ThreadStatic] private static int _floatNext;

    private static object[] MakeInts()
    {
        var a = new object[MaxInt - MinInt + 1];
        for (int i = 0; i < a.Length; i++) a[i] = MinInt + i;
        return a;
    }

    /// <summary><paramref name="value"/> as an object, from the shared boxes where it has one.</summary>
    public static object? Box<T>(T value)
    {
        if (typeof(T) == typeof(int))
        {
            int i = (int)(object)value!; // the JIT folds this for int: no box
            if (i >= MinInt && i <= MaxInt) return Ints[i - MinInt];
        }
        else if (typeof(T) == typeof(bool))
        {
            return (bool)(object)value! ? True : False;
        }
        else if (typeof(T) == typeof(float))
        {
            return BoxFloat((float)(object)value!);
        }
        return value;
    }

    private static object BoxFloat(float f)
    {
        var values = _floatValues ??= new float[FloatSlots];
        var boxes = _floatBoxes ??= new object[FloatSlots];
        for (int i = 0; i < FloatSlots; i++)
            if (boxes[i] != null && values[i].Equals(f)) return boxes[i];
        int slot = _floatNext;
        _floatNext = (slot + 1) % FloatSlots;
        values[slot] = f;
        return boxes[slot] = f;
    }
}
