using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>Shows a control set's joystick once the stage description is dismissed.</summary>
public sealed class JoystickEnabler : Component
{
    public GameObject? joystick;

    public void enableJoystick() => joystick?.SetActive(true);
}
