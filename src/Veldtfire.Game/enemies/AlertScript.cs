using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// The alarm a carrier raises when it falls (a sentry on a watch tower, say): the stage's enemies are alerted
/// and every one that was waiting for the alarm starts at once. A soldier carrier raises it at his death
/// rather than when his body is cleared away 4 s later; any other carrier when it is destroyed. Leaving the
/// stage raises nothing.
/// </summary>
public sealed class AlertScript : Component
{
    private bool _raised;
    private readonly List<GameObject> _enemies = new(); // made with the carrier, not at its fall

    /// <summary>Sent by the enemy base when its carrier dies.</summary>
    public void DiedAtBase() => Raise();

    protected override void OnDestroy() => Raise();

    /// <summary>Alerts the stage's enemies; waiting walkers are sent on their paths.</summary>
    public void Raise()
    {
        if (_raised) return;
        _raised = true;
        var stage = GameController.Of(World).gameSceneController;
        if (stage == null || stage.IsDestroyed || !stage.IsActiveAndEnabled) return;
        bool wasAlerted = stage.canAlert;
        stage.canAlert = true;
        if (wasAlerted || !stage.isGameStarted) return;
        World.FindAllWithTag(StageMessages.EnemyTag, _enemies);
        foreach (var enemy in _enemies)
            if (enemy != GameObject) enemy.SendMessage(MessageNames.StartRunning);
    }
}
