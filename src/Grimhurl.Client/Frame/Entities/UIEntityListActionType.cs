namespace Grimhurl.Client.Frame.Entities;

/// <summary>The action with which a screen opens the entity selector.</summary>
public enum UIEntityListActionType
{
    ZombieDetails = 0,
    AccessoryDetails = 1,
    LineupGoalkeeper = 2,
    LineupEntity = 3,
    LineupAccessory = 4,
    Training = 5,
    ClubDonation = 6,
}
