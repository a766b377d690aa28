using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.Core;

public sealed partial class World
{
    private RenderingSystem? _rendering;

    /// <summary>What the backend draws: renderers, cameras, lights, particles and decals.</summary>
    public RenderingSystem Rendering => _rendering ??= AddSystem(new RenderingSystem(this));
}
