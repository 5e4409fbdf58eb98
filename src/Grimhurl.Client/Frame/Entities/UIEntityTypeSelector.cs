namespace Grimhurl.Client.Frame.Entities;

/// <summary>A set of type filters, one of them selected (the first after construction).</summary>
public class UIEntityTypeSelector
{
    protected readonly List<ObjectAndText> _typesAndTexts = [];

    /// <summary>The current filter; none after a filter text that names no entry.</summary>
    public ObjectAndText? Selected { get; protected set; }

    /// <summary>The text of every filter, in order.</summary>
    public List<string> GetTexts() => _typesAndTexts.ConvertAll(entry => entry.Text);

    /// <summary>Selects the first filter whose text equals <paramref name="filterType"/> (none when no filter does) and returns it.</summary>
    public ObjectAndText? SetFilter(string? filterType)
    {
        Selected = _typesAndTexts.Find(entry => string.Equals(entry.Text, filterType, StringComparison.Ordinal));
        return Selected;
    }

    /// <summary>Adds a filter; the first one added is selected.</summary>
    protected void Add(object value, string text)
    {
        var entry = new ObjectAndText(value, text);
        _typesAndTexts.Add(entry);
        Selected ??= entry;
    }
}
