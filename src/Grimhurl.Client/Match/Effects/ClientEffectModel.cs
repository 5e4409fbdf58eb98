namespace Grimhurl.Client.Match.Effects;

/// <summary>One visual piece of an effect: the unit slot "EffectSlot" + <see cref="locator"/> and the piece's template name.</summary>
#pragma warning disable IDE1006 // properties read from the templates by name
public sealed class ClientEffectModel
{
    public string locator { get; set; } = string.Empty;

    public string name { get; set; } = string.Empty;
}
#pragma warning restore IDE1006
