using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Services;

/// <summary>
/// The stand-in for the banner network: a house banner with a store offer and full-screen house interstitials.
/// An interstitial is ready at once after a load, but two are never shown less than
/// <see cref="MinSecondsBetweenInterstitials"/> of real time apart.
/// </summary>
public sealed class HouseBannerNetwork : IAdNetwork
{
    public const float MinSecondsBetweenInterstitials = 45f;

    private AdsIds? _ids;
    private bool _loaded;
    private float _lastShown = float.NegativeInfinity;

    public string Name => "house banners";

    public void Initialize(AdsIds ids) => _ids = ids;

    public bool Serves(AdFormat format) => format is AdFormat.Banner or AdFormat.Interstitial;

    public void Load(AdFormat format)
    {
        if (format == AdFormat.Interstitial) _loaded = true;
    }

    public bool IsReady(AdFormat format) => _ids != null && format switch
    {
        AdFormat.Banner => true,
        AdFormat.Interstitial => _loaded && !_ids.interstitialView!.GameObject.ActiveSelf
            && _ids.World.Time.UnscaledTime - _lastShown >= MinSecondsBetweenInterstitials,
        _ => false,
    };

    public void Show(AdFormat format, Action<ShowResult>? done)
    {
        if (_ids == null || !IsReady(format)) { done?.Invoke(ShowResult.Failed); return; }
        if (format == AdFormat.Banner)
        {
            _ids.bannerView!.requested = true;
            done?.Invoke(ShowResult.Finished);
            return;
        }
        _loaded = false;
        _lastShown = _ids.World.Time.UnscaledTime;
        _ids.interstitialView!.Show(done);
    }

    public void Hide(AdFormat format)
    {
        if (format == AdFormat.Banner && _ids?.bannerView != null) _ids.bannerView.requested = false;
    }
}

/// <summary>
/// The stand-in for the video network: a short house clip, plain or rewarded. After a clip the next one is ready
/// <see cref="ReloadSeconds"/> of real time later.
/// </summary>
public sealed class HouseVideoNetwork : IAdNetwork
{
    public const float ReloadSeconds = 1f;

    private AdsIds? _ids;
    private float _readyAt = float.PositiveInfinity;

    public string Name => "house video";

    public void Initialize(AdsIds ids)
    {
        _ids = ids;
        _readyAt = ids.World.Time.UnscaledTime;
    }

    public bool Serves(AdFormat format) => format is AdFormat.Video or AdFormat.RewardedVideo;

    public void Load(AdFormat format) { }

    public bool IsReady(AdFormat format) => _ids?.videoView != null && Serves(format)
        && !_ids.videoView.Playing && _ids.World.Time.UnscaledTime >= _readyAt;

    public void Show(AdFormat format, Action<ShowResult>? done)
    {
        if (_ids == null || !IsReady(format)) { done?.Invoke(ShowResult.Failed); return; }
        var world = _ids.World;
        _readyAt = float.PositiveInfinity;
        _ids.videoView!.Play(format == AdFormat.RewardedVideo, result =>
        {
            _readyAt = world.Time.UnscaledTime + ReloadSeconds;
            done?.Invoke(result);
        });
    }

    public void Hide(AdFormat format) { }
}
