using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The HUD's reload bar: fills from empty each time its object is shown and hides itself when full. Its
/// speed is its own; it does not follow the gun's reload time.
/// </summary>
public sealed class GunReloadHandler : Component
{
    public Image? image;
    public float time = 2f;
    public bool change;

    private float _fill;

    protected override void OnEnable()
    {
        _fill = 0f;
        change = true;
        if (image != null) image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (!change) return;
        _fill = Engine.Core.MathUtil.MoveTowards(_fill, 1f, time * Time.DeltaTime) + 0.025f;
        if (image != null) image.FillAmount = Math.Min(_fill, 1f);
        if (_fill < 1f) return;
        _fill = 0f;
        change = false;
        GameObject.SetActive(false);
    }

    /// <summary>The current fill, 0 to 1.</summary>
    public float Fill => _fill;
}
