using Veldtfire.Game.Foundation;
using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Content;

/// <summary>
/// Adds the gameplay scene behind the loading screen: once the additive load is complete it removes the
/// loading screen's parts and switches itself off. There is no time-out: the screen stays until the load ends.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>The running additive load.</summary>
    public SceneLoad? async;
    /// <summary>The loading screen's parts, removed when the load is done.</summary>
    public List<GameObject?> objsToDelete = new();

    /// <summary>The scene added; the gameplay scene unless a test says otherwise.</summary>
    public string sceneToAdd = SceneNames.GamePlay;

    protected override void OnEnable() => StartRoutine(Assemble());

    private IEnumerator Assemble()
    {
        yield return WaitForSeconds.Of(0.2f);
        async = World.Scenes.LoadAdditive(sceneToAdd);
        while (async.Progress < 1f) yield return null;
        foreach (var go in objsToDelete)
            if (go != null && !go.IsDestroyed) World.Destroy(go);
        GameObject.SetActive(false);
    }
}
