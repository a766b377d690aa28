namespace Veldtfire.Engine.Core;

/// <summary>
/// A named builder of a fresh object tree with its components and values (a prefab). The builder runs inside
/// a world build, so every Awake of the new tree waits until the whole tree is assembled.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name (its resource path when registered under one).</summary>
    public string Name { get; }

    /// <summary>Builds a new tree in <paramref name="world"/> and returns its root.</summary>
    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
