using System.Numerics;

namespace Veldtfire.Engine.Rendering;

/// <summary>A mark on a surface (bullet hole, blood, scorch): a square lying on the surface, fading out at the end of its life.</summary>
public struct Decal
{
    public Vector3 Position;
    /// <summary>Unit normal of the surface the decal lies on.</summary>
    public Vector3 Normal;
    public float Size;
    public Color Color;
    public Texture? Texture;
    public float Age;
    public float Lifetime;
    /// <summary>Spin about the normal in degrees, so repeated marks do not look stamped.</summary>
    public float Rotation;

    /// <summary>Opacity multiplier: 1, falling to 0 over the last second of life.</summary>
    public readonly float Fade => Lifetime - Age >= 1f ? 1f : MathF.Max(0f, Lifetime - Age);
}

/// <summary>The world's decals in a ring of fixed size: the oldest gives way when a new one is added to a full ring.</summary>
public sealed class DecalList
{
    private readonly Decal[] _items;
    private int _start, _count;

    public DecalList(int capacity = 256) => _items = new Decal[Math.Max(1, capacity)];

    public int Count => _count;
    public int Capacity => _items.Length;

    /// <summary>The decal at <paramref name="index"/>, oldest first.</summary>
    public ref readonly Decal this[int index] => ref _items[(_start + index) % _items.Length];

    public void Add(in Decal d)
    {
        if (_count == _items.Length) { _start = (_start + 1) % _items.Length; _count--; }
        _items[(_start + _count) % _items.Length] = d;
        _count++;
    }

    public void Clear() { _start = 0; _count = 0; }

    /// <summary>Ages every decal and drops the ones whose life ended (they always end oldest first).</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < _count; i++) _items[(_start + i) % _items.Length].Age += dt;
        // Lives differ, so an expired decal may sit behind a live one: compact in place.
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var d = _items[(_start + r) % _items.Length];
            if (d.Age >= d.Lifetime) continue;
            _items[(_start + w) % _items.Length] = d;
            w++;
        }
        _count = w;
    }
}
