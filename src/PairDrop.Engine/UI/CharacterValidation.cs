namespace PairDrop.Engine.UI;

/// <summary>Which typed characters an input field accepts.</summary>
public enum CharacterValidation
{
    None,
    /// <summary>Digits, with one leading minus sign.</summary>
    Integer,
    /// <summary>Digits, one leading minus sign and one decimal point.</summary>
    Decimal,
    /// <summary>Hexadecimal digits (colour codes).</summary>
    HexDigits,
}
