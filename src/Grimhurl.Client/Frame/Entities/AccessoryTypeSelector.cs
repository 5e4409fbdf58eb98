namespace Grimhurl.Client.Frame.Entities;

/// <summary>Accessory filters: "All" (' ') and the type letters; variant 1 offers only the zombie accessories 'A' and 'B'.</summary>
public sealed class AccessoryTypeSelector : UIEntityTypeSelector
{
    public AccessoryTypeSelector(int variant)
    {
        Add(' ', "All");
        Add('A', "Gears");
        Add('B', "PED");
        if (variant != 1)
        {
            Add('C', "Supporters");
            Add('D', "Fouls");
        }
    }

    /// <summary>The selected letter, or for "All" every other letter of the set, in order; empty when none is selected.</summary>
    public List<char> GetAccTypes()
    {
        if (Selected?.Object is not char selected)
        {
            return [];
        }

        if (!char.IsWhiteSpace(selected))
        {
            return [selected];
        }

        var letters = new List<char>();
        foreach (var entry in _typesAndTexts)
        {
            if (entry.Object is char letter && !char.IsWhiteSpace(letter))
            {
                letters.Add(letter);
            }
        }

        return letters;
    }
}
