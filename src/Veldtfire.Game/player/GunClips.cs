using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// A gun model's clips played on the gun engine's messages: "Fire", "Reloading" (stretched to the reload
/// time), "takeIn" and "takeOut". Sits on the model next to its <see cref="ClipPlayer"/>; each kind of gun
/// names its own reload clip.
/// </summary>
public abstract class GunClips : Component
{
    public string Idle = "Idle";
    public string Shoot = "Fire";
    public string TakeIn = "TakeIn";
    public string TakeOut = "TakeOut";
    public float FireAnimationSpeed = 1f;
    public float TakeInOutSpeed = 1f;

    private ClipPlayer? _player;

    /// <summary>The clip stretched to the reload time.</summary>
    protected abstract string ReloadClip { get; }

    protected override void Awake()
    {
        _player = GetComponent<ClipPlayer>();
        if (_player == null) return;
        // Every action clip plays once; the idle keeps breathing between them.
        // By index: a foreach over the read-only list would box its enumerator at a gun's first activation.
        var states = _player.States;
        for (int i = 0; i < states.Count; i++) states[i].WrapMode = states[i].Name == Idle ? WrapMode.Loop : WrapMode.Once;
        _player.Play(Idle);
    }

    public void Fire() => PlayFromStart(Shoot, FireAnimationSpeed);

    /// <summary>Plays the reload clip so that it lasts exactly <paramref name="t"/> seconds.</summary>
    public void Reloading(float t)
    {
        var state = _player?[ReloadClip];
        if (state == null || !(t > 0f)) return;
        _player!.Stop();
        state.Speed = state.Length / t;
        _player.Rewind(ReloadClip);
        _player.Play(ReloadClip);
        _player.PlayQueued(Idle);
    }

    public void takeIn() => PlayFromStart(TakeIn, TakeInOutSpeed);

    public void takeOut() => PlayFromStart(TakeOut, TakeInOutSpeed, thenIdle: false);

    private void PlayFromStart(string clip, float speed, bool thenIdle = true)
    {
        var state = _player?[clip];
        if (state == null) return;
        // Stopping also drops a queued idle, so rapid fire never piles up the queue.
        _player!.Stop();
        _player.Rewind(clip);
        state.Speed = speed;
        state.Time = 0f;
        _player.Play(clip);
        if (thenIdle) _player.PlayQueued(Idle);
    }
}
