using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Util;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The change a command without an answer makes to the server's copy of the record, by the same shared
/// rules the client applied before sending it. The payload is read at once, on the receiving thread.
/// </summary>
internal static class LoopbackRules
{
    /// <summary>The change for <paramref name="command"/>; none for commands this server does not apply.</summary>
    public static Action<PlayerData>? Find(Command command, CommandObjectReader reader) => command switch
    {
        Command.ChangePlayerName => NewName(Read<string>(reader)),
        Command.ChangePlayerLocation => NewLocation(Read<string>(reader)),
        // The client keeps the day of reading as its UTC midnight; so does the server's copy.
        Command.LastNewsDate => static player => player.LastNewsDate = new TextDateTime(DateTime.UtcNow.Date),
        Command.Tutorial => TutorialDone(Read<TutorialProgress>(reader)),
        Command.SkipTutorial => SkipTutorial(Read<int>(reader)),
        Command.SelectedLineup => SelectLineup(Read<byte>(reader)),
        Command.ChangeLineupItem => ChangeLineupItem(Read<byte>(reader), Read<LineupItemData>(reader)),
        Command.TrainingSlotsSet => SetTrainingSlots(Read<TrainingData>(reader)),
        Command.StartTraining => StartTraining(Read<TrainingData>(reader)),
        Command.CancelTraining => TrainingHandler.CancelTraining,
        Command.FinishTraining => static player => TrainingHandler.FinishTraining(player),
        Command.TrainingFinished => TrainingEnded,
        Command.TrainingResultShown => TrainingHandler.SetTrainingResultShown,
        Command.BuyZaruru => BuyZaruru(Read<int>(reader)),
        Command.BuyZombie => BuyZombie(Read<int>(reader)),
        Command.BuyAccessory => BuyAccessory(Read<int>(reader)),
        Command.BuySuperOffer => static player => PlayerShopHandler.BuySuperOffer(player, out _),
        Command.PlayerAchievementClaim => ClaimAchievement(Read<AchievementType>(reader)),
        _ => null,
    };

    private static T Read<T>(CommandObjectReader reader)
    {
        reader.DeserializeData(out T value);
        return value;
    }

    private static Action<PlayerData>? NewName(string name) =>
        name.Length is 0 or > 32 ? null : player =>
        {
            player.Name = name;
            player.NameChangeCount++;
        };

    private static Action<PlayerData>? NewLocation(string location) =>
        location.Length == 2 && location.All(char.IsAsciiLetterUpper) ? player => player.CountryCode = location : null;

    private static Action<PlayerData> TutorialDone(TutorialProgress block) => player => player.Tutorial |= (int)block;

    // The skip names the first unfinished first-run block (1 to 3, 0 when none is left): all three are done after it.
    private static Action<PlayerData>? SkipTutorial(int firstUnfinished) =>
        firstUnfinished is >= 0 and <= 3
            ? player => player.Tutorial |= (int)(TutorialProgress.T_100 | TutorialProgress.T_200 | TutorialProgress.T_300)
            : null;

    private static Action<PlayerData> SelectLineup(byte index) => player =>
    {
        if (player.Lineup is { } lineups && index < lineups.Length)
        {
            player.SelectedLineup = index;
        }
    };

    private static Action<PlayerData> ChangeLineupItem(byte index, LineupItemData item) => player =>
    {
        if (player.Lineup is { } lineups && player.SelectedLineup < lineups.Length
            && lineups[player.SelectedLineup].LineupItems is { } items && index < items.Count)
        {
            items[index] = item;
        }
    };

    private static Action<PlayerData> SetTrainingSlots(TrainingData training) => player => player.Training = training;

    private static Action<PlayerData> StartTraining(TrainingData training) => player => TrainingHandler.StartTraining(player, training);

    private static void TrainingEnded(PlayerData player)
    {
        if (TrainingHandler.CheckTrainingEnded(player))
        {
            TrainingHandler.CalculateTrainingResult(player);
        }
    }

    // The record is recomputed first, so a claim is credited only when the server's copy agrees it is reached;
    // a refused claim is logged (as a rule that was not applied) and leaves the copy as it was.
    private static Action<PlayerData> ClaimAchievement(AchievementType type) => player =>
    {
        var record = player.Achievements?.Find(a => a.Type == type)
            ?? throw new InvalidOperationException("no achievement record " + type);
        AchievementHandler.CalculateStatus(player, record);
        var next = StaticDataHandler.StaticData?.AchievementDataInfo?.Find(r => r.Type == type && r.Level == record.Level + 1);
        if (record.Status != AchievementStatus.Achieved || next is null)
        {
            throw new InvalidOperationException("achievement " + type + " is not claimable");
        }

        player.Brain += next.BrainReward;
        StaticDataHandler.AddXPToPlayer(player, next.PlayerXPReward);
        record.Status = AchievementStatus.Open;
        record.Level++;
        AchievementHandler.CalculateStatus(player, record);
    };

    private static Action<PlayerData> BuyZaruru(int amount) => player => PlayerShopHandler.BuyZaruru(player, amount, out _);

    private static Action<PlayerData> BuyZombie(int shopIndex) => player => PlayerShopHandler.BuyZombie(player, shopIndex, out _);

    private static Action<PlayerData> BuyAccessory(int shopIndex) => player => PlayerShopHandler.BuyAccessory(player, shopIndex, out _);
}
