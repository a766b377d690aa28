/*
 * Picks one yaw each frame, idle or from the first touch, and turns about the world's vertical
 * axis, so a tilted model keeps its tilt.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>A showcase turntable: dragging turns the model, otherwise it spins slowly.</summary>
public sealed class CharacterRotation : Component
{
    public float speed = 2f;

    protected override void Update()
    {
        // At speed 2 this is -0.2 degrees per second; a moving touch replaces it.
        float degrees = speed * -0.1f * Time.DeltaTime;
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Moved)
            degrees = Time.DeltaTime * (Input.GetTouch(0).DeltaPosition.X * speed * -0.8f);
        Transform.Rotate(new System.Numerics.Vector3(0f, degrees, 0f), local: false);
    }
}
