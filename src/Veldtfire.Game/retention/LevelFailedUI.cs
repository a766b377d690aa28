using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Retention;

/// <summary>The level failed screen: says why the stage was lost.</summary>
public sealed class LevelFailedUI : BaseUI
{
    public Text? failedString;

    private bool _shown;

    protected override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        setFailedStringAccordingToMode();
    }

    /// <summary>A random failure text of the stage, replaced by the loss cause's own text.</summary>
    public void setFailedStringAccordingToMode()
    {
        var stage = GameController.Of(World).gameSceneController;
        string text = stage?.currentLevelMeta?.getRandomfailedString() ?? StageMessages.NullText;
        text = FailedText(stage?.gameOverMode ?? 0) ?? text;
        if (failedString != null) failedString.Content = text;
    }

    /// <summary>The text of a loss mode, or null for a mode without one.</summary>
    public static string? FailedText(int mode) => mode switch
    {
        1 => RetentionTexts.FailedHealth,
        2 => RetentionTexts.FailedTime,
        3 => RetentionTexts.FailedFriendShot,
        4 => RetentionTexts.FailedFriendEaten,
        _ => null,
    };
}
