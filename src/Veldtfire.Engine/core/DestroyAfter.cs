namespace Veldtfire.Engine.Core;

/// <summary>
/// Destroys its object <see cref="Seconds"/> of scaled time after it starts. A builder that wants its copies to
/// end by themselves adds this rather than asking the world for a delayed destroy while building: Start runs again
/// for every life of a pooled copy, so each life ends on time.
/// </summary>
public sealed class DestroyAfter : Component
{
    /// <summary>Scaled seconds from Start to the destroy.</summary>
    public float Seconds { get; set; } = 1f;

    protected internal override void Start() => World.Destroy(GameObject, Seconds);
}
