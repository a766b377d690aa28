using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Autoplay;

// The bot against soldiers and vehicles, with the same controls a player uses: the rifle (scoped) for far
// soldiers and the pistol for near ones, a rocket (X) at a vehicle once the launcher has it locked, a grenade
// (G) at a group that came close, the air strike (T) when several enemies are in its zone, a medi-pack (E)
// when hurt, and a crouch (C) behind the sandbags in the lulls when no enemy is up.
public sealed partial class AutoplayBot
{
    private CommonEnemyBehaviour? _enemy;
    private int _enemyPickedAt = -100, _lastRocket = -1000, _lastGrenade = -1000, _lastStrike = -1000, _lastMedi = -1000, _lastCrouch = -1000;
    private bool _crouched;
    private int _blockedFrames;
    private readonly List<CommonEnemyBehaviour> _enemies = new();

    private void FightEnemies(InputFrame frame, GameSceneController stage, Transform cam)
    {
        if (_plan != AutoplayPlan.Win) { Hold(); return; }
        _world.FindObjectsOfType(_enemies);
        // In place: the first RemoveAll would make its cached predicate in play, the first time no lion is in sight.
        for (int i = _enemies.Count - 1; i >= 0; i--)
            if (_enemies[i].IsDead || _enemies[i].IsDestroyed) _enemies.RemoveAt(i);
        UseItems(frame, stage, cam);
        PickEnemy(cam.Position);
        if (_enemy == null)
        {
            Hold();
            Crouch(frame, true);
            return;
        }

        var aimPoint = EnemyAimPoint(_enemy);
        float distance = Vector3.Distance(cam.Position, aimPoint);
        var want = Vector3.Normalize(aimPoint - cam.Position);
        var (yawError, pitchError) = TurnTowards(cam.Forward, want);

        bool vehicle = _enemy is DestructionVehicle;
        float size = vehicle ? 1.2f : 0.3f;
        float tolerance = MathF.Max(0.12f, MathF.Atan2(size, distance) * MathUtil.Rad2Deg);
        bool onTarget = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;
        bool clear = ClearShot(cam.Position, aimPoint, _enemy);
        // Hidden by the lie of the land for long: try the next stand position.
        if (clear) _blockedFrames = 0; else _blockedFrames++;
        if (_blockedFrames > 75 && _frame - _lastMove > 150)
        {
            frame.SetKey(_frame / 300 % 2 == 0 ? KeyCode.D : KeyCode.A, true);
            _lastMove = _frame;
            _blockedFrames = 0;
        }

        // Up to fight: the crouch is for the lulls between enemies.
        Crouch(frame, false);
        if (_crouched) return;

        // A rocket at the vehicle the launcher has locked, whichever enemy the sights are on: the launcher locks
        // the nearest enemy in its wide cone, so with soldiers about it seldom holds the one being aimed at.
        if (_frame - _lastRocket > 45 && LockedVehicle(cam.Position) && RocketReady(stage) && !RocketInFlight())
        {
            frame.SetKey(KeyCode.X, true);
            _lastRocket = _frame;
        }
        bool holdingPistol = ChooseGun(frame, stage, distance, onTarget);
        bool inReach = distance <= (holdingPistol ? PistolRange : RifleRange);
        if (onTarget && inReach && clear && _frame - _enemyPickedAt >= ReactionFrames && _frame - _lastFireFrame >= 2)
        {
            frame.MouseButtons[0] = true;
            _lastFireFrame = _frame;
            ShotsFired++;
        }
    }

