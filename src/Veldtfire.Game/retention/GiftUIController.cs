using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>The gift pop-up of a stage: names the gift and grants it (guns are unlocked by whoever gives them).</summary>
public sealed class GiftUIController : Component
{
    public Text? text;
    public bool isVideoBtn;
    public GameObject? videoBtn, okBtn, withVideoBtnsPanel, normalGiftBtnsPanel;
    public int defaultId;

    private StoreManager? Wallet => GameController.Of(World).storeManager;

    /// <summary>Shows gift <paramref name="id"/> and grants it.</summary>
    public void ShowGift(int id)
    {
        videoBtn?.SetActive(false);
        withVideoBtnsPanel?.SetActive(false);
        okBtn?.SetActive(true);
        normalGiftBtnsPanel?.SetActive(true);
        isVideoBtn = false;
        var wallet = Wallet;
        switch (id)
        {
            case 1:
            case 2:
                SetText(RetentionTexts.GiftMedipack);
                wallet?.GiveMediPack(1);
                break;
            case 3:
                SetText(RetentionTexts.GiftCash);
                wallet?.addCash(500);
                break;
            case 4:
            case 6:
                SetText(RetentionTexts.GiftSniper);
                break;
            case 5:
                int n = World.Random.Range(1, 4);
                text?.ShowFormat(RetentionTexts.GiftGrenades, n);
                wallet?.GiveGernades(n);
                break;
            case 7:
                SetText(RetentionTexts.GiftRocket);
                break;
        }
        GameObject.SetActive(true);
    }

    /// <summary>Shows the pop-up as it is, for a gift that a video will pay; nothing is granted here.</summary>
    public void ShowGiftAfterVideo(int id)
    {
        defaultId = id;
        GameObject.SetActive(true);
    }

    /// <summary>The OK button: the pop-up closes and the HUD lets game time run again.</summary>
    public void OkPressed()
    {
        GameObject.SetActive(false);
        World.FindObjectOfType<UIController>()?.GiftCB();
    }

    protected override void OnDisable() => defaultId = 0;

    private void SetText(Phrase msg) => text?.Show(msg);
}
