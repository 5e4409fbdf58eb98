using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The training room. The empty room with its ten slots is built by the training rules or the decoder.</summary>
public class TrainingData
{
    public TrainingStatus Status;
    public TrainingLength TrainingLength;
    public TextDateTime? StartTime;
    public TrainingItemData[]? TrainingItems;

    /// <summary>The player's level when the result was computed, before the gained experience was added.</summary>
    public byte PlayerLevel;
    public int PlayerXP;
    public int PlayerGainedXP;
}
