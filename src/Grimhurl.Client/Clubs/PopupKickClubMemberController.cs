/*
 * Asks for confirmation before a member is kicked. Whoever opens the popup assigns Member, which
 * also writes the question, and OnKick sends that member's id to the server.
 */
using System.Globalization;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>The kick confirmation; the loading popup stays until the server's reply removes the member.</summary>
public sealed class PopupKickClubMemberController : Component
{
    private PlayerLookupData? _member;
    private bool translated;

    public PlayerLookupData? Member
    {
        get => _member;
        set
        {
            _member = value;
            // Null leaves the previous question on screen, but OnKick then sends nothing.
            if (value is not null && ClubRowLabels.Label(SceneObject, "KickClubMemberQuestion") is { } question)
            {
                // The name is escaped so that markup characters in it appear as text and do not
                // format the label.
                question.Text = string.Format(CultureInfo.InvariantCulture, TranslationService.GetTranslationObjectMain("#KickClubMemberQuestion", true), RichText.Escape(value.Name));
            }
        }
    }

    public void OnKick()
    {
        if (_member is null)
        {
            return;
        }

        PlayerServerService.SendKickMember(_member.Id);
        // Comes before the loading screen is raised, so closing the popups cannot close that as
        // well.
        GamePanelController.ClosePopups();
        LoadingService.ShowLoadingScreen();
    }

    protected override void OnEnabled()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }
    }
}
