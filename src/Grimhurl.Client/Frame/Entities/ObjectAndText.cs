namespace Grimhurl.Client.Frame.Entities;

/// <summary>One filter of the entity selector: a boxed unit type or type letter, and the filter's name.</summary>
public sealed class ObjectAndText
{
    public ObjectAndText(object obj, string text)
    {
        Object = obj;
        Text = text;
    }

    /// <summary>A boxed <c>UnitType</c> or a boxed accessory type letter.</summary>
    public object Object { get; }

    /// <summary>The filter's name, also the text that identifies its button.</summary>
    public string Text { get; }
}
