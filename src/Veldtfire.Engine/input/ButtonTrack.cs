namespace Veldtfire.Engine.Input;

/// <summary>
/// The reported state of one key or button, so that a press and a release that both happened between two
/// samples each count once: a tap inside one frame reads as pressed (down and held) this frame and released
/// the next; a release and press again inside one frame reads as released this frame and pressed the next.
/// At most one change is reported per frame; quicker repeats within one frame fold into one.
/// </summary>
internal struct ButtonTrack
{
    /// <summary>Held as the game sees it this frame.</summary>
    public bool Held;
    /// <summary>Went down this frame.</summary>
    public bool Down;
    /// <summary>Went up this frame.</summary>
    public bool Up;
    // A change owed to the next frame (the second half of a tap or of a quick re-press).
    private bool _owed;

    /// <summary>Takes one sample: the device's state now and how many presses it saw since the last sample.</summary>
    public void Update(bool now, int presses)
    {
        Down = Up = false;
        if (_owed)
        {
            _owed = false;
            Flip();
            // The device may have moved on again meanwhile; catch up next frame.
            if (now != Held) _owed = true;
            return;
        }
        if (now != Held) Flip();
        else if (presses > 0)
        {
            // Went away and came back inside one frame: report both halves, one per frame.
            Flip();
            _owed = true;
        }
    }

    /// <summary>Forgets everything (focus lost): up without an event.</summary>
    public void Clear()
    {
        Held = Down = Up = _owed = false;
    }

    private void Flip()
    {
        Held = !Held;
        Down = Held;
        Up = !Held;
    }
}
