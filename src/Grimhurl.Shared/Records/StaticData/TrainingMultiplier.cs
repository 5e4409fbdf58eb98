namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The price multiplier of a training factor.</summary>
public class TrainingMultiplier
{
    public byte Multiplier;
    public byte Value;
}
