using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

public sealed class GiftUIController : Component
{
    // stub: filled in by its owner
    public void ShowGift(int id) { }

    // stub: filled in by its owner
    public void ShowGiftAfterVideo(int id) { }
}
