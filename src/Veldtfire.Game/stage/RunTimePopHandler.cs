using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stage;

public sealed class RunTimePopHandler : Component
{
    // stub: filled in by its owner
    public void showPopUp(int popUpId) { }

    // stub: filled in by its owner
    public void showPopUp(string msg) { }

    // stub: filled in by its owner
    public void showPopUp(string msg, GameObject? g) { }
}
