using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Autoplay;

/// <summary>
/// A player made of code: it sees the world and answers through the same devices a person uses — the mouse
/// to look and fire, the right button to zoom, keys to start the briefing, change guns and step between stand
/// positions. It never calls game code. It aims like a person with a steady hand: it turns at a bounded speed,
/// leads a running target and fires only when the target sits under the crosshair.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    /// <summary>Fastest turn the bot's hand makes in one frame, in degrees.</summary>
    private const float MaxTurnPerFrame = 6f;
    /// <summary>Bullet speed assumed when leading a moving target, in metres a second.</summary>
    private const float AssumedBulletSpeed = 500f;
    /// <summary>Beyond this distance the bot prefers a rifle and its scope.</summary>
    private const float RifleDistance = 45f;
    /// <summary>Farthest shot taken with the pistol, in metres: a player does not empty it at a speck on the horizon.</summary>
    private const float PistolRange = 80f;
    /// <summary>Farthest shot taken through a rifle's scope, in metres.</summary>
    private const float RifleRange = 150f;
    /// <summary>Frames from picking a new target to the first shot at it: the time a player needs to find it and settle.</summary>
    private const int ReactionFrames = 12;
    /// <summary>Room a friendly animal must leave beside the line of fire, in metres, besides the gun's spread.</summary>
    private const float BystanderClearance = 2f;
    /// <summary>The slowest bullet of the rack, metres a second: the longest a friend has to step into the line.</summary>
    private const float SlowestBulletSpeed = 450f;

    private readonly World _world;
    private readonly AutoplayPlan _plan;
    private Vector2 _mouse = new(960, 540);
    private float _degreesPerPixel = 0.15f;
    private Vector2 _lastCommand;
    private float _lastYaw, _lastPitch;
    private bool _haveLast;
    private int _frame;
    private int _briefingPressedAt = -100, _lastFireFrame = -100, _lastGunChange = -1000, _lastMove = -1000, _lastZoom = -1000;
    private int _occludedFrames;
    private int _targetPickedAt = -100;
    private readonly HashSet<GameObject> _held = new(), _dry = new();
    // The live animals and the HUD, looked up once a frame: each lookup walks every object of the stage, and the
    // bot's time counts in the frame a benchmark measures.
    private readonly List<AnimalController> _animals = new(64); // as the stage's registry: a wave joining grows nothing
    private int _animalsFrame = -1;
    private UIController? _hud;
    private AnimalController? _target;
    private Vector3 _targetLast;
    private Vector3 _targetVelocity;

    /// <param name="world">The world the bot plays in.</param>
    /// <param name="plan">What it tries to do.</param>
    /// <param name="device">The real devices, when there are any (a window): they still give the screen size and
    /// focus; the bot's hand replaces their keys and mouse.</param>
    public AutoplayBot(World world, AutoplayPlan plan, IInputSource? device = null)
    {
        _world = world;
        _plan = plan;
        _device = device;
    }

    private readonly IInputSource? _device;

    /// <summary>True once the retry window was seen on screen.</summary>
    public bool RetryOffered { get; private set; }

    /// <summary>Shots the bot fired (mouse clicks in play).</summary>
    public int ShotsFired { get; private set; }

    public void Sample(InputFrame frame)
    {
        _frame++;
        _device?.Sample(frame);
        // The bot's pointer is the only one: a window's own relative motion would replace the bot's movement.
        frame.MouseMotion = null;
        Array.Clear(frame.Keys);
        Array.Clear(frame.MouseButtons);
        frame.Fingers.Clear();
        frame.Focused = true;

        var game = GameController.Existing;
        var stage = game?.gameSceneController;
        // The HUD lives as long as its stage: searched for again only once it is gone.
        if (_hud == null || _hud.IsDestroyed || !_hud.GameObject.ActiveInHierarchy) _hud = _world.FindObjectOfType<UIController>();
        var hud = _hud;
        if (stage == null || hud == null) { frame.MousePosition = _mouse; return; }

        if (hud.retryUI != null && hud.retryUI.ActiveInHierarchy) RetryOffered = true;

        // The briefing (and an intro, and a hint that waits for its OK) go away with Enter, as a player would press it.
        bool briefing = Shown(hud.descriptionPanel) || Shown(hud.introPanel) || hud.runtimePopUp is { IsWaiting: true };
        if (briefing && _frame - _briefingPressedAt > 20)
        {
            frame.SetKey(KeyCode.Return, true);
            _briefingPressedAt = _frame;
        }

        if (_plan != AutoplayPlan.Idle && stage.isGameStarted && !stage.isGameOver && !stage.isGameCompleted && !_world.Time.IsPaused)
            Play(frame, stage);

        frame.MousePosition = _mouse;
    }

    private void Play(InputFrame frame, GameSceneController stage)
    {
        var cam = (stage.mainCamera ?? Camera.Main)?.Transform;
        if (cam == null) return;

        PickTarget(cam.Position);
        // No lion to hunt: the soldiers and vehicles of missions 2 and 3 (AutoplayBot.Enemies.cs).
        if (_target == null) { FightEnemies(frame, stage, cam); return; }

        var aimPoint = AimPoint(_target);
        float distance = Vector3.Distance(cam.Position, aimPoint);
        var lead = aimPoint + _targetVelocity * (distance / AssumedBulletSpeed);
        var want = Vector3.Normalize(lead - cam.Position);

        var (yawError, pitchError) = TurnTowards(cam.Forward, want);

        // The target's angular size sets how exact the aim must be.
        float tolerance = MathF.Max(0.15f, MathF.Atan2(0.35f, distance) * MathUtil.Rad2Deg);
        bool onTarget = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;

        bool holdingPistol = ChooseGun(frame, stage, distance, onTarget);
        var blocker = LineOfFire(cam.Position, aimPoint);
        if (blocker == Blocker.Scenery) _occludedFrames++; else _occludedFrames = 0;
        if (_occludedFrames > 45 && _frame - _lastMove > 120)
        {
            frame.SetKey(_frame / 240 % 2 == 0 ? KeyCode.D : KeyCode.A, true); // step to the next stand position
            _lastMove = _frame;
            _occludedFrames = 0;
        }

        // A click per shot; the gun's own fire rate decides when the next one counts. A shot waits until the
        // target is settled in the sights and within the reach of the gun in hand.
        bool inReach = distance <= (holdingPistol ? PistolRange : RifleRange);
        if (onTarget && inReach && blocker == Blocker.Clear && _frame - _targetPickedAt >= ReactionFrames && _frame - _lastFireFrame >= 2)
        {
            frame.MouseButtons[0] = true;
            _lastFireFrame = _frame;
            ShotsFired++;
        }
    }

    /// <returns>True while the pistol is in hand.</returns>
    private bool ChooseGun(InputFrame frame, GameSceneController stage, float distance, bool onTarget)
    {
        var rifle = stage.Weapons.Length > 1 ? stage.Weapons[1] : null;
        var rifleX = stage.Weapons.Length > 2 ? stage.Weapons[2] : null;
        var pistol = stage.Weapons.Length > 0 ? stage.Weapons[0] : null;
        bool holdingPistol = pistol != null && pistol.ActiveInHierarchy;
        bool holdingRifle = (rifle != null && rifle.ActiveInHierarchy) || (rifleX != null && rifleX.ActiveInHierarchy);
        // A gun seen empty in hand, in the clip and in reserve, is no use any more. A rifle the bot never held may
        // not be carried at all, so it does not count as one to change to.
        bool holdingDry = false;
        foreach (var gun in stage.Weapons)
        {
            if (gun == null || !gun.ActiveInHierarchy) continue;
            _held.Add(gun);
            if (Dry(gun)) { _dry.Add(gun); holdingDry = true; }
        }
        bool rifleLeft = (rifle != null && !_dry.Contains(rifle)) || (rifleX != null && _held.Contains(rifleX) && !_dry.Contains(rifleX));
        bool wantRifle = distance > RifleDistance && rifleLeft;

        // Change gun (Q) when the one in hand is empty or does not suit the distance; with one gun nothing changes.
        bool unsuited = (wantRifle && holdingPistol) || (!wantRifle && holdingRifle && distance < 20f);
        if ((holdingDry && _frame - _lastGunChange > 20) || (unsuited && _frame - _lastGunChange > 90))
        {
            frame.SetKey(KeyCode.Q, true);
            _lastGunChange = _frame;
        }

        // Look through the scope for a far shot, and leave it for a near one.
        bool scoped = stage.scopeOverlay != null && stage.scopeOverlay.ActiveInHierarchy;
        if (holdingRifle && _frame - _lastZoom > 30 && (wantRifle != scoped) && (onTarget || scoped))
        {
            frame.MouseButtons[1] = true;
            _lastZoom = _frame;
        }
        return holdingPistol;
    }

    private static bool Dry(GameObject gun) =>
        gun.GetComponent<Player.WeaponScript>() is { } w && w.machineGun.bulletsLeft <= 0 && w.machineGun.clips <= 0;

    private void Hold() => _lastCommand = Vector2.Zero;

    private void PickTarget(Vector3 from)
    {
        if (_target != null && (_target.IsDestroyed || _target.animalState == CommonAnimalModel.AnimalState.dead || !Wanted(_target)))
            _target = null;

        AnimalController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var a in AnimalsThisFrame())
        {
            if (a.animalState == CommonAnimalModel.AnimalState.dead || !Wanted(a)) continue;
            float d = Vector3.Distance(from, a.Transform.Position);
            // A lion on a friend's trail comes first (the herd is lost with its prey), then a charging one.
            if (a.IsLion && a.isOtherAnimalPointed) d *= 0.2f;
            else if (a.IsLion && a.animalState == CommonAnimalModel.AnimalState.attacking) d *= 0.5f;
            if (d < bestDistance) { bestDistance = d; best = a; }
        }
        // Stay on the current target unless another is clearly nearer, so the aim does not flick about.
        if (_target != null && best != null && best != _target)
        {
            float current = Vector3.Distance(from, _target.Transform.Position);
            if (bestDistance > current * 0.7f) best = _target;
        }
        if (best != _target)
        {
            _target = best;
            _targetPickedAt = _frame;
            _targetVelocity = Vector3.Zero;
            if (best != null) _targetLast = AimPoint(best);
            return;
        }
        if (_target != null)
        {
            var now = AimPoint(_target);
            float dt = MathF.Max(_world.Time.DeltaTime, 1e-3f);
            _targetVelocity = Vector3.Lerp(_targetVelocity, (now - _targetLast) / dt, 0.3f);
            _targetLast = now;
        }
    }

    private bool Wanted(AnimalController a) => _plan switch
    {
        AutoplayPlan.Win => a.IsLion,
        AutoplayPlan.ShootFriend => !a.IsPredator,
        _ => false,
    };

    private static Vector3 AimPoint(AnimalController a)
    {
        // The middle of the body hit zone, or a little above the feet when there is none.
        var parts = BotScratch.Parts;
        a.GameObject.GetComponentsInChildren(parts);
        foreach (var part in parts)
        {
            if (part.partName != "body") continue;
            var col = part.GetComponent<Engine.Physics.Collider>();
            if (col != null && col.Enabled) return col.Bounds.Center;
        }
        return a.Transform.Position + new Vector3(0, 0.8f, 0);
    }

    private enum Blocker { Clear, Scenery, Bystander }

    // What stands between the eye and the target: nothing, scenery, or an animal the bot must not hit.
    private Blocker LineOfFire(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1f) return Blocker.Clear;
        var seen = ByRay(eye, d / len, len);
        if (seen != Blocker.Clear) return seen;
        // The gun does not shoot along a thread: a friend close beside the line the gun points along, or running
        // into it while the bullet flies, may take the shot (its head reaches well beyond the middle of its body).
        var aim = _world.Rendering.MainCamera?.Transform.Forward ?? d / len;
        foreach (var a in AnimalsThisFrame())
        {
            if (a == _target || Wanted(a) || a.animalState == CommonAnimalModel.AnimalState.dead) continue;
            var now = AimPoint(a);
            var velocity = a.agent != null && a.agent.Enabled ? a.agent.Velocity : Vector3.Zero;
            float flight = Vector3.Distance(eye, now) / SlowestBulletSpeed;
            for (int k = 0; k <= 2; k++)
            {
                var then = now + velocity * (flight * k / 2f);
                if (NearLine(eye, d / len, len, then) || NearLine(eye, aim, len, then)) return Blocker.Bystander;
            }
        }
        return Blocker.Clear;
    }

    // The first thing the ray meets on the way to the target, nearest first.
    private Blocker ByRay(Vector3 eye, Vector3 direction, float len)
    {
        foreach (var hit in BotScratch.RayHits(eye, direction, len + 0.5f))
        {
            if (hit.GameObject.GetComponentInParent<Player.AllGameControllers>() != null) continue;
            var animal = hit.GameObject.GetComponentInParent<AnimalController>();
            if (animal == null) return hit.Distance < len - 0.5f ? Blocker.Scenery : Blocker.Clear;
            if (animal == _target) return Blocker.Clear;
            if (animal.animalState == CommonAnimalModel.AnimalState.dead) continue;
            return Wanted(animal) ? Blocker.Clear : Blocker.Bystander;
        }
        return Blocker.Clear;
    }

    private static bool NearLine(Vector3 eye, Vector3 direction, float length, Vector3 point)
    {
        var at = point - eye;
        float along = Vector3.Dot(at, direction);
        if (along < 0f || along > length + 3f) return false;
        return (at - direction * along).Length() < BystanderClearance + along * 0.01f;
    }

    // Works out from the last command and the view's answer how many degrees one pixel turns the view.
    private void LearnResponse(float yaw, float pitch)
    {
        if (_haveLast && MathF.Abs(_lastCommand.X) > 5f)
        {
            float seen = MathUtil.Wrap180(yaw - _lastYaw) / _lastCommand.X;
            if (seen > 0.01f && seen < 2f) _degreesPerPixel = _degreesPerPixel * 0.8f + seen * 0.2f;
        }
        _lastYaw = yaw;
        _lastPitch = pitch;
        _haveLast = true;
    }

    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;

    private static float Pitch(Vector3 f) => MathF.Asin(Math.Clamp(f.Y / MathF.Max(f.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;

    private static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    private List<AnimalController> AnimalsThisFrame()
    {
        if (_animalsFrame != _frame)
        {
            // The stage's own list of live animals, rather than a search through every object of the scene.
            _animals.Clear();
            foreach (var a in _world.Store.State<AnimalRegistry>().Active)
                if (!a.IsDestroyed && a.GameObject.ActiveInHierarchy) _animals.Add(a);
            _animalsFrame = _frame;
        }
        return _animals;
    }

    /// <summary>
    /// Moves the mouse this frame towards <paramref name="want"/>, at most <see cref="MaxTurnPerFrame"/> degrees
    /// each way, learning how far a pixel turns the view; returns the yaw and pitch still to go before this turn.
    /// </summary>
    private (float Yaw, float Pitch) TurnTowards(Vector3 forward, Vector3 want)
    {
        float yaw = Yaw(forward), pitch = Pitch(forward);
        LearnResponse(yaw, pitch);
        float yawError = MathUtil.Wrap180(Yaw(want) - yaw);
        float pitchError = Pitch(want) - pitch;
        var turn = new Vector2(Math.Clamp(yawError, -MaxTurnPerFrame, MaxTurnPerFrame), Math.Clamp(pitchError, -MaxTurnPerFrame, MaxTurnPerFrame));
        var command = turn / MathF.Max(_degreesPerPixel, 1e-3f);
        _mouse += command;
        _lastCommand = command;
        return (yawError, pitchError);
    }
}
