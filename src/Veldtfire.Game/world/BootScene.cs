using Veldtfire.Engine.Core;

namespace Veldtfire.Game.World;

/// <summary>The start-up scene: holds what decides the missions text and then opens the main menu.</summary>
public static class BootScene
{
    public static void Build(Engine.Core.World world)
    {
        var boot = new GameObject(world, "Boot");
        boot.AddComponent<BootToMenu>();
    }

    /// <summary>Stand-in start-up until the missions reader joins: opens the main menu after a moment.</summary>
    private sealed class BootToMenu : Component
    {
        protected override void Start() => Invoke(nameof(Open), 0.5f);
        private void Open() => World.Scenes.Load(SceneNames.MainMenu);
    }
}
