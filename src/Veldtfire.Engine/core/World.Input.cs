using Veldtfire.Engine.Input;

namespace Veldtfire.Engine.Core;

public sealed partial class World
{
    private InputSystem? _input;

    /// <summary>This frame's keys, axes, touches and screen size; fed by the backend's input source.</summary>
    public InputSystem Input => _input ??= AddSystem(new InputSystem(this));
}
