/*
 * Loads the club emblem popup and plays a player's picks through it, comparing the six bytes of
 * editor.Emblem after each step. The open tab decides which layer a pressed colour or symbol cell
 * writes to, and OnSaveEmblem passes the array to the static OnEmblemSet event. The own club's
 * stored emblem supplies the starting bytes and the bytes a reset returns to.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the club and
/// player models and OnEmblemSet are static.
/// </summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class EmblemEditorTests
{
    [Fact]
    public void Picks_write_their_layers_bytes_reset_restores_the_stored_emblem_and_save_hands_the_array_on()
    {
        using var fixture = new EntityFixture(playerData: new PlayerData { Id = 1, ClubId = 7 });
        Grimhurl.Client.Frame.Translation.TranslationService.SetLanguage("English");
        EmblemService.ForgetTemplate();
        fixture.Scene.CreateObject("Emblems").AddComponent<EmblemService>();
        var stored = new byte[] { 4, 1, 7, 1, 6, 1 };
        ClubService.OwnClubDataModel.clubData = new ClubData { BasicData = new ClubBasicData { Id = 7, Emblem = stored } };
        try
        {
            var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupClubEmblem", "ui")!, fixture.Scene.CreateObject("Popups"));
            var editor = popup.GetComponent<PopupClubEmblemController>()!;
            fixture.Loop.Step(1);

            // The default tab (background) is pressed in the first frame: eight colours and the background symbols.
            Assert.NotNull(editor.defaultBtn);
            // This and the asset check come first so that a missing configuration or prefab fails
            // by itself and not as a wrong swatch count.
            Assert.NotNull(Grimhurl.Client.Frame.Configuration.ConfigurationService.GetColorConfiguration(Grimhurl.Client.Frame.Configuration.ColorConfigGroup.EmblemEditor));
            Assert.NotNull(AssetBundleService.LoadAsset<SceneObject>("emblems/Color", "emblems"));
            Assert.True(popup.Find("Panel/Colors")!.Children.Count == 8, string.Join("\n", fixture.Problems));
            Assert.Equal(stored, editor.Emblem);

            editor.SetBack();
            fixture.Loop.Step(1); // the old swatches go at the frame's end
            popup.Find("Panel/Colors")!.Children[2].GetComponent<ClubEmblemColorSelectorController>()!.OnPressed();
            editor.SetFront();
            fixture.Loop.Step(1);
            popup.Find("Panel/Symbols")!.Children[0].GetComponent<ClubEmblemSymbolSelectorController>()!.OnPressed();
            // Colour 2 on the back layer turns byte 2 from 7 to 2, and symbol 0 on the front layer
            // turns byte 5 from 1 to 0; the other four keep their stored values.
            Assert.Equal(new byte[] { 4, 1, 2, 1, 6, 0 }, editor.Emblem);

            editor.OnReset();
            Assert.Equal(stored, editor.Emblem);
            // The reset has to give a separate array, or later picks would write into the club's
            // stored emblem.
            Assert.NotSame(stored, editor.Emblem);

            byte[]? handed = null;
            void Take(byte[] emblem) => handed = emblem;
            // The event is static, so the handler is removed in the finally block; otherwise it
            // would outlive this test.
            PopupClubEmblemController.OnEmblemSet += Take;
            try
            {
                editor.OnColorSelected(0, 3);
                editor.OnSaveEmblem();
            }
            finally
            {
                PopupClubEmblemController.OnEmblemSet -= Take;
            }

            // Listeners get the editor's own array and not a copy.
            Assert.Same(editor.Emblem, handed);
            Assert.Equal(3, handed![0]);
        }
        finally
        {
            ClubService.OwnClubDataModel.clubData = null;
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }
}
