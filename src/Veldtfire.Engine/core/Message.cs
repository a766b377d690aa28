namespace Veldtfire.Engine.Core;

/// <summary>
/// The name of a message sent without an argument. Declare each message once as a static field and send it
/// through <see cref="GameObject.SendMessage(Message)"/> and its kin, so the name is spelled in one place and a
/// test can list every message a game sends.
/// </summary>
/// <param name="Name">The receiving method's name.</param>
public readonly record struct Message(string Name)
{
    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>
/// The name of a message whose argument is a <typeparamref name="T"/>. The compiler holds every sender to the
/// argument type; a receiver whose parameter cannot take a <typeparamref name="T"/> is refused at run time with
/// an error line, which a test over the declared messages catches first.
/// </summary>
/// <param name="Name">The receiving method's name.</param>
public readonly record struct Message<T>(string Name)
{
    /// <inheritdoc/>
    public override string ToString() => Name;
}
