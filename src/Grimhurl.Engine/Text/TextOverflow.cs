namespace Grimhurl.Engine.Text;

/// <summary>What a label does with lines that do not fit its height.</summary>
public enum TextOverflow
{
    /// <summary>Draw them beyond the rectangle.</summary>
    Overflow,

    /// <summary>Leave out the lines that do not fit whole.</summary>
    Truncate,
}
