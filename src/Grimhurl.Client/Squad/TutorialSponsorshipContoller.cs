using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>A tutorial button that opens the contents of the sponsorship named by its content.</summary>
public sealed class TutorialSponsorshipContoller : Component
{
    public byte id;
    public byte league;

    /// <summary>Button: shows the sponsorship's contents on the reward screen.</summary>
    public void OnDetailPressed() => SponsorshipContents.Show(new SponsorshipItemData(id, league));
}
