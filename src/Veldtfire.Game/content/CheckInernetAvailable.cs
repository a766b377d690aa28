using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;

namespace Veldtfire.Game.Content;

/// <summary>Shows the bottom banner while the device has any network, and hides it otherwise.</summary>
public sealed class CheckInernetAvailable : Component
{
    /// <summary>Tag of the banner object it shows and hides.</summary>
    public const string BannerTag = "BottomBanner";

    /// <summary>Seconds between checks.</summary>
    public float every = 5f;

    /// <summary>How the device's reachability is read (tests give their own).</summary>
    public Func<NetworkReachability> reachability = static () => Reachability.Current;

    // Found while shown and kept: a hidden object is not found by its tag, and it must be shown again.
    private GameObject? _banner;

    protected override void Start() => InvokeRepeating(nameof(CheckInterner), 0f, every);

    public void CheckInterner()
    {
        if (_banner == null || _banner.IsDestroyed) _banner = World.FindWithTag(BannerTag);
        _banner?.SetActive(reachability() != NetworkReachability.NotReachable);
    }
}
