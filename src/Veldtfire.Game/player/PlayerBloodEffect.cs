/*
 * Fades overlay groups in through one routine that walks the array in order, leaving each at full
 * alpha beneath or beside the next.
 */
using System.Collections;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>The blood overlays of a death: shown one after another, once per stage.</summary>
public sealed class PlayerBloodEffect : Component
{
    public WidgetGroup?[] cg = Array.Empty<WidgetGroup?>();
    public bool shown;

    public void Showeffect()
    {
        if (shown) return;
        // Set before the routine starts, so a repeated call cannot restart the fade.
        shown = true;
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        foreach (var group in cg)
        {
            if (group == null) continue;
            group.Alpha = 0f;
            group.GameObject.SetActive(true);
            while (group.Alpha < 1f)
            {
                // About twenty steps, so roughly 0.2 s a group; the cap absorbs float overshoot.
                group.Alpha = Math.Min(1f, group.Alpha + 0.05f);
                yield return WaitForSeconds.Of(0.01f);
            }
            yield return WaitForSeconds.Of(0.1f);
        }
    }
}
