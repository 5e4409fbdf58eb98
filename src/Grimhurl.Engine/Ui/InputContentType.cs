namespace Grimhurl.Engine.Ui;

/// <summary>Which characters an input field takes and how it shows them.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,

    /// <summary>Shown as asterisks.</summary>
    Password,
}
