/*
 * Handles a member's donation commands by changing two stores together: the player, inside an
 * Update callback, and the club's donation state, which is called from within that callback. Each
 * handler carries the outcome out of the callback in a local variable and only then refuses, or
 * replies and logs. Requests and donations also send the club's refreshed donation list to its
 * members, while a claim is answered to the claiming session alone.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

// ClubDonation "Request", "Donate" and "Claim"; every other form is refused and logged.
internal sealed partial class LoopbackClubCommands
{
    public void ClubDonation(CommandObjectReader reader, string secureId, int clubId)
    {
        // The action decides which fields follow, and they must be read in the order sent: for a
        // donation the receiver, then the amount.
        reader.DeserializeData(out string action);
        switch (action)
        {
            case "Request":
                reader.DeserializeData(out string accessory);
                DonationRequest(secureId, clubId, accessory);
                break;
            case "Donate":
                reader.DeserializeData(out int receiverId);
                reader.DeserializeData(out int amount);
                Donate(secureId, clubId, receiverId, amount);
                break;
            case "Claim":
                DonationClaim(secureId, clubId);
                break;
            default:
                Refused("ClubDonation " + action, "unknown action");
                break;
        }
    }

    private void DonationRequest(string secureId, int clubId, string accessory)
    {
        // This reason stands if the callback never runs; a null after the callback means that the
        // request was accepted.
        string? why = "no player";
        server.Players.Update(secureId, player =>
        {
            var held = player.Accessories?.Find(a => a.Id == accessory);
            // The checks run in order and the first failure gives the reason. The club is asked
            // last, so it registers nothing for an accessory that is missing, already at its top
            // level or outside the player's leagues.
            why = held is null || held.Level >= StaticDataHandler.MaxAccessoryLevel ? "not held below its top level"
                : !StaticDataHandler.GetAccessoriesForLeagueAndBelow(player.BestLeague).Contains(accessory) ? "not of the player's leagues"
                : server.Clubs.Request(clubId, player.Id, accessory, StaticDataHandler.GetDonationRequestAmount(player), DateTime.UtcNow);
        });
        if (why is not null)
        {
            Refused("ClubDonation Request " + accessory, why);
            return;
        }

        ToMembers(clubId, "Requested");
        server.Log($"ClubDonation Request {accessory} applied");
    }

    private void Donate(string secureId, int clubId, int receiverId, int amount)
    {
        var why = "no player";
        List<PlayerAccessoryData>? accessories = null;
        server.Players.Update(secureId, player =>
        {
            // Lets the club look up the donor's stock by accessory key; an accessory the donor
            // lacks counts as 0.
            int Held(string key) => player.Accessories?.Find(a => a.Id == key)?.Quantity ?? 0;
            (var key, why) = server.Clubs.Donate(clubId, player.Id, receiverId, amount, Held, DateTime.UtcNow);
            if (key is not null)
            {
                // The donor pays only after the club has accepted and named the key. This relies
                // on a returned key being one the donor holds, since the lookup is not checked for
                // null.
                player.Accessories!.Find(a => a.Id == key)!.Quantity -= amount;
                accessories = player.Accessories;
            }
        });
        // Set only on the accepted path, so null here covers both a refusal by the club and a
        // missing player.
        if (accessories is null)
        {
            Refused($"ClubDonation Donate {amount} to {receiverId}", why);
            return;
        }

        session.Reply(Command.ClubDonation, "Donated", accessories);
        ToMembers(clubId, "Received");
        server.Log($"ClubDonation Donate applied: {amount} to {receiverId}");
    }

    private void DonationClaim(string secureId, int clubId)
    {
        List<PlayerReward>? rewards = null;
        server.Players.Update(secureId, player =>
        {
            if (server.Clubs.Claim(clubId, player.Id, DateTime.UtcNow) is { } claimed)
            {
                rewards = claimed.Rewards;
                // The rewards are added within the same Update that claims them; a null claim
                // leaves the player as it was.
                new LoopbackMatchResult(claimed.Rewards, 0).Apply(player);
            }
        });
        // The player is looked up again after the update, so the reply carries the state with the
        // rewards applied.
        if (rewards is null || server.Players.Find(secureId) is not { } compacted)
        {
            Refused("ClubDonation Claim", "no unclaimed day before today");
            return;
        }

        session.Reply(Command.ClubDonation, "Claimed", compacted, server.Clubs.Donations(clubId), rewards);
        server.Log($"ClubDonation Claim applied: {rewards.Count} rewards");
    }

    private void ToMembers(int clubId, string action)
    {
        // Read after the change has been made, so members get the new state; one list serves the
        // whole broadcast.
        var donations = server.Clubs.Donations(clubId);
        server.ToClub(clubId, Command.ClubDonation, action, donations);
    }
}
