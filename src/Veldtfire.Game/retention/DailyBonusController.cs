using System.Collections;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The prize wheel: draws a prize by weighted chance before the pointer moves, then turns the pointer several
/// full turns and slows it onto the drawn segment. The spin is settled in one save when the prize is drawn (the
/// spin or the coins taken, the prize paid), so leaving the screen or losing the process mid-turn never loses
/// the prize nor pays it twice; the pop-up announces it when the pointer stops.
/// </summary>
public sealed class DailyBonusController : Component
{
    /// <summary>Coins a bought spin costs.</summary>
    public const int SpinPrice = 3;
    public const int MinTurns = 5, MaxTurns = 8;
    public const float TurnSpeed = 2f;
    private const float TurnWait = 0.02f;

    public BonusItem[] BonusItems = Array.Empty<BonusItem>();
    /// <summary>The pointer that turns (its rotation about z, clockwise on screen, is the pointer's angle).</summary>
    public Transform? Arrow;
    public AudioSource? SpineSound;
    public AudioSource? ChoiceEndedSound;
    public int BonusGanado;
    public bool isRegularSpin = true;
    public int id;
    /// <summary>The spin screen the wheel sits on.</summary>
    public DailyLoginUIController? screen;

    /// <summary>The pointer's angle in degrees, clockwise from straight up.</summary>
    public float PointerAngle { get; private set; }
    public bool IsTurning { get; private set; }

    /// <summary>
    /// Draws a prize and starts the pointer. A regular spin is today's free spin when no stored spin is left,
    /// else a stored spin; a bought one costs <see cref="SpinPrice"/> coins. False (nothing charged, nothing
    /// turns) when a spin is already turning or the wheel's chances add up to more than 100 %.
    /// </summary>
    public bool ChoiceRandom(bool isRegular)
    {
        if (IsTurning || BonusItems.Length == 0) return false;
        try { BonusGanado = ProbabilityController.ChoiceRandom(BonusItems, World.Random); }
        catch (InvalidOperationException e)
        {
            World.Log.Write(e.Message);
            return false;
        }
        isRegularSpin = isRegular;
        id = BonusItems[BonusGanado].ID;
        Settle();

        float start = Normalised(PointerAngle);
        int turns = World.Random.Range(MinTurns, MaxTurns + 1);
        float target = turns * 360f + BonusItems[BonusGanado].Angle;
        PointerAngle = start;
        IsTurning = true;
        StartRoutine(Turn(start, target, TurnSpeed, EndRandomChoice));
        return true;
    }

    private void Settle()
    {
        var game = GameController.Of(World);
        var wallet = game.storeManager;
        World.Preferences.Batch(() =>
        {
            if (!isRegularSpin) wallet?.consumeCoins(SpinPrice);
            else if (wallet != null && wallet.GetTotalSpins() >= 1) wallet.consumeSpin();
            else
            {
                game.dailyLoginManager?.UpdateNextDay();
                game.achievementManager?.updateAchievement(AchievementsManager.FreeSpinType);
            }
            if (wallet != null) SpinPrizes.Pay(id, wallet);
        });
    }

    private IEnumerator Turn(float start, float target, float speed, Action end)
    {
        int n = BonusItems.Length;
        int w = n == 0 ? 0 : 360 / n;
        float current = start;
        float nextTick = start + w;
        while (true)
        {
            float step = (target - current + speed) * World.Time.DeltaTime * 0.5f;
            if (current + step > target) break;
            current += step;
            if (current >= nextTick)
            {
                SpineSound?.Play();
                nextTick = current + w;
            }
            Point(current);
            yield return WaitForSeconds.Of(TurnWait);
        }
        Point(target);
        end();
    }

    private void Point(float angle)
    {
        PointerAngle = angle;
        if (Arrow != null) Arrow.LocalRotation = MathUtil.Euler(0f, 0f, -Normalised(angle));
    }

    /// <summary>The pointer has stopped: the pop-up announces the prize the draw paid.</summary>
    public void EndRandomChoice()
    {
        IsTurning = false;
        ChoiceEndedSound?.Play();
        screen?.SpinEnded(id);
    }

    protected override void OnDisable()
    {
        // A spin cut off by leaving the screen was paid when drawn; the pointer just rests on its prize.
        if (!IsTurning) return;
        IsTurning = false;
        StopAllRoutines();
        Point(Normalised(BonusItems.Length > BonusGanado ? BonusItems[BonusGanado].Angle : 0f));
    }

    /// <summary>The segment whose arc holds <paramref name="angle"/>: the one whose <see cref="BonusItem.Angle"/> is nearest round the circle.</summary>
    public BonusItem? SegmentAt(float angle)
    {
        BonusItem? best = null;
        float bestGap = float.MaxValue;
        foreach (var item in BonusItems)
        {
            float gap = MathF.Abs(Normalised(angle - item.Angle + 180f) - 180f);
            if (gap < bestGap) { bestGap = gap; best = item; }
        }
        return best;
    }

    public static float Normalised(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
