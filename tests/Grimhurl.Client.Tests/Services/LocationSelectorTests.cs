/*
 * Tests the country picker from opening to destruction. LocationSelectorService builds the popup
 * under SceneService.PopupsUI, fills it with one LocationItemController per row and registers its
 * panel. A pressed row reports its code through a static event, and closing unregisters the panel
 * at once but destroys the object on a later frame.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Location;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Services;

[Collection(PlayerServerCollection.Name)]
public sealed class LocationSelectorTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_picker_lists_the_offered_countries_after_the_optional_international_row(bool international)
    {
        ApplicationContent.Use();
        TranslationService.SetLanguage("English");
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        // The popup needs this parent, so it must be set before the selector is opened.
        SceneService.PopupsUI = scene.CreateObject("Popups");
        try
        {
            LocationSelectorService.OpenLocationSelector(international);
            var rows = LocationSelectorService.OpenPopup!.GetComponentsInChildren<LocationItemController>();
            // Only countries whose text2 is "Yes" are offered; their order in the translations is
            // the expected row order.
            var offered = TranslationService.CountryTranslations.Where(country => country.text2 == "Yes").ToList();
            var (first, firstName) = international ? ("XX", "International") : (offered[0].key, offered[0].text);

            Assert.Equal(first, rows[0].location);
            Assert.Equal(firstName, rows[0].SceneObject.Find("LocationName")!.GetComponent<Label>()!.Text);
            Assert.Equal(international ? ["XX", .. offered.Select(country => country.key)] : offered.Select(country => country.key), rows.Select(row => row.location));
            Assert.DoesNotContain(rows.Skip(international ? 1 : 0), row => row.location == "XX");

            string? picked = null;
            void OnPicked(string location) => picked = location;
            LocationItemController.onLocationSelected += OnPicked;
            rows[1].OnLocationItemPressed();
            // The event is static, so a handler left attached would also hear presses made in
            // later tests.
            LocationItemController.onLocationSelected -= OnPicked;
            Assert.Equal(rows[1].location, picked);

            // Holds the popup itself, because closing sets OpenPopup to null and its destruction
            // is checked afterwards.
            var popup = LocationSelectorService.OpenPopup!;
            Assert.Equal([popup], GamePanelController.RegisteredPanels.Select(panel => panel.SceneObject));
            loop.Step(15);
            LocationSelectorService.CloseLocationSelector();
            Assert.Null(LocationSelectorService.OpenPopup);
            Assert.Empty(GamePanelController.RegisteredPanels);
            // Destruction takes effect only when the next frame runs, so IsDestroyed is checked
            // after this step.
            loop.Step(1);
            Assert.True(popup.IsDestroyed);
        }
        finally
        {
            // Clears the static state even after a failed assertion, so that the next test does
            // not meet a leftover parent or panel.
            SceneService.PopupsUI = null;
            GamePanelController.ClearRegisteredPanels();
        }
    }
}