    private void PickEnemy(Vector3 from)
    {
        if (_enemy != null && (_enemy.IsDead || _enemy.IsDestroyed)) _enemy = null;
        CommonEnemyBehaviour? best = null;
        float bestScore = float.MaxValue, currentScore = float.MaxValue;
        bool rockets = _hud is { } hud && RocketStock(hud) > 0;
        foreach (var e in _enemies)
        {
            float score = Score(from, e, rockets);
            if (e == _enemy) currentScore = score;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        // Stay on the current target unless another is clearly better, so the aim does not flick about; the
        // same measure for both, so one that went out of sight does not hold the aim for good.
        if (_enemy != null && best != null && best != _enemy && bestScore > currentScore * 0.6f) best = _enemy;
        if (best != _enemy)
        {
            _enemy = best;
            _enemyPickedAt = _frame;
        }
    }

    // Lower is sooner: the distance, weighed by what the enemy is doing and whether it can be hit from here.
    private static float Score(Vector3 from, CommonEnemyBehaviour e, bool rockets)
    {
        float d = Vector3.Distance(from, e.Transform.Position);
        // Vehicles when rockets are left (a rifle barely scratches one), soldiers that are shooting first.
        float score = e is DestructionVehicle ? (rockets ? d * 0.6f : d * 3f)
            : e.enemyState == EnemyModel.State.firing ? d * 0.6f : d;
        // One in plain sight before one behind a rise.
        return ClearShot(from, EnemyAimPoint(e), e) ? score : score * 4f;
    }

    private static Vector3 EnemyAimPoint(CommonEnemyBehaviour e)
    {
        var col = e.GetComponent<Engine.Physics.BoxCollider>();
        // A soldier is aimed at high in the chest, over the sandbags he may stand behind; a vehicle at its upper
        // part (turret, cabin), which shows over a rise that hides its middle.
        if (col != null && col.Enabled) return new Vector3(col.Bounds.Center.X, col.Bounds.Max.Y - (e is DestructionVehicle ? 0.7f : 0.35f), col.Bounds.Center.Z);
        return e.Transform.Position + new Vector3(0f, 1f, 0f);
    }

    // The first thing on the line to the target is the target itself (or nothing).
    private static bool ClearShot(Vector3 eye, Vector3 point, CommonEnemyBehaviour target)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1f) return true;
        foreach (var hit in BotScratch.RayHits(eye, d / len, len + 0.5f))
        {
            if (hit.GameObject.GetComponentInParent<Player.AllGameControllers>() != null) continue;
            if (hit.Collider.IsTrigger) continue;
            return hit.Transform.Root == target.Transform.Root;
        }
        return true;
    }

    private bool RocketReady(GameSceneController stage) =>
        _hud is { } hud && RocketStock(hud) > 0
        && GameController.Of(_world).refAllController?.getCurrentController()?.CanLaunch(0) == true;

    private int RocketStock(UIController hud)
    {
        var rig = GameController.Of(_world).refAllController?.getCurrentController();
        return (rig?.initialMissileCount ?? 0) + _world.Preferences.GetInt(PrefKeys.MissilesCount, 0);
    }

    // One rocket in the air at a time: the one on its way may be enough, and one that lost its target and
    // flies on to its end was fired too soon.
    private bool RocketInFlight()
    {
        var rig = GameController.Of(_world).refAllController?.getCurrentController()?.GameObject;
        if (rig == null) return false;
        foreach (var m in _world.FindObjectsOfType<Player.MoverMissile>())
            if (m.Owner == rig && m.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    private bool LockedVehicle(Vector3 eye) =>
        _world.FindObjectOfType<Player.WeaponLauncher>() is { target: { } locked }
        && locked.GetComponent<DestructionVehicle>() is { IsDead: false } v
        && ClearShot(eye, EnemyAimPoint(v), v);

    private void UseItems(InputFrame frame, GameSceneController stage, Transform cam)
    {
        var wallet = GameController.Of(_world).storeManager;
        var hud = _hud;
        if (stage.PlayerHealth < 45f && _frame - _lastMedi > 60 && (wallet?.GetMediPackCount() ?? 0) > 0)
        {
            frame.SetKey(KeyCode.E, true);
            _lastMedi = _frame;
        }
        // The strike when three or more are in its zone ahead.
        var strike = GameController.Of(_world).refAllController?.getCurrentController()?.GetComponentInChildren<AirStrikeEffect>(includeInactive: true);
        if (strike != null && _frame - _lastStrike > 150 && (wallet?.GetAirStrikeCount() ?? 0) > 0)
        {
            var centre = strike.ZoneCentre();
            int inZone = 0;
            foreach (var e in _enemies)
            {
                float dx = e.Transform.Position.X - centre.X, dz = e.Transform.Position.Z - centre.Z;
                if (dx * dx + dz * dz <= AirStrikeEffect.ZoneRadius * AirStrikeEffect.ZoneRadius) inZone++;
            }
            if (inZone >= 3)
            {
                frame.SetKey(KeyCode.T, true);
                _lastStrike = _frame;
            }
        }
        // A grenade at two or more soldiers that came within a throw, roughly where the view points.
        if (hud != null && hud.gernadesVal > 0 && _frame - _lastGrenade > 90)
        {
            int near = 0;
            var flat = Vector3.Normalize(new Vector3(cam.Forward.X, 0f, cam.Forward.Z));
            var land = cam.Position + flat * 24f;
            foreach (var e in _enemies)
                if (e is EnemySoldier && Vector3.Distance(new Vector3(e.Transform.Position.X, land.Y, e.Transform.Position.Z), land) < 7f) near++;
            if (near >= 2)
            {
                frame.SetKey(KeyCode.G, true);
                _lastGrenade = _frame;
            }
        }
    }

    private void Crouch(InputFrame frame, bool wantDown)
    {
        if (wantDown == _crouched || _frame - _lastCrouch < 20) return;
        frame.SetKey(KeyCode.C, true);
        _crouched = wantDown;
        _lastCrouch = _frame;
    }
}
