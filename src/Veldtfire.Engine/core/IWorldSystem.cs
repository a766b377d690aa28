namespace Veldtfire.Engine.Core;

/// <summary>
/// An engine service that joins the frame at fixed points (input, physics, navigation, audio, widgets).
/// Systems run in the order they were added; every method is optional.
/// </summary>
public interface IWorldSystem
{
    /// <summary>First thing in a frame, before any game code (the input snapshot).</summary>
    void BeginFrame() { }

    /// <summary>In each fixed step, after every fixed-step call (the physics step and its contact calls).</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>After the frame calls, before delayed calls and routines.</summary>
    void AfterUpdate(float deltaTime) { }

    /// <summary>After late-frame calls, before overlay drawing (clears and fills the overlay list).</summary>
    void BeforeOverlay() { }

    /// <summary>Last thing in a frame, after destruction and scene changes.</summary>
    void EndFrame() { }
}
