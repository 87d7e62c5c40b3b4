namespace Game.Network;

/// <summary>Binds a message property to its integer wire code. A property marked twice is written twice.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = true, Inherited = true)]
public sealed class DataMember : Attribute
{
    public int Code;

    public DataMember(int Code)
    {
        this.Code = Code;
    }
}
