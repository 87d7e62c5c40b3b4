namespace Zarn.Engine.UI;

/// <summary>What an input field accepts as typed or pasted.</summary>
public enum ContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    Integer,
    /// <summary>Digits, one decimal point (a comma becomes one) and an optional leading minus.</summary>
    Decimal,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>The characters of an e-mail address, with one '@'.</summary>
    Email,
    /// <summary>Anything, shown masked.</summary>
    Password,
}
