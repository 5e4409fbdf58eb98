using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Match.Hud;

/// <summary>A side's emblem on the match screens: the club's in the frame of its division, else the default player emblem.</summary>
public static class HudEmblems
{
    public static void Draw(MatchPlayerData player, SceneObject slot, int noClubFrame)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.ClubId != 0 && player.ClubEmblem is { Length: > 0 } club)
        {
            EmblemService.BuildEmblem(club, slot, (int)StaticDataHandler.GetDivisionForAZP(player.ClubAzp));
        }
        else if (EmblemService.DefaultPlayerEmblem is { Length: > 0 } standard)
        {
            EmblemService.BuildEmblem(standard, slot, noClubFrame);
        }
    }
}
