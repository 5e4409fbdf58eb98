using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The icon cache: one ready-made icon per zombie and accessory kind of the static data, built and rebound whenever
/// player data arrives, baked once through <see cref="RenderMeService"/>, and announced with <c>UIEntitiesReady</c>
/// when every capture has finished. Icons rest, hidden, under the service's object while no list shows them.
/// </summary>
public sealed partial class UIService : Component
{
    public const string UIEntityTemplatePath = "ui/UIEntity";

    private static UIService? _singleton;
    private static SceneObject? uiEntityTemplate;

    private readonly List<UIEntityIconController> _entities = [];
    private bool waitingForCaptures;

    /// <summary>The icon template, loaded from bundle "ui" on first use and kept.</summary>
    public static SceneObject? UIEntityTemplate
    {
        get
        {
            if (!SceneObject.IsAlive(uiEntityTemplate))
            {
                uiEntityTemplate = AssetBundleService.LoadAsset<SceneObject>(UIEntityTemplatePath, "ui");
            }

            return uiEntityTemplate;
        }
    }

    /// <summary>The cached icons: zombies in static-data order, then accessories, as first created.</summary>
    public static IReadOnlyList<UIEntityIconController> Entities => _singleton?._entities ?? [];

    /// <summary>
    /// The first cached icon whose zombie has this unit name, or whose accessory has this projectile, effect or
    /// entity name (tested in that order); none when no icon matches.
    /// </summary>
    public static UIEntityIconController? GetEntityByName(string entityName)
    {
        foreach (var icon in Entities)
        {
            var matches = icon.Entity switch
            {
                ZombieEntity zombie => zombie.ZombieData.UnitName == entityName,
                AccessoryEntity accessory => accessory.Accessory.Projectile == entityName
                    || accessory.Accessory.Effect == entityName
                    || accessory.Accessory.Entity == entityName,
                _ => false,
            };
            if (matches)
            {
                return icon;
            }
        }

        return null;
    }

    /// <summary>Returns every cached icon to the service: moved under its object, hidden and selectable again.</summary>
    public static void ResetEntities()
    {
        if (_singleton is not { } service)
        {
            return;
        }

        foreach (var icon in service._entities)
        {
            if (icon.IsDestroyed || !SceneObject.IsAlive(icon.SceneObject))
            {
                continue;
            }

            icon.SceneObject.SetParent(service.SceneObject, keepWorldPosition: true);
            icon.SceneObject.SetActive(false);
            icon.Active = true;
        }
    }

    /// <summary>Forgets the template and the singleton, as a new process starts (tests run many starts in one process).</summary>
    internal static void ResetProcessState()
    {
        uiEntityTemplate = null;
        _singleton = null;
    }

    protected override void OnCreated()
    {
        _singleton = this;
        GameEvent.PlayerDataReceived.Subscribe(SetupEntities);
        GameEvent.ShopPurchaseDone.Subscribe(SetupEntities);
        GameEvent.RewardReceived.Subscribe(SetupEntities);
    }

    protected override void OnDestroyed()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(SetupEntities);
        GameEvent.ShopPurchaseDone.Unsubscribe(SetupEntities);
        GameEvent.RewardReceived.Unsubscribe(SetupEntities);
        StopWaiting();
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    /// <summary>
    /// Builds or rebinds one icon per zombie and accessory row of the static data, queues the bakes of new icons
    /// and raises <c>UIEntitiesReady</c> at once, or when the capture queue next becomes empty.
    /// </summary>
    public void SetupEntities()
    {
        var data = StaticDataHandler.StaticData;
        foreach (var zombieData in data?.ZombieDataInfo ?? [])
        {
            SetupZombie(zombieData);
        }

        foreach (var accessory in data?.AccessoryDataInfo ?? [])
        {
            SetupAccessory(accessory);
        }

        if (RenderMeService.Captures.Count == 0)
        {
            StopWaiting();
            GameEvent.RaiseByType(GameEventType.UIEntitiesReady);
        }
        else if (!waitingForCaptures)
        {
            // However many set-ups wait for the same drain, it is announced once.
            waitingForCaptures = true;
            GameEvent.RenderMeFinished.Subscribe(RenderMeFinished);
        }
    }

    /// <summary>The capture queue has drained: announces the icons and parks them.</summary>
    public void RenderMeFinished()
    {
        StopWaiting();
        GameEvent.RaiseByType(GameEventType.UIEntitiesReady);
        ResetEntities();
    }

    private void StopWaiting()
    {
        if (waitingForCaptures)
        {
            waitingForCaptures = false;
            GameEvent.RenderMeFinished.Unsubscribe(RenderMeFinished);
        }
    }
}
