using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Services;

/// <summary>The kinds of ad a network may serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Video,
    RewardedVideo,
}

/// <summary>How a shown ad ended, as the video network numbers it: only <see cref="Finished"/> pays a reward.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// One ad network as the game uses it. The house networks below stand in for outside SDKs; a real SDK's adapter
/// implements the same calls. All calls come from the main thread; <see cref="Show"/> reports back on it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    /// <summary>Sets the network up for <paramref name="ids"/> (its identifiers and overlay).</summary>
    void Initialize(AdsIds ids);

    /// <summary>Whether the network serves <paramref name="format"/> at all.</summary>
    bool Serves(AdFormat format);

    /// <summary>Asks for an ad of <paramref name="format"/> to be made ready.</summary>
    void Load(AdFormat format);

    /// <summary>True while an ad of <paramref name="format"/> can be shown at once.</summary>
    bool IsReady(AdFormat format);

    /// <summary>Shows a ready ad; <paramref name="done"/> hears how it ended (at once with <see cref="ShowResult.Failed"/> when none is ready).</summary>
    void Show(AdFormat format, Action<ShowResult>? done);

    /// <summary>Takes a shown banner away (other formats close themselves).</summary>
    void Hide(AdFormat format);
}

/// <summary>The network of a build with house ads turned off: it serves nothing and is never ready.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public string Name => "none";
    public void Initialize(AdsIds ids) { }
    public bool Serves(AdFormat format) => false;
    public void Load(AdFormat format) { }
    public bool IsReady(AdFormat format) => false;
    public void Show(AdFormat format, Action<ShowResult>? done) => done?.Invoke(ShowResult.Failed);
    public void Hide(AdFormat format) { }
}
