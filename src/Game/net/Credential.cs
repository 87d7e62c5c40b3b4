namespace Game.Network;

/// <summary>
/// Marks a message field that holds a secret (password, one-time code, session or token, card code): its
/// value travels as usual but never appears in a diagnostic text.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class Credential : Attribute
{
}
