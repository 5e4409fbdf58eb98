/*
 * Describes a training session: its status, length and start, the player's level and experience,
 * and an array of trained zombies that is null until set.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class TrainingData
{
    public TrainingStatus Status;
    public TrainingLength TrainingLength;
    public TextDateTime? StartTime;
    public TrainingItemData[]? TrainingItems;
    public byte PlayerLevel;
    public int PlayerXP;
    public int PlayerGainedXP;
}
