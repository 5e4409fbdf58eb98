using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// Zombie filters by unit type, and in set 2 the supporter and foul letters: set 1 browses every zombie, set 2
/// fills a field slot, set 3 the goalkeeper slot. "Lures" stands for <see cref="UnitType.LureEverything"/>.
/// </summary>
public sealed class LineupEntityTypeSelector : UIEntityTypeSelector
{
    public LineupEntityTypeSelector(int variant)
    {
        switch (variant)
        {
            case 1:
                Add(UnitType.EveryUnit, "All");
                Add(UnitType.Goalkeeper, "Goalkeepers");
                Add(UnitType.Runner, "Runners");
                Add(UnitType.Catcher, "Catchers");
                Add(UnitType.LureEverything, "Lures");
                break;
            case 2:
                Add(UnitType.EveryUnit, "All");
                Add(UnitType.Runner, "Runners");
                Add(UnitType.Catcher, "Catchers");
                Add(UnitType.LureEverything, "Lures");
                Add('C', "Supporters");
                Add('D', "Fouls");
                break;
            case 3:
                Add(UnitType.Goalkeeper, "Goalkeepers");
                break;
        }
    }

    /// <summary>The selected unit type; for "All" every other unit type of the set; empty when a letter (or nothing) is selected.</summary>
    public List<UnitType> GetAllowedUnitTypes()
    {
        if (Selected?.Object is not UnitType selected)
        {
            return [];
        }

        if (selected != UnitType.EveryUnit)
        {
            return [selected];
        }

        var types = new List<UnitType>();
        foreach (var entry in _typesAndTexts)
        {
            if (entry.Object is UnitType type && type != UnitType.EveryUnit)
            {
                types.Add(type);
            }
        }

        return types;
    }

    /// <summary>The selected letter; for "All" every letter of the set; empty when a specific unit type is selected.</summary>
    public List<char> GetAllowedAccTypes()
    {
        switch (Selected?.Object)
        {
            case char letter:
                return [letter];
            case UnitType.EveryUnit:
                var letters = new List<char>();
                foreach (var entry in _typesAndTexts)
                {
                    if (entry.Object is char each)
                    {
                        letters.Add(each);
                    }
                }

                return letters;
            default:
                return [];
        }
    }
}
