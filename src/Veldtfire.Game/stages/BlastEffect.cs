using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Stages;

/// <summary>
/// What a blast leaves besides its damage: the bang (when sound is on), a flash of light that dies away and
/// a scorch mark on the ground below it.
/// </summary>
public sealed class BlastEffect : Component
{
    public AudioClip? sound;
    public float volume = 1f;
    public float scorchSize = 4f;
    public PointLight? flash;

    private float _age;

    protected override void Start()
    {
        var pos = Transform.Position;
        if (sound != null && Constants.isSoundOn()) World.Audio.PlayClipAtPoint(sound, pos, volume, 400f);
        var ground = pos;
        if (Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out var hit, 6f)) ground = hit.Point + hit.Normal * 0.03f;
        else ground.Y -= 0.4f;
        World.Rendering.AddDecal(ground, Vector3.UnitY, scorchSize, new Color(0.08f, 0.06f, 0.05f, 0.85f), 30f);
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        if (flash != null) flash.Intensity = MathF.Max(0f, 4f * (1f - _age / 0.4f));
    }
}
