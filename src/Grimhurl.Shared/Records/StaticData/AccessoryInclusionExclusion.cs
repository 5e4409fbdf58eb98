namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An applicability rule of an accessory: include ('I') or exclude (any other letter).</summary>
public class AccessoryInclusionExclusion
{
    public string? Id;
    public char IncludeExclude;
    public char Type;

    /// <summary>A zombie matches when its unit type value equals this ...</summary>
    public byte UnitType;

    /// <summary>... or when its id equals this.</summary>
    public string? ZombieId;
}
