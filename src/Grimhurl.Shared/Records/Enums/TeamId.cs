namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Side in a match; the value is also the sign that mirrors positions along the field's length.</summary>
public enum TeamId
{
    One = 1,
    Two = -1,
    Neutral = 0,
}
