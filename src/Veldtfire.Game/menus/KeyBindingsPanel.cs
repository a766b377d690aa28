using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The key list of the settings: a row per HUD action with its key. Pressing a row's key button waits for the
/// next key: a free key is bound, a taken or reserved one is refused with the reason shown; Escape stops
/// waiting, and Escape again closes the list. Reset puts every key back.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    /// <summary>Per action (in <see cref="KeyBindings.Actions"/> order): the text on its key button.</summary>
    public Text?[] keyTexts = Array.Empty<Text?>();
    public Text? message;
    public MenuFocus? focus;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? waitingFor;

    protected override void OnEnable()
    {
        waitingFor = null;
        Say("");
        Refresh();
    }

    protected override void OnDisable()
    {
        waitingFor = null;
        if (focus != null) focus.Suspended = false;
    }

    /// <summary>Starts waiting for the key of action number <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        waitingFor = KeyBindings.Actions[index].Action;
        if (focus != null) focus.Suspended = true;
        if (index < keyTexts.Length && keyTexts[index] is { } t) t.Content = "...";
        Say("Press the new key for " + KeyBindings.Actions[index].Words + "  (Esc: keep it)");
    }

    public void ResetAll()
    {
        KeyBindings.Reset(World);
        Refresh();
        Say("Every key is back on its default");
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        var input = World.Input;
        if (waitingFor == null)
        {
            if (input.BackKeyDown) Close();
            return;
        }
        if (input.BackKeyDown) { StopWaiting(); Say(""); return; }
        for (var k = KeyCode.A; k < KeyCode.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            var refusal = KeyBindings.Set(World, waitingFor, k);
            StopWaiting();
            if (refusal == null) Say(KeyBindings.Label(k) + " set");
            else Say(refusal);
            return;
        }
    }

    private void StopWaiting()
    {
        waitingFor = null;
        if (focus != null) focus.Suspended = false;
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < keyTexts.Length && i < KeyBindings.Actions.Length; i++)
            if (keyTexts[i] is { } t) t.Content = KeyBindings.Name(World, KeyBindings.Actions[i].Action);
    }

    private void Say(string text)
    {
        if (message != null) message.Content = text;
    }
}
