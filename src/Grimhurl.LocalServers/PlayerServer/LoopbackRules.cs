using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Util;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The change a command without an answer makes to the server's copy of the record, by the same shared
/// rules the client applied before sending it (the shop's purchases are <see cref="LoopbackShop"/>'s). The payload is read at once, on the receiving thread.
/// </summary>
internal static class LoopbackRules
{
    /// <summary>The change for <paramref name="command"/>; none for commands this server does not apply.</summary>
    public static Action<PlayerData>? Find(Command command, CommandObjectReader reader, IReadOnlyDictionary<TutorialProgress, int>? substeps = null) => command switch
    {
        Command.TutorialSubstep => LoopbackTutorialSubsteps.Count(substeps),
        Command.ChangePlayerName => NewName(Read<string>(reader)),
        Command.ChangePlayerLocation => NewLocation(Read<string>(reader)),
        // The client keeps the day of reading as its UTC midnight; so does the server's copy.
        Command.LastNewsDate => static player => player.LastNewsDate = new TextDateTime(DateTime.UtcNow.Date),
        Command.Tutorial => TutorialDone(Read<TutorialProgress>(reader)),
        Command.SkipTutorial => SkipTutorial(Read<int>(reader)),
        Command.SelectedLineup => LoopbackLineupRules.SelectLineup(Read<byte>(reader)),
        Command.ChangeLineupItem => LoopbackLineupRules.ChangeLineupItem(Read<byte>(reader), Read<LineupItemData>(reader)),
        Command.TrainingSlotsSet => SetTrainingSlots(Read<TrainingData>(reader)),
        Command.StartTraining => StartTraining(Read<TrainingData>(reader)),
        Command.CancelTraining => TrainingHandler.CancelTraining,
        Command.FinishTraining => static player => TrainingHandler.FinishTraining(player),
        Command.TrainingFinished => TrainingEnded,
        Command.TrainingResultShown => TrainingHandler.SetTrainingResultShown,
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

    // Only the slots' zombies and factors and the length are the client's to set, and only while no training runs:
    // the status, start time and results stay the server's.
    private static Action<PlayerData> SetTrainingSlots(TrainingData sent) => player =>
    {
        var training = player.Training ??= TrainingHandler.CreateEmptyTrainingData();
        if (training.Status != TrainingStatus.Inactive)
        {
            throw new InvalidOperationException("a training is " + training.Status);
        }

        var slots = training.TrainingItems ??= TrainingHandler.CreateEmptyTrainingData().TrainingItems!;
        var items = sent.TrainingItems ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var item = i < items.Length ? items[i] : null;
            slots[i] = new TrainingItemData { ZombieId = item?.ZombieId ?? string.Empty, TrainingFactor = item?.TrainingFactor ?? 0 };
        }

        training.TrainingLength = sent.TrainingLength;
    };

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
}
