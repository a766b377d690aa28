/*
 * Connects touch controls and direct calls to the player model's animator, a projectile template,
 * a pointer and the scene loader. Handlers are attached in OnEnable and detached on disable or
 * destroy, with the event source kept in between. The model and its animator are looked up at each
 * use, so a missing one makes the animation calls do nothing.
 */
using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// The player rig's listener: death and winning animations of the player model, the arrow pointer, and
/// the touch-control events of the third-person rig (subscribed exactly while it is active).
/// </summary>
public sealed class PlayerEventListener : Component
{
    public Template? bullet;
    public GameObject? model;
    public Engine.Core.Transform? bulletInitPoint;
    public TargetLookAt? arrowPointer;

    /// <summary>
    /// The source subscribed to, kept so that the handlers come off that same object; null while
    /// unsubscribed.
    /// </summary>
    private TouchControlEvents? _events;

    protected override void OnEnable()
    {
        _events = World.Input.Controls;
        _events.JoystickMoved += OnJoystickMoved;
        _events.JoystickReleased += OnJoystickReleased;
        _events.ButtonPressed += OnButtonPressed;
        _events.ButtonReleased += OnButtonReleased;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // Disable and destroy both lead here, and the null makes the later call harmless.
        if (_events == null) return;
        _events.JoystickMoved -= OnJoystickMoved;
        _events.JoystickReleased -= OnJoystickReleased;
        _events.ButtonPressed -= OnButtonPressed;
        _events.ButtonReleased -= OnButtonReleased;
        _events = null;
    }

    /// <summary>
    /// An animator on the model itself wins over one among its children.
    /// </summary>
    private Animator? ModelAnimator => model?.GetComponent<Animator>() ?? model?.GetComponentInChildren<Animator>();

    public void playDieAnimation() => ModelAnimator?.SetTrigger("Die");

    /// <summary>
    /// The upper bound of Range is exclusive, so the trigger is dance1, dance2 or dance3.
    /// </summary>
    public void playWiningAnimation() =>
        ModelAnimator?.SetTrigger("dance" + World.Random.Range(1, 4).ToString(CultureInfo.InvariantCulture));

    public void setPointer(Engine.Core.Transform t)
    {
        if (arrowPointer == null) return;
        arrowPointer.GameObject.SetActive(true);
        arrowPointer.lookAtObj = t;
    }

    private void OnJoystickMoved(string name, Vector2 value)
    {
        if (name == "ThirdPersonJoyStick") ModelAnimator?.SetBool("Walk", true);
    }

    private void OnJoystickReleased(string name)
    {
        // The name is not checked, so the release of any joystick ends the walk.
        ModelAnimator?.SetBool("Walk", false);
    }

    private void OnButtonPressed(string name)
    {
        // Both the template and the spawn point must be set, or the press does nothing.
        if (name == "Fire" && bullet != null && bulletInitPoint != null)
            World.Instantiate(bullet, bulletInitPoint.Position, bulletInitPoint.Rotation);
    }

    private void OnButtonReleased(string name)
    {
        if (name == "Exit") World.Scenes.Load("StartMenu");
    }
}
