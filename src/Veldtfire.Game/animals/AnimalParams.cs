namespace Veldtfire.Game.Animals;

/// <summary>Names the animal mode writes as text: animator parameters, tags and messages.</summary>
public static class AnimalParams
{
    public const string Run = "Run";
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string Eat = "Eat";
    public const string Die = "Die";
    public const string Hit = "Hit";
    /// <summary>Trigger: one bite's lunge and swipe out of the attack crouch.</summary>
    public const string Bite = "Bite";

    /// <summary>Tag of the lion's root object.</summary>
    public const string AnimalTag = "Animal";
    /// <summary>Tag of a friendly animal's root object.</summary>
    public const string AnimalFriendTag = "AnimalFriend";
    /// <summary>
    /// Tag of the hit zones. It matches no projectile's enemy tag, so a bullet deals its damage once, through
    /// the zone's <see cref="AnimalPartDetector"/>, and its impact effect is the one named "Parts".
    /// </summary>
    public const string PartsTag = "Parts";
    public const string Untagged = "Untagged";

    /// <summary>Sent to the animal's own object on every hit that does not kill it.</summary>
    public static readonly Engine.Core.Message GotHitAtBase = new("gotHitAtBase");

    /// <summary>The zone name of a head hit.</summary>
    public const string Head = "Head";
    /// <summary>The zone name of a body hit (also used by projectiles that hit the animal itself).</summary>
    public const string Body = "body";
}
