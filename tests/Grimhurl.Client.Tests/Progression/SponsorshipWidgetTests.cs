/*
 * Checks the sponsorship view's two widgets on small objects built by hand, in a started client
 * because the icons come from its configuration. Each widget works on children with fixed names
 * and uses the text a label was designed with as a format.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The sponsorship view's widgets over the authored content: design texts as formats, type icons.</summary>
public sealed class SponsorshipWidgetTests
{
    [Fact]
    public async Task Amounts_and_accessories_fill_their_design_texts_and_icons()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var scene = harness.Scene;

        var currency = scene.CreateObject("Zaruru");
        var amount = scene.CreateObject("Amount", currency).AddComponent<Label>();
        amount.Text = "#Level {0}";
        var controller = currency.AddComponent<SponsorshipCurrencyController>();
        controller.Amount = 300;
        Assert.Equal("Level 300", amount.Text);
        // The label no longer holds {0} after the first amount, so this passes only if the
        // controller kept the design text.
        controller.Amount = 5;
        Assert.Equal("Level 5", amount.Text);

        var accessory = scene.CreateObject("Accessory1");
        var name = scene.CreateObject("AccessoryName", accessory).AddComponent<Label>();
        name.Text = "No. {0}";
        var icon = scene.CreateObject("Icon", accessory).AddComponent<Image>();
        var widget = accessory.AddComponent<SponsorshipAccessoryController>();
        // The letter selects the icon by type and the rest fills the format: B01 gives B's icon
        // and 01.
        widget.Accessory = "B01";
        Assert.Equal("No. 01", name.Text);
        Assert.NotNull(icon.Sprite);
        Assert.Same(ConfigurationService.GetAccessoryTypeConfiguration('B')!.icon, icon.Sprite);
        widget.Accessory = string.Empty;
        Assert.Equal("No. 01", name.Text);
    }
}
