using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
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
        if (failedString == null) return;
        if (FailedText(stage?.gameOverMode ?? 0) is { } cause) { failedString.Show(cause); return; }
        failedString.PhraseKey = null; // the stage's own text, from the missions file
        failedString.Content = stage?.currentLevelMeta?.getRandomfailedString() ?? StageMessages.NullText;
    }

    /// <summary>The text of a loss mode, or null for a mode without one.</summary>
    public static Phrase? FailedText(int mode) => mode switch
    {
        1 => RetentionTexts.FailedHealth,
        2 => RetentionTexts.FailedTime,
        3 => RetentionTexts.FailedFriendShot,
        4 => RetentionTexts.FailedFriendEaten,
        _ => null,
    };
}
