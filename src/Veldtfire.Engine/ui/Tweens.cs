using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.UI;

/// <summary>How a tween repeats.</summary>
public enum TweenStyle { Once, Loop, PingPong }

/// <summary>The shape of a tween's progress over time.</summary>
public enum TweenEase { Linear, EaseIn, EaseOut, EaseInOut, BackOut }

/// <summary>
/// Moves one property from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds after a
/// <see cref="Delay"/>. <see cref="PlayForward"/> runs towards <c>To</c>, <see cref="PlayReverse"/> back towards
/// <c>From</c> from wherever it is, <see cref="ResetToBeginning"/> stops and shows <c>From</c>. Runs on real
/// time unless <see cref="IgnoreTimeScale"/> is cleared, so menus still animate while the game is paused.
/// </summary>
public abstract class Tween : Component
{
    private float _delayLeft;

    public float Duration { get; set; } = 0.3f;
    public float Delay { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public TweenEase Ease { get; set; } = TweenEase.EaseOut;
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Starts playing forward when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Progress from 0 (at From) to 1 (at To), before easing.</summary>
    public float Factor { get; private set; }

    /// <summary>+1 playing forward, −1 backward.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>True while the tween moves.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Called each time a run reaches its end (To forward, From backward).</summary>
    public UiEvent OnFinished { get; } = new();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) { ResetToBeginning(); PlayForward(); }
    }

    /// <summary>Plays towards <c>To</c> from the current progress.</summary>
    public void PlayForward() => Play(1);

    /// <summary>Plays towards <c>From</c> from the current progress.</summary>
    public void PlayReverse() => Play(-1);

    /// <summary>Stops and shows the start value.</summary>
    public void ResetToBeginning()
    {
        IsPlaying = false;
        Factor = 0f;
        Direction = 1;
        Apply(Evaluate(0f));
    }

    /// <summary>Jumps to the end of the current direction and stops.</summary>
    public void Finish()
    {
        Factor = Direction > 0 ? 1f : 0f;
        IsPlaying = false;
        Apply(Evaluate(Factor));
    }

    private void Play(int direction)
    {
        Direction = direction;
        IsPlaying = true;
        _delayLeft = Delay;
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        float dt = IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
        }
        float step = Duration <= 0f ? 1f : dt / Duration;
        float f = Factor + step * Direction;
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (f >= 1f || f <= 0f) { f = Math.Clamp(f, 0f, 1f); finished = true; }
                break;
            case TweenStyle.Loop:
                if (f > 1f) f -= MathF.Floor(f);
                else if (f < 0f) f += MathF.Ceiling(-f);
                break;
            case TweenStyle.PingPong:
                if (f > 1f) { f = 2f - f; Direction = -1; }
                else if (f < 0f) { f = -f; Direction = 1; }
                break;
        }
        Factor = f;
        Apply(Evaluate(f));
        if (finished)
        {
            IsPlaying = false;
            OnFinished.Invoke();
        }
    }

    private float Evaluate(float t) => Ease switch
    {
        TweenEase.EaseIn => t * t,
        TweenEase.EaseOut => 1f - (1f - t) * (1f - t),
        TweenEase.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        TweenEase.BackOut => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => t,
    };

    /// <summary>Shows the property at eased progress <paramref name="t"/> (0 is From, 1 is To).</summary>
    protected abstract void Apply(float t);
}

/// <summary>Moves a widget's position (or, on a plain object, its local position).</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t)
    {
        var v = Vector3.Lerp(From, To, t);
        var w = GetComponent<Widget>();
        if (w != null) w.AnchoredPosition = new Vector2(v.X, v.Y);
        else Transform.LocalPosition = v;
    }
}

/// <summary>Scales the object.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = Vector3.Lerp(From, To, t);
}

/// <summary>Turns the object between two sets of Euler angles in degrees (widgets use z).</summary>
public sealed class TweenRotation : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Transform.LocalRotation = MathUtil.Euler(Vector3.Lerp(From, To, t));
}

/// <summary>Fades the object's <see cref="WidgetGroup"/> (or, without one, its picture's alpha).</summary>
public sealed class TweenOpacity : Tween
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        float a = From + (To - From) * t;
        var g = GetComponent<WidgetGroup>();
        if (g != null) { g.Alpha = a; return; }
        var gr = GetComponent<Graphic>();
        if (gr != null) gr.Color = gr.Color.WithAlpha(a);
    }
}
