using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

// Editing: a slot press opens the selector, its answer goes into the pressed slot, and the lineup is written back.
public sealed partial class RosterController
{
    public const string ActivateAudioPath = "effects/Effects/{0}/Audio/Activate";
    public const double ActivateAudioSeconds = 5.0;

    /// <summary>A slot's entity part was released on: its selector opens (the goalkeeper's for "GK").</summary>
    public void OnLineupEntityPressed(LineupEntityController sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        PressedEntity = sender;
        OpenSelector(sender.SceneObject.Name == "GK" ? UIEntityListActionType.LineupGoalkeeper : UIEntityListActionType.LineupEntity);
    }

    /// <summary>A slot's socket was released on: the accessory selector opens.</summary>
    public void OnLineupEntityAccessoryPressed(LineupEntityController sender)
    {
        PressedEntity = sender;
        OpenSelector(UIEntityListActionType.LineupAccessory);
    }

    /// <summary>
    /// The selector's choice. Only an answer of a lineup selector with a pressed slot counts: an answer of another
    /// screen's selector, or one that arrives with no slot pressed, changes and sends nothing.
    /// </summary>
    public void OnUIEntitySelected(object? uiEntity)
    {
        var action = UIService.EntitySelectorModel.listAction;
        if (PressedEntity is not { } pressed
            || action is not (UIEntityListActionType.LineupGoalkeeper or UIEntityListActionType.LineupEntity or UIEntityListActionType.LineupAccessory))
        {
            return;
        }

        if (action == UIEntityListActionType.LineupAccessory)
        {
            var accessory = uiEntity as AccessoryEntity;
            pressed.Accessory = accessory;
            if (accessory is not null)
            {
                PlayActivation(accessory);
            }
        }
        else if (uiEntity is ZombieEntity or AccessoryEntity)
        {
            pressed.LineupEntity = uiEntity;
        }

        UpdateLineup();
    }

    /// <summary>
    /// Writes every slot into the selected lineup and sends the pressed slot's item. An applied accessory that may not
    /// go on its zombie is dropped. A slot that shows nothing keeps its item as it came; a lineup the decoder
    /// replaced is not the player's, so it is edited locally and never sent.
    /// </summary>
    private void UpdateLineup()
    {
        var lineup = SelectedLineup;
        var slots = Entities;
        if (lineup?.LineupItems is { } items)
        {
            for (byte i = 0; i < items.Count && i < slots.Count; i++)
            {
                var slot = slots[i];
                var item = items[i];
                switch (slot.LineupEntity)
                {
                    case ZombieEntity zombie:
                        item.Id = zombie.PlayerZombie?.ZombieId ?? zombie.ZombieData.ZombieId;
                        if (slot.Accessory is { } accessory && StaticDataHandler.IsAccessoryAppliable(accessory.Accessory, zombie.ZombieData))
                        {
                            item.AppliedAccessory = accessory.PlayerAccessory?.Id ?? EntityReadings.AccessoryKey(accessory.Accessory);
                        }
                        else if (slot.Accessory is null && IsUnknownAccessory(item.AppliedAccessory))
                        {
                            // An applied key without a static row or configuration was never shown: it goes back as it came.
                        }
                        else
                        {
                            if (slot.Accessory is not null)
                            {
                                slot.Accessory = null;
                            }

                            item.AppliedAccessory = string.Empty;
                        }

                        break;
                    case AccessoryEntity slotAccessory:
                        item.Id = slotAccessory.PlayerAccessory?.Id ?? EntityReadings.AccessoryKey(slotAccessory.Accessory);
                        item.AppliedAccessory = string.Empty;
                        break;
                }

                if (slot == PressedEntity && !lineup.Replaced)
                {
                    PlayerServerService.SendLineupItemChanged(i, item);
                }
            }
        }

        PressedEntity = null;
        UpdateLineupUI();
        UpdateInfoUI();
        UpdateTrainigUI();
    }

    private static bool IsUnknownAccessory(string? key) =>
        key is { Length: > 1 }
        && (StaticDataHandler.GetAccessoryData(key[0], key[1..]) is not { } data || ConfigurationService.GetAccessoryConfiguration(data) is null);

    /// <summary>The applied accessory's activation sound, played once and removed after five seconds.</summary>
    private void PlayActivation(AccessoryEntity accessory)
    {
        var path = ActivateAudioPath.Replace("{0}", accessory.Accessory.Effect, StringComparison.Ordinal);
        if (AssetBundleService.LoadAsset<SceneObject>(path, "effects") is not { } template)
        {
            Log.Error("No Activate Audio for Accessory " + (accessory.PlayerAccessory?.Id ?? EntityReadings.AccessoryKey(accessory.Accessory)), this);
            return;
        }

        var audio = SceneObject.Instantiate(template, SceneObject);
        AudioService.PlaySound(audio, string.Empty);
        Invoke(() => DestroyAudio(audio), ActivateAudioSeconds);
    }

    private static void DestroyAudio(SceneObject audio)
    {
        if (SceneObject.IsAlive(audio))
        {
            audio.Destroy();
        }
    }

    /// <summary>
    /// The zombie of a lineup entry; one the player does not own has no record (no level). An id without a static
    /// row or configuration shows an empty slot, with a warning.
    /// </summary>
    private ZombieEntity? ZombieFor(string zombieId, PlayerData? player)
    {
        var data = StaticDataHandler.GetZombieData(zombieId);
        var configuration = data is null ? null : ConfigurationService.GetZombieConfiguration(data);
        if (data is null || configuration is null)
        {
            Log.Warning("Lineup zombie " + zombieId + " has no " + (data is null ? "static data" : "configuration") + "; its slot shows empty", this);
            return null;
        }

        return new ZombieEntity(data, configuration, player?.Zombies?.Find(z => z.ZombieId == zombieId));
    }

    /// <summary>The accessory of a lineup key, as <see cref="ZombieFor"/> for zombies.</summary>
    private AccessoryEntity? AccessoryFor(string key, PlayerData? player)
    {
        var data = key.Length > 1 ? StaticDataHandler.GetAccessoryData(key[0], key[1..]) : null;
        var configuration = data is null ? null : ConfigurationService.GetAccessoryConfiguration(data);
        if (data is null || configuration is null)
        {
            Log.Warning("Lineup accessory " + key + " has no " + (data is null ? "static data" : "configuration") + "; it is not shown", this);
            return null;
        }

        return new AccessoryEntity(data, configuration, player?.Accessories?.Find(a => a.Id == key));
    }
}
