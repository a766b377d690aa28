using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Services;

/// <summary>The small house banner at the foot of the menus: an offer from our own store; pressing it opens the store.</summary>
public sealed class HouseBanner : Component
{
    public Text? offer;
    public Button? button;
    /// <summary>True while a banner was asked for (it still hides itself where it may not show).</summary>
    public bool requested;

    private Menus.UIScreensHandler? _switcher;

    protected override void Update()
    {
        // On the main menu's own screen only (never over another screen's controls, never in a stage), and
        // only where the store can be opened: a banner that does nothing is not shown.
        if (_switcher == null || _switcher.IsDestroyed)
            _switcher = World.Scenes.ActiveScene == Foundation.SceneNames.MainMenu ? World.FindObjectOfType<Menus.UIScreensHandler>() : null;
        bool show = requested && _switcher != null && _switcher.screenId == Menus.MenuScreens.MainMenu;
        var face = button?.GameObject;
        if (face != null && face.ActiveSelf != show)
        {
            if (show && offer != null) HouseOffer.Show(World, offer);
            face.SetActive(show);
        }
    }

    public void Pressed()
    {
        if (StoreLink.Open(World)) World.Log.Write("Ads: the house banner opened the store");
    }
}

/// <summary>A full-screen house interstitial: an offer from the store and a close button.</summary>
public sealed class HouseInterstitial : Component
{
    public Text? offer;
    private Action<ShowResult>? _done;

    public void Show(Action<ShowResult>? done)
    {
        _done = done;
        if (offer != null) HouseOffer.Show(World, offer);
        GameObject.SetActive(true);
    }

    /// <summary>The close button (or the back key).</summary>
    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        var done = _done;
        _done = null;
        done?.Invoke(ShowResult.Finished);
    }

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown) Close();
    }
}

/// <summary>
/// The house video: a short animated clip of the savanna with a countdown. It plays on real time with the game's
/// time stopped (a retry offer's countdown waits for it), and ends <see cref="ShowResult.Finished"/> only when
/// the countdown has run out; closed before that, it ends <see cref="ShowResult.Skipped"/>.
/// </summary>
public sealed class HouseVideo : Component
{
    public static readonly Phrase RewardIn = new("ads.video.reward_in", "Reward in {0}");
    public static readonly Phrase EndsIn = new("ads.video.ends_in", "Ad ends in {0}");
    public static readonly Phrase Skip = new("ads.video.skip", "CLOSE (NO REWARD)");
    public static readonly Phrase Close = new("ads.video.close", "CLOSE");

    public float clipSeconds = 5f;
    public Text? countdown, closeLabel;
    /// <summary>The running animal, the sun and the grass line of the clip.</summary>
    public Widget? runner, sun;

    private Action<ShowResult>? _done;
    private float _startedAt, _timeScaleBefore = 1f;
    private bool _rewarded;
    private int _shownSecond = -1;

    /// <summary>True while the clip plays.</summary>
    public bool Playing => GameObject.ActiveSelf;

    /// <summary>Seconds left of the clip.</summary>
    public float Remaining => MathF.Max(0f, clipSeconds - (World.Time.UnscaledTime - _startedAt));

    public void Play(bool rewarded, Action<ShowResult>? done)
    {
        _done = done;
        _rewarded = rewarded;
        _startedAt = World.Time.UnscaledTime;
        _shownSecond = -1;
        _timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        closeLabel?.Show(rewarded ? Skip : Close);
        GameObject.SetActive(true);
        Animate();
    }

    /// <summary>The close button: before the end the video is skipped and pays nothing.</summary>
    public void CloseEarly() => End(Remaining <= 0f ? ShowResult.Finished : ShowResult.Skipped);

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown) { CloseEarly(); return; }
        if (Remaining <= 0f) { End(ShowResult.Finished); return; }
        Animate();
    }

    private void Animate()
    {
        float t = 1f - Remaining / clipSeconds;
        if (runner != null) runner.AnchoredPosition = new Vector2(-700f + 1400f * t, 160f + 18f * MathF.Abs(MathF.Sin(t * 40f)));
        if (sun != null) sun.SizeDelta = new Vector2(220f * (1f + 0.08f * MathF.Sin(t * 12f)));
        int second = (int)MathF.Ceiling(Remaining);
        if (second == _shownSecond || countdown == null) return;
        _shownSecond = second;
        countdown.ShowFormat(_rewarded ? RewardIn : EndsIn, second);
    }

    private void End(ShowResult result)
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        World.Time.TimeScale = _timeScaleBefore;
        var done = _done;
        _done = null;
        done?.Invoke(result);
    }
}

/// <summary>The store offer the house ads show: the first gun the player does not own, else the upgrades.</summary>
public static class HouseOffer
{
    public static readonly Phrase Gun = new("ads.offer.gun", "{0} for {1} coins: in the store now");
    public static readonly Phrase Upgrades = new("ads.offer.upgrades", "Upgrade your guns in the store");

    public static void Show(World world, Text text)
    {
        var store = Foundation.GameController.Of(world).weaponManager;
        if (store != null)
            foreach (var gun in store.gunModels)
                if (!store.GetIsGunUnlocked(gun.id) && gun.weaponCost > 0)
                {
                    text.ShowFormat(Gun, gun.name, gun.weaponCost);
                    return;
                }
        text.Show(Upgrades);
    }
}
