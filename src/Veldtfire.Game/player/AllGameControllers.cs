using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Player;

/// <summary>
/// The player rig variants with their cameras; one is current. The first-person rig is variant 0. It is
/// registered with the game controller as <c>refAllController</c> and fires the current rig's launchers.
/// </summary>
public sealed class AllGameControllers : Component
{
    public GameObject? mainThirdPerson;
    public WeaponController?[] allControllers = Array.Empty<WeaponController?>();
    public GameObject?[] allControllersCameras = Array.Empty<GameObject?>();
    public int currentcontrollerId;

    protected override void Awake()
    {
        GameController.Instance.refAllController = this;
        setCurrentControllerId(0);
    }

    protected override void Start() => setCurrentControllerId(0);

    public void setCurrentControllerId(int id)
    {
        if (id < 0 || id >= allControllers.Length) return;
        // Hiding and re-showing the same rig would only churn its components.
        if (id != currentcontrollerId) Show(currentcontrollerId, false);
        currentcontrollerId = id;
        Show(id, true);
        if (id == 0) mainThirdPerson?.SetActive(true);
    }

    private void Show(int id, bool visible)
    {
        if (id < 0 || id >= allControllers.Length) return;
        if (id < allControllersCameras.Length) allControllersCameras[id]?.SetActive(visible);
        allControllers[id]?.GameObject.SetActive(visible);
    }

    public WeaponController? getCurrentController() =>
        currentcontrollerId >= 0 && currentcontrollerId < allControllers.Length ? allControllers[currentcontrollerId] : null;

    public int getCurrentControllerId() => currentcontrollerId;

    /// <summary>Launches the current rig's launcher at position <paramref name="id"/> once.</summary>
    public void fire(int id) => getCurrentController()?.LaunchWeapon(id);

    public void setControllerPosition(Engine.Core.Transform t, int id)
    {
        if (t == null || id < 0 || id >= allControllers.Length || allControllers[id] == null) return;
        allControllers[id]!.Transform.Position = t.Position;
    }

    public void setInitialMissiles(int[] val)
    {
        if (val == null) return;
        for (int i = 0; i < allControllers.Length && i < val.Length; i++)
            if (allControllers[i] != null) allControllers[i]!.initialMissileCount = val[i];
    }
}
