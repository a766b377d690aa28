using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// A sniper gun's clips on the gun engine's messages, as <see cref="WeaponAnimation"/>, with the reload in
/// three parts: the first part (<see cref="ReloadBegin"/>) is stretched to the reload time; the middle and
/// end parts are only named, for models that play them from the first.
/// </summary>
public sealed class SniperAnimation : Component
{
    public string Idle = "Idle";
    public string ReloadBegin = "Reload_1_3";
    public string ReloadMiddle = "Reload_2_3";
    public string ReloadEnd = "Reload_3_3";
    public string Shoot = "Fire";
    public string TakeIn = "TakeIn";
    public string TakeOut = "TakeOut";
    public float FireAnimationSpeed = 1f;
    public float TakeInOutSpeed = 1f;
    public int ReloadMiddleRepeat = 4;

    private ClipPlayer? _player;

    protected override void Awake()
    {
        _player = GetComponent<ClipPlayer>();
        if (_player == null) return;
        foreach (var name in new[] { ReloadBegin, ReloadMiddle, ReloadEnd, Shoot, TakeIn, TakeOut })
            if (_player[name] is { } state) state.WrapMode = WrapMode.Once;
        if (_player[Idle] is { } idle) idle.WrapMode = WrapMode.Loop;
        _player.Play(Idle);
    }

    public void Fire() => PlayFromStart(Shoot, FireAnimationSpeed, thenIdle: true);

    /// <summary>Plays the first reload clip so that it lasts exactly <paramref name="t"/> seconds.</summary>
    public void Reloading(float t)
    {
        var state = _player?[ReloadBegin];
        if (state == null || !(t > 0f)) return;
        _player!.Stop();
        state.Speed = state.Length / t;
        _player.Rewind(ReloadBegin);
        _player.Play(ReloadBegin);
        _player.PlayQueued(Idle);
    }

    public void takeIn() => PlayFromStart(TakeIn, TakeInOutSpeed, thenIdle: true);

    public void takeOut() => PlayFromStart(TakeOut, TakeInOutSpeed, thenIdle: false);

    private void PlayFromStart(string clip, float speed, bool thenIdle)
    {
        var state = _player?[clip];
        if (state == null) return;
        _player!.Stop();
        _player.Rewind(clip);
        state.Speed = speed;
        state.Time = 0f;
        _player.Play(clip);
        if (thenIdle) _player.PlayQueued(Idle);
    }
}
