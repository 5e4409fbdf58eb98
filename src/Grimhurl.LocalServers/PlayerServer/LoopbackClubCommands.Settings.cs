/*
 * Founds, changes and deletes a club for the player on this connection. CreateClub and
 * SetClubProperty work out one reason from an ordered chain of checks, where the first failure
 * wins, and write nothing unless all of them pass. Founding and deleting also change the player's
 * record and pass the new club id, or 0, to clubChanged; a property change touches the club alone
 * and goes out to its members.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

// A club's founding, the changes of its record and its deletion.
internal sealed partial class LoopbackClubCommands
{
    /// <summary>
    /// A player without a club founds one: a trimmed name of 1 to 15 and a description of 1 to 200 characters, a
    /// known location, one of the minimums and the price. A refusal is logged and not answered.
    /// </summary>
    public void CreateClub(CommandObjectReader reader, string secureId)
    {
        reader.DeserializeData(out ClubBasicData basic);
        // The trimmed text is written back because this same object goes to Clubs.Create. A null
        // name becomes empty and fails the length check below.
        basic.Name = basic.Name?.Trim() ?? string.Empty;
        basic.Description = basic.Description?.Trim() ?? string.Empty;
        var tables = server.Options.StaticData;
        // Without a CREATE_CLUB entry in the static data the price is 0 and founding is free.
        var cost = tables.SpendingInfo?.Find(s => s.Type == Spending.CREATE_CLUB)?.Cost ?? 0;
        var location = basic.Location ?? string.Empty;
        // The form alone is tested: "DE" passes, while "de", "DEU" and a missing location fail.
        var knownLocation = location == "XX" || (location.Length == 2 && location.All(char.IsAsciiLetterUpper));
        var clubId = 0;
        var why = string.Empty;
        // Checks, creation and payment share one update, so the club id and balance that were
        // tested are the ones changed.
        server.Players.Update(secureId, player =>
        {
            // The minimum must be a multiple of 500 from 0 to 10,000: 1,500 passes, 750 fails on
            // the step and 10,500 on the range.
            why = player.ClubId != 0 ? "the player is in a club"
                : basic.Name.Length is 0 or > 15 ? "a name of " + basic.Name.Length + " characters"
                : basic.Description.Length is 0 or > 200 ? "a description of " + basic.Description.Length + " characters"
                : !knownLocation ? "an unknown location"
                : basic.MinimumAzpToEnter is < 0 or > 10_000 || basic.MinimumAzpToEnter % 500 != 0 ? "a minimum of " + basic.MinimumAzpToEnter
                : basic.Emblem is not { Length: 6 } ? "no emblem"
                : player.Zaruru < cost ? "not enough Zaruru"
                : string.Empty;
            if (why.Length > 0)
            {
                // Leaves the lambda only. clubId is still 0, which the test after the update takes
                // as the refusal.
                return;
            }

            clubId = server.Clubs.Create(basic, player, DateTime.UtcNow);
            // The balance was found to cover the cost above, so it does not fall below zero.
            player.Zaruru -= cost;
            player.ClubId = clubId;
            player.ClubMemberRank = ClubMemberRank.Owner;
            player.ClubJoinDate = new TextDateTime(DateTime.UtcNow.Date);
            player.ClubCurrentWeek = new TextDateTime(DateTime.UtcNow.Date);
            player.ClubIdJoinRequest = 0;
            player.ClubNameJoinRequest = string.Empty;
        });
        if (clubId == 0)
        {
            Refused("CreateClub", why);
            return;
        }

        clubChanged(clubId);
        session.Reply(Command.CreateClub, server.Clubs.Compacted(clubId));
        server.Log($"CreateClub {clubId} \"{basic.Name}\" created");
    }

    /// <summary>A Manager or Owner changes the club's record, with the checks of a creation; the members get the new record.</summary>
    public void SetClubProperty(CommandObjectReader reader, int playerId, int clubId)
    {
        reader.DeserializeData(out ClubBasicData basic);
        var name = basic.Name?.Trim() ?? string.Empty;
        var description = basic.Description?.Trim() ?? string.Empty;
        var location = basic.Location ?? string.Empty;
        // Existence is tested first, so WithClub is asked only about a known club. A caller who is
        // not a member has a null rank and fails the same test as one of too low a rank.
        string? why = !server.Clubs.Exists(clubId) ? "no club"
            : server.Clubs.WithClub(clubId, c => c.Members.Find(m => m.PlayerId == playerId)?.Rank) is not (ClubMemberRank.Manager or ClubMemberRank.Owner) ? "only a Manager or Owner changes the club"
            : name.Length is 0 or > 15 ? "a name of " + name.Length + " characters"
            : description.Length is 0 or > 200 ? "a description of " + description.Length + " characters"
            : !(location == "XX" || (location.Length == 2 && location.All(char.IsAsciiLetterUpper))) ? "an unknown location"
            : basic.MinimumAzpToEnter is < 0 or > 10_000 ? "a minimum of " + basic.MinimumAzpToEnter
            : basic.Emblem is not { Length: 6 } ? "no emblem"
            : null;
        if (why is not null)
        {
            Refused("SetClubProperty", why);
            return;
        }

        // Six fields are copied into the stored record and the rest of what the client sent is
        // ignored, so it cannot alter the club's id or current week. The stored record is returned
        // for the broadcast.
        var stored = server.Clubs.ChangeClub(clubId, c =>
        {
            var b = c.BasicData;
            (b.Name, b.Description, b.Location, b.Emblem, b.MinimumAzpToEnter, b.Status) = (name, description, location, basic.Emblem, basic.MinimumAzpToEnter, basic.Status);
            return b;
        });
        server.ToClub(clubId, Command.SetClubProperty, stored);

        server.Log($"SetClubProperty of {clubId} applied");
    }

    /// <summary>The lone Owner deletes the club.</summary>
    public void DeleteClub(string secureId, int playerId, int clubId)
    {
        // Delete both checks and removes, and its false carries no reason, so one text serves for
        // each refusal.
        if (!server.Clubs.Delete(clubId, playerId))
        {
            Refused("DeleteClub", "only a lone Owner deletes the club");
            return;
        }

        server.Players.Update(secureId, player =>
        {
            player.ClubId = 0;
            player.ClubMemberRank = ClubMemberRank.Member;
        });
        clubChanged(0);
        // A reply to this session is enough: the Owner was the club's only member, so nobody else
        // has to be told.
        session.Reply(Command.DeleteClub);
        server.Log($"DeleteClub {clubId} applied");
    }
}
