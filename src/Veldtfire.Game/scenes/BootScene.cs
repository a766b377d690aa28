using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The start-up scene "Boot": the loading screen first, then — once that screen is on show — the long-lived
/// managers every later scene expects (wallet, event hub, sound, gun catalogue, ad mediator, retention) and the
/// start-up component that picks the missions text and opens the main menu. Each manager keeps its first
/// instance for the whole run.
/// </summary>
public static class BootScene
{
    public static void Build(World world)
    {
        var bar = LoadingBar.Build(world);
        new GameObject(world, "Boot").AddComponent<BootSequence>().Bar = bar;
    }
}

/// <summary>
/// Does the start-up's work one piece a frame behind the loading screen (no frame long enough to stall its bar), so the first frame a player sees is that
/// screen rather than a window that stays blank while sounds are synthesised and the stored progress is read.
/// </summary>
public sealed class BootSequence : Component
{
    /// <summary>The loading screen's bar, handed to the start-up component.</summary>
    public ILoadingSlider? Bar;

    /// <summary>What the boot is doing this frame (the start-up benchmark times each step).</summary>
    public string Step { get; private set; } = "loading screen";

    /// <summary>Bar shown once the managers are made, before the missions text is fetched.</summary>
    public const float ManagersMilestone = 0.1f;

    protected override void Start() => StartRoutine(Steps());

    private System.Collections.IEnumerator Steps()
    {
        yield return null; // the loading screen's first frame is drawn before any of this
        Step = "core managers";
        LongLivedManagers.EnsureCore(World);
        yield return null;
        // The managers' start-up calls (the ad mediator's, the games service's) run in this frame on their own.
        Step = "core managers' start";
        yield return null;
        Step = "reminders";
        Retention.RetentionManagers.EnsureReminders(World);
        yield return null;
        Step = "retention managers";
        LongLivedManagers.EnsureAll(World);
        if (Bar != null) Bar.value = ManagersMilestone;
        yield return null;
        Step = "missions text";
        var startUp = GameObject.AddComponent<ServerManager>();
        startUp.loadingSlider = Bar;
    }
}
