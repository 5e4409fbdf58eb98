/*
 * Builds the client's requests to the Player Server, each made of a command and its values in a
 * fixed order, and passes them to Send. Many replies come back under the same command and are
 * applied by PlayerServerCommandHandler. Some methods take no argument and read the held player
 * record when called, so the caller must update that record before sending. Methods that check
 * InTestMode return false there without sending, which a caller cannot tell from a dropped frame
 * by the result alone.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Location;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Client.Services.PlayerServer;

// Commands about the account, the tutorial, messages, static data, support, the shop and training.
// Each returns whether its frame went out; a command dropped while disconnected is logged.
public sealed partial class PlayerServerService
{
    /// <summary>
    /// Sent as the first value of a support command to select the action.
    /// PlayerServerCommandHandler tests for the same two numbers in the replies, so both sides have
    /// to agree.
    /// </summary>
    public const int SupportLoadConversation = 221;
    public const int SupportNewMessage = 222;

    public static bool SendServerTimeRequest()
    {
        LogLine(nameof(SendServerTimeRequest));
        return Send(Command.ServerTime, GameTime);
    }

    public static bool SendStartSecureCall()
    {
        LogLine(nameof(SendStartSecureCall));
        // The version goes out in the number form that VersionConverter gives, not as the text in
        // ClientVersion.
        return Send(Command.StartSecureCall, VersionConverter.GetVersionNumber(ClientVersion));
    }

    /// <summary>Sends the secure id encrypted; the id itself is never logged.</summary>
    public static bool SendGetPlayerDataRequest(string secureId)
    {
        LogLine(nameof(SendGetPlayerDataRequest));
        // Encrypted before Send is called, so only the encrypted form enters the frame.
        var encrypted = AsymmetricCryptoUtil.Encrypt(secureId, _publicKey);
        return Send(Command.GetPlayerData, encrypted);
    }

    public static bool SendCreatePlayerRequest(string playerName)
    {
        LogLine(nameof(SendCreatePlayerRequest));
        // What is encrypted is CreatePlayerCommand, not the player's data; the name, the hour
        // offset and the location follow it unencrypted by this method. The location is determined
        // anew at each call.
        var proof = AsymmetricCryptoUtil.Encrypt(CreatePlayerCommand, _publicKey);
        return Send(Command.CreatePlayer, proof, playerName, _currentOffsetHours, LocationSelectorService.DetermineLocation());
    }

    public static bool SendChangePlayerName(string newName)
    {
        LogLine(nameof(SendChangePlayerName));
        return Send(Command.ChangePlayerName, newName);
    }

    public static bool SendChangePlayerLocation(string location)
    {
        LogLine(nameof(SendChangePlayerLocation));
        return Send(Command.ChangePlayerLocation, location);
    }

    public static bool SendPlayerMessage(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        LogLine(nameof(SendPlayerMessage));
        // Only the id and the status are sent, which is enough to report a changed status without
        // repeating the message text.
        return Send(Command.PlayerMessage, message.Id, message.Status);
    }

    public static bool SendPlayerAchievementClaim(PlayerAchievementData playerAchievement)
    {
        ArgumentNullException.ThrowIfNull(playerAchievement);
        LogLine(nameof(SendPlayerAchievementClaim));
        // The log line above is written in test mode too, so it does not prove that a claim was
        // sent.
        return !InTestMode && Send(Command.PlayerAchievementClaim, playerAchievement.Type);
    }

    public static bool SendLastNewsDate()
    {
        LogLine(nameof(SendLastNewsDate));
        // The command goes out alone; no date is passed along with it.
        return Send(Command.LastNewsDate);
    }

    public static bool SendRequestTransferCode()
    {
        LogLine(nameof(SendRequestTransferCode));
        return Send(Command.RequestTransferCode);
    }

    public static bool SendTransferPlayer(int code)
    {
        LogLine(nameof(SendTransferPlayer));
        return Send(Command.TransferPlayer, code);
    }

    public static bool SendUpdateDailyTasks() => Send(Command.DailyTasks);

    /// <summary>Asks for the whole static data (no cached copy).</summary>
    public static bool SendInitStaticDataRequest()
    {
        LogLine(nameof(SendInitStaticDataRequest));
        var proof = AsymmetricCryptoUtil.Encrypt(StaticDataCommand, _publicKey);
        // The false says that there is no cached copy, and so no date follows it.
        return Send(Command.GetStaticData, proof, false);
    }

    /// <summary>Asks whether the cached static data received at <paramref name="dataReceivedTime"/> is current.</summary>
    public static bool SendInitStaticDataRequest(DateTime dataReceivedTime)
    {
        LogLine(nameof(SendInitStaticDataRequest));
        var proof = AsymmetricCryptoUtil.Encrypt(StaticDataCommand, _publicKey);
        // The true announces the date behind it. The flag and the date belong together: the
        // overload without a cached copy sends false and stops there.
        return Send(Command.GetStaticData, proof, true, dataReceivedTime);
    }

    public static bool SendPlayerLookupRequest(int lookupPlayerId)
    {
        LogLine(nameof(SendPlayerLookupRequest));
        return Send(Command.PlayerLookup, lookupPlayerId);
    }

    public static bool SendTutorialProgress(TutorialProgress tutorialProgress)
    {
        LogLine(nameof(SendTutorialProgress));
        return Send(Command.Tutorial, tutorialProgress);
    }

    public static bool SendTutorialSubstepProgress()
    {
        LogLine(nameof(SendTutorialSubstepProgress));
        return Send(Command.TutorialSubstep);
    }

    /// <summary>Sends the first unfinished of the three opening tutorial blocks (1 to 3), 0 when all are done.</summary>
    public static bool SendSkipTutorial()
    {
        LogLine(nameof(SendSkipTutorial));
        // The block is worked out from the held record at the moment of the call, so progress not
        // yet stored there is not counted.
        return Send(Command.SkipTutorial, FirstUnfinishedOpeningBlock(PlayerDataService.PlayerDataModel.playerData.Tutorial));
    }

    internal static int FirstUnfinishedOpeningBlock(int tutorial)
    {
        // Tutorial is a set of bits and the blocks are tested in order. With only T_100 set the
        // result is 2; with T_300 set but T_100 missing it is 1, because the earliest gap wins.
        if ((tutorial & (int)TutorialProgress.T_100) == 0)
        {
            return 1;
        }

        if ((tutorial & (int)TutorialProgress.T_200) == 0)
        {
            return 2;
        }

        // Reached only when the first two blocks are done, so 0 means that all three are.
        return (tutorial & (int)TutorialProgress.T_300) == 0 ? 3 : 0;
    }

    /// <summary>
    /// The action number is the whole payload; the reply replaces the held conversation.
    /// </summary>
    public static bool SendLoadSupportMessages() => Send(Command.SupportMessage, SupportLoadConversation);

    /// <summary>
    /// The text comes before the flag. OnHandlerFailure passes true for system, which keeps its
    /// reports out of the conversation shown to the player.
    /// </summary>
    public static bool SendSupportMessage(string message, bool system) =>
        Send(Command.SupportMessage, SupportNewMessage, message, system);

    public static bool SendLoadLeaderboards() => Send(Command.GetLeaderboards);

    /// <summary>
    /// The &amp;&amp; stops at the test mode check, so Send is not even called there and no dropped
    /// command is logged.
    /// </summary>
    public static bool SendBuyZaruru(int amount) => !InTestMode && Send(Command.BuyZaruru, amount);

    public static bool SendBuyZombie(int shopIndex) => !InTestMode && Send(Command.BuyZombie, shopIndex);

    public static bool SendBuySponsorship() => Send(Command.BuySponsorship);

    public static bool SendBuyAccessory(int shopIndex) => !InTestMode && Send(Command.BuyAccessory, shopIndex);

    public static bool SendBuySuperOffer() => !InTestMode && Send(Command.BuySuperOffer);

    /// <summary>
    /// The reply replaces the held sponsorships as a whole, together with their last drop time.
    /// </summary>
    public static bool SendDropSponsorshipRequest() => Send(Command.CheckSponsorshipDrop);

    /// <summary>
    /// Sends the complete training data from the held record, so slots have to be changed there
    /// first.
    /// </summary>
    public static bool SendTrainigSlotsSet() => Send(Command.TrainingSlotsSet, PlayerDataService.PlayerDataModel.playerData.Training);

    /// <summary>
    /// Takes the training from the record as well; in test mode the record keeps what the caller
    /// set, and nothing goes out.
    /// </summary>
    public static bool SendStartTrainig() =>
        !InTestMode && Send(Command.StartTraining, PlayerDataService.PlayerDataModel.playerData.Training);

    public static bool SendCancelTrainig() => !InTestMode && Send(Command.CancelTraining);

    public static bool SendFinishTrainig() => !InTestMode && Send(Command.FinishTraining);

    public static bool SendTrainigEnded() => Send(Command.TrainingFinished);

    public static bool SendTrainingResultShown() => Send(Command.TrainingResultShown);

    /// <summary>
    /// The item is passed in by the caller and not looked up in the record, so the id and the item
    /// have to belong together.
    /// </summary>
    public static bool SendLineupItemChanged(byte itemId, LineupItemData lineupItem) =>
        Send(Command.ChangeLineupItem, itemId, lineupItem);

    /// <summary>
    /// Sends the selection stored in the held record, so the new choice must be written there
    /// before this call.
    /// </summary>
    public static bool SendSelectedLineup() => Send(Command.SelectedLineup, PlayerDataService.PlayerDataModel.playerData.SelectedLineup);

    /// <summary>The buy and training commands stay local in test mode; the callers' local effects stand.</summary>
    private static bool InTestMode => _singleton?.testMode == true;
}
