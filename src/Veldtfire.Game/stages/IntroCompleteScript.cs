using Veldtfire.Engine.Core;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Stages;

/// <summary>The intro's own timer: 11 s after the intro object appears the HUD skips the intro.</summary>
public sealed class IntroCompleteScript : Component
{
    public const float IntroSeconds = 11f;

    protected override void OnEnable() => Invoke(nameof(EndIntro), IntroSeconds);

    public void EndIntro() => World.FindObjectOfType<UIController>()?.ButtonClicks(StageMessages.SkipIntro);
}
