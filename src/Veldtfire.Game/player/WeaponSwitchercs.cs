using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The keyboard weapon viewer: one weapon of <see cref="weapons"/> shown at a time; 1 shows the previous,
/// 2 the next (with wrap-around): the shown one is sent "TakeOut", put away after the switch time, and the
/// next one shown and sent "TakeIn". A title reads "[ i / n ] : name"; the keys are listed at the right.
/// </summary>
public class WeaponSwitchercs : Component
{
    public List<GameObject> weapons = new();
    public int index;
    public float switchTime = 1f;
    /// <summary>The title label (the shown weapon's place and name).</summary>
    public Text? title;

    public bool switching;

    protected override void Start()
    {
        foreach (var w in weapons) w.SetActive(false);
        if (weapons.Count == 0) return;
        index = Math.Clamp(index, 0, weapons.Count - 1);
        Show(index);
    }

    /// <summary>Seconds the shown weapon takes to put away.</summary>
    protected virtual float SwitchSeconds(GameObject shown) => switchTime;

    protected override void Update()
    {
        if (switching || weapons.Count < 2 || Time.IsPaused) return;
        if (Input.GetKeyDown(KeyCode.Alpha1)) StartRoutine(SwitchTo(index - 1));
        else if (Input.GetKeyDown(KeyCode.Alpha2)) StartRoutine(SwitchTo(index + 1));
    }

    private IEnumerator SwitchTo(int next)
    {
        switching = true;
        var shown = weapons[index];
        shown.SendMessage(PlayerMessages.ViewerTakeOut);
        yield return WaitForSeconds.Of(SwitchSeconds(shown));
        shown.SetActive(false);
        index = (next % weapons.Count + weapons.Count) % weapons.Count;
        Show(index);
        switching = false;
    }

    private void Show(int i)
    {
        var w = weapons[i];
        w.SetActive(true);
        w.SendMessage(PlayerMessages.ViewerTakeIn);
        var name = w.Name;
        title?.SetPhrase(TitleKey, TitleText(i + 1, weapons.Count, name), i + 1, weapons.Count, name);
    }

    public const string TitleKey = "viewer.title";
    public static string TitleText(int at, int count, string name) => $"[ {at} / {count} ] : {name}";
}

/// <summary>The viewer for animation rigs: the switch waits for the shown weapon's own put-away clip.</summary>
public sealed class Switcher : WeaponSwitchercs
{
    protected override float SwitchSeconds(GameObject shown) =>
        shown.GetComponent<WeaponControllercs>()?.TakeOutSeconds ?? switchTime;
}
